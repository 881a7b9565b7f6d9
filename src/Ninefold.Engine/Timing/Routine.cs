using System.Collections;

namespace Ninefold.Engine;

/// <summary>
/// A running routine. It belongs to the behaviour that started it and ends with it (destroyed or
/// deactivated). Yield null for the next frame, a <see cref="YieldInstruction"/>, another
/// IEnumerator (runs nested, then this one goes on) or a <see cref="Routine"/> (waits for it).
/// Any other yielded value is a programming error and stops the routine with a log line.
/// </summary>
public sealed class Routine
{
    internal enum WaitKind { None, NextFrame, GameSeconds, RealSeconds, EndOfFrame, Until, While, Other }

    internal readonly Stack<IEnumerator> Stack = new(2);
    internal WaitKind Wait;
    internal double Due;
    internal int ResumeFrame;
    internal Func<bool>? Condition;
    internal Routine? Awaited;

    internal Routine(Behaviour owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Stack.Push(body);
        Name = name;
    }

    public Behaviour Owner { get; }
    /// <summary>The method name the routine was started by, when started by name.</summary>
    public string? Name { get; }
    public bool IsDone { get; internal set; }

    /// <summary>Stops the routine; it is not resumed again.</summary>
    public void Cancel()
    {
        IsDone = true;
        Stack.Clear();
        Condition = null;
        Awaited = null;
    }
}

/// <summary>A call scheduled for later; cancelled with its owner.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Behaviour owner, string? methodName, Action? action, double due)
    {
        Owner = owner;
        MethodName = methodName;
        Action = action;
        Due = due;
    }

    public Behaviour Owner { get; private set; }
    public string? MethodName { get; }
    internal Action? Action { get; private set; }
    internal double Due { get; private set; }
    public bool IsDone { get; internal set; }
    /// <summary>Handed to nobody, so the scheduler takes it back for another call once done.</summary>
    internal bool Reusable { get; private set; }

    public void Cancel() => IsDone = true;

    internal void Reuse(Behaviour owner, Action action, double due)
    {
        Owner = owner;
        Action = action;
        Due = due;
        IsDone = false;
        Reusable = true;
    }

    internal void Release()
    {
        Action = null;
        Owner = null!;
    }
}
