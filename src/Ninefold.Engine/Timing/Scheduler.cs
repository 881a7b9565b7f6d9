/*
 * Resumes iterator-based routines and runs delayed calls at two points of a frame. Starting a
 * routine steps it at once to its first wait, which SetWait records on the routine; ResumeFrame
 * then polls that wait through IsReady and steps the routine again when it is over. Routines
 * waiting for the end of the frame, and calls asked for there, are held in separate lists that
 * ResumeEndOfFrame empties. Game code may start, schedule or cancel while a pass is running, so
 * cancelling only marks an entry done, and entries leave the main lists at the end of ResumeFrame.
 */
using System.Collections;

namespace Ninefold.Engine;

/// <summary>
/// Runs routines and delayed calls between frames. Everything it holds belongs to a behaviour and
/// is dropped when that behaviour is destroyed; routines also stop when their object goes inactive.
/// Timed waits never resume in the frame step in which they were set up.
/// </summary>
internal sealed class Scheduler
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _routines = new(64);
    /// <summary>
    /// A routine listed here also stays in _routines, so stopping by owner or name still finds it.
    /// </summary>
    private readonly List<Routine> _endOfFrame = new(16);
    private readonly List<Routine> _endOfFrameBatch = new(16);
    private readonly List<DelayedCall> _calls = new(WarmCalls);
    private readonly Stack<DelayedCall> _spareCalls = new(WarmCalls);
    private readonly List<DelayedCall> _endOfFrameCalls = new(16);
    /// <summary>
    /// Set when _routines may hold a finished entry. Removal is put off to the end of ResumeFrame
    /// so that the indexes of a running pass stay valid.
    /// </summary>
    private bool _routinesNeedCompaction;
    private bool _callsNeedCompaction;

    public Scheduler(Runtime runtime)
    {
        _runtime = runtime;
        // Records for the calls a busy moment keeps waiting (every cell of a big clear schedules a
        // few), made now rather than one by one in the frames that first need them.
        for (int i = 0; i < WarmCalls; i++)
            _spareCalls.Push(new DelayedCall(null!, null, null, 0));
    }

    private const int WarmCalls = 256;

    private int Frame => _runtime.Time.FrameCount;
    private double Now => _runtime.Time.TimeAsDouble;

    public int RoutineCount => _routines.Count;
    /// <summary>
    /// Finished calls count until the next compaction; calls waiting for the end of the frame are
    /// not included.
    /// </summary>
    public int DelayedCallCount => _calls.Count;

    public Routine Start(Behaviour owner, IEnumerator body, string? name = null)
    {
        var routine = new Routine(owner, body, name);
        // An inactive object is refused only once it is Committed; before that its routines may
        // start.
        if (owner.GameObject is { Committed: true, ActiveInHierarchy: false } || owner.IsDestroyed)
        {
            // Matches the rule that routines end with their object's activity: nothing to run on.
            _runtime.Log.Error($"Routine not started: {owner.GetType().Name} on {owner.Name} is inactive.");
            // The caller still gets a Routine, already done and never listed, so waiting on it
            // ends at the waiter's next check.
            routine.Cancel();
            return routine;
        }
        _routines.Add(routine);
        // The body runs up to its first wait before this returns, so the routine handed back may
        // already be done.
        Step(routine);
        return routine;
    }

    public DelayedCall Invoke(Behaviour owner, string methodName, float delaySeconds)
    {
        var call = new DelayedCall(owner, methodName, null, Now + Math.Max(0f, delaySeconds));
        _calls.Add(call);
        return call;
    }

    public DelayedCall After(Behaviour owner, float delaySeconds, Action action)
    {
        // This record can be held by the caller, so it is never pooled: a reused one would let an
        // old handle cancel somebody else's call.
        var call = new DelayedCall(owner, null, action, Now + Math.Max(0f, delaySeconds));
        _calls.Add(call);
        return call;
    }

    /// <summary>As <see cref="After"/> with no handle: the call's record is reused once it has run or was dropped.</summary>
    public void Schedule(Behaviour owner, float delaySeconds, Action action)
    {
        var call = _spareCalls.Count > 0 ? _spareCalls.Pop() : new DelayedCall(owner, null, null, 0);
        call.Reuse(owner, action, Now + Math.Max(0f, delaySeconds));
        _calls.Add(call);
    }

    /// <summary>Runs the action in frame step 10 of this frame (the next one when asked during it), after the routines waiting there.</summary>
    public void AtEndOfFrame(Behaviour owner, Action action)
    {
        var call = _spareCalls.Count > 0 ? _spareCalls.Pop() : new DelayedCall(owner, null, null, 0);
        // The due time of 0 is not read; calls in this list run by their place in it, not by the
        // clock.
        call.Reuse(owner, action, 0);
        _endOfFrameCalls.Add(call);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
        {
            if (ReferenceEquals(r.Owner, owner) && !r.IsDone)
            {
                r.Cancel();
                _routinesNeedCompaction = true;
            }
        }
    }

    public void StopByName(Behaviour owner, string name)
    {
        foreach (var r in _routines)
        {
            if (ReferenceEquals(r.Owner, owner) && r.Name == name && !r.IsDone)
            {
                r.Cancel();
                _routinesNeedCompaction = true;
            }
        }
    }

    public void CancelInvokes(Behaviour owner, string? methodName)
    {
        foreach (var c in _calls)
        {
            // A null name matches every call of the owner, those with an action included; a given
            // name cannot match an action call, whose MethodName is null.
            if (ReferenceEquals(c.Owner, owner) && (methodName is null || c.MethodName == methodName))
            {
                c.IsDone = true;
                _callsNeedCompaction = true;
            }
        }
        if (methodName is not null)
            return;
        // No compaction flag is needed here, because RunEndOfFrameCalls retires every record it
        // counted, run or cancelled.
        foreach (var c in _endOfFrameCalls)
        {
            if (ReferenceEquals(c.Owner, owner))
                c.IsDone = true;
        }
    }

    public bool IsInvoking(Behaviour owner, string methodName)
    {
        foreach (var c in _calls)
        {
            if (!c.IsDone && ReferenceEquals(c.Owner, owner) && c.MethodName == methodName)
                return true;
        }
        return false;
    }

    public void CancelOwnedBy(Behaviour owner)
    {
        StopAll(owner);
        CancelInvokes(owner, null);
    }

    /// <summary>Frame step 5: resume due routines, then run due delayed calls.</summary>
    public void ResumeFrame()
    {
        // Routines started during this pass land past the count. They have already taken their
        // first step in Start and are next looked at in the following frame.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone)
            {
                _routinesNeedCompaction = true;
                continue;
            }
            if (IsReady(r))
                Step(r);
            if (r.IsDone)
                _routinesNeedCompaction = true;
        }

        double now = Now;
        // Counted after the routines have run, so a call with zero delay that a routine just asked
        // for can run in this same pass, while one asked for by a running call waits for the next
        // frame. Calls that are due together run in the order they were asked for, not by due
        // time.
        count = _calls.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _calls[i];
            if (c.IsDone)
            {
                _callsNeedCompaction = true;
                continue;
            }
            if (now + TimeState.Epsilon < c.Due)
                continue;
            // Marked before it runs, so IsInvoking no longer reports it from inside its own
            // method, and the method can schedule itself again as a new entry.
            c.IsDone = true;
            _callsNeedCompaction = true;
            RunCall(c);
        }

        if (_routinesNeedCompaction)
        {
            _routines.RemoveAll(static r => r.IsDone);
            _routinesNeedCompaction = false;
        }
        if (_callsNeedCompaction)
        {
            CompactCalls();
            _callsNeedCompaction = false;
        }
    }

    private void CompactCalls()
    {
        // Live calls slide down in place and keep their order. With A live, B done, C live and D
        // done, write ends at 2, A and C fill the first two slots, and the last two are cut off.
        int write = 0;
        for (int read = 0; read < _calls.Count; read++)
        {
            var c = _calls[read];
            if (!c.IsDone)
            {
                _calls[write++] = c;
                continue;
            }
            if (c.Reusable)
            {
                // Clears the owner and action so that a pooled record does not keep them in
                // memory.
                c.Release();
                _spareCalls.Push(c);
            }
        }
        _calls.RemoveRange(write, _calls.Count - write);
    }

    /// <summary>Frame step 10: resume routines that waited for the end of the frame.</summary>
    public void ResumeEndOfFrame()
    {
        if (_endOfFrame.Count > 0)
        {
            _endOfFrameBatch.Clear();
            // The batch is a copy because a routine may wait for the end of the frame again while
            // it is stepped; that adds to _endOfFrame, which would break a loop over it, and
            // belongs to the next frame.
            _endOfFrameBatch.AddRange(_endOfFrame);
            _endOfFrame.Clear();
            foreach (var r in _endOfFrameBatch)
            {
                if (!r.IsDone)
                    Step(r);
            }
            _endOfFrameBatch.Clear();
        }
        RunEndOfFrameCalls();
    }

    private void RunEndOfFrameCalls()
    {
        // Calls asked for while these run wait for the next frame's step 10.
        int count = _endOfFrameCalls.Count;
        if (count == 0)
            return;
        for (int i = 0; i < count; i++)
        {
            var c = _endOfFrameCalls[i];
            if (c.IsDone)
                continue;
            c.IsDone = true;
            RunCall(c);
        }
        // Records go back only after the whole batch has run, so an action that schedules
        // something cannot be handed a record still standing in the counted range.
        for (int i = 0; i < count; i++)
        {
            _endOfFrameCalls[i].Release();
            _spareCalls.Push(_endOfFrameCalls[i]);
        }
        // Calls added during the run move to the front and wait there.
        _endOfFrameCalls.RemoveRange(0, count);
    }

    private bool IsReady(Routine r)
    {
        // Keeps a wait of zero seconds, or a condition that already holds, from resuming in the
        // frame that set it up.
        if (Frame < r.ResumeFrame)
            return false;
        switch (r.Wait)
        {
            case Routine.WaitKind.NextFrame:
                return true;
            case Routine.WaitKind.GameSeconds:
                // With Due at 2.5, a clock that summed to 2.4999995 counts as reached, since
                // adding the 1e-6 tolerance passes 2.5; without it the routine would lose a frame
                // to rounding.
                return Now + TimeState.Epsilon >= r.Due;
            case Routine.WaitKind.RealSeconds:
                return _runtime.Time.UnscaledTimeAsDouble + TimeState.Epsilon >= r.Due;
            case Routine.WaitKind.Until:
                return Evaluate(r, expected: true);
            case Routine.WaitKind.While:
                return Evaluate(r, expected: false);
            case Routine.WaitKind.Other:
                // List order decides the timing: if the awaited routine stands earlier and ends in
                // this pass, the waiter goes on in the same pass, otherwise in the next frame. A
                // cancelled routine counts as done too.
                return r.Awaited is null || r.Awaited.IsDone;
            // End-of-frame waits come here and are never ready in this pass; ResumeEndOfFrame
            // steps them from its own list.
            default:
                return false;
        }
    }

    private bool Evaluate(Routine r, bool expected)
    {
        try
        {
            return r.Condition!() == expected;
        }
        catch (Exception ex) when (!_runtime.Options.RethrowExceptions)
        {
            _runtime.Log.Exception(ex, "wait condition of a routine on " + r.Owner.Name);
            // A condition that throws ends its routine, so it is not evaluated and logged again
            // every frame.
            r.Cancel();
            return false;
        }
    }

    private void Step(Routine r)
    {
        if (r.Owner.IsDestroyed)
        {
            r.Cancel();
            return;
        }
        // The top of the stack is the innermost iterator. One that ends is popped and its parent
        // goes on in the same step, so a nested body that never yields costs no frame.
        while (r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex) when (!_runtime.Options.RethrowExceptions)
            {
                _runtime.Log.Exception(ex, "routine of " + r.Owner.GetType().Name + " on " + r.Owner.Name);
                r.Cancel();
                return;
            }
            // Cancel has emptied the stack, so going on would pop from an empty stack or record a
            // wait for a dead routine.
            if (r.IsDone)
                return; // cancelled from inside its own body
            if (!moved)
            {
                r.Stack.Pop();
                continue;
            }
            if (SetWait(r, top.Current))
                return;
        }
        r.IsDone = true;
    }

    /// <summary>Reads a yielded value. True when the routine now waits; false to keep stepping (nested).</summary>
    private bool SetWait(Routine r, object? yielded)
    {
        // The default for every kind of wait; clearing the condition and awaited routine below
        // drops what the previous wait held.
        r.ResumeFrame = Frame + 1;
        r.Condition = null;
        r.Awaited = null;
        switch (yielded)
        {
            case null:
                r.Wait = Routine.WaitKind.NextFrame;
                return true;
            case WaitForSeconds w:
                r.Wait = Routine.WaitKind.GameSeconds;
                r.Due = Now + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                r.Wait = Routine.WaitKind.RealSeconds;
                r.Due = _runtime.Time.UnscaledTimeAsDouble + w.Seconds;
                return true;
            case WaitForEndOfFrame:
                r.Wait = Routine.WaitKind.EndOfFrame;
                _endOfFrame.Add(r);
                return true;
            case WaitUntil u:
                r.Wait = Routine.WaitKind.Until;
                r.Condition = u.Condition;
                return true;
            case WaitWhile w:
                r.Wait = Routine.WaitKind.While;
                r.Condition = w.Condition;
                return true;
            case Routine other:
                r.Wait = Routine.WaitKind.Other;
                r.Awaited = other;
                r.ResumeFrame = Frame; // may go on in the same step once the other is done
                return true;
            case IEnumerator nested:
                r.Stack.Push(nested);
                return false;
            default:
                var message = $"A routine of {r.Owner.GetType().Name} yielded an unsupported value ({yielded.GetType().Name}).";
                if (_runtime.Options.RethrowExceptions)
                    throw new InvalidOperationException(message);
                _runtime.Log.Error(message);
                r.Cancel();
                // True makes Step return at once, leaving the cancelled routine alone.
                return true;
        }
    }

    private void RunCall(DelayedCall c)
    {
        var owner = c.Owner;
        // A call whose owner is gone is dropped without a log line.
        if (owner.IsDestroyed)
            return;
        try
        {
            // The action wins; the method name is looked up only for calls made through Invoke.
            if (c.Action is not null)
                c.Action();
            else if (!MethodCache.TryInvoke(owner, c.MethodName!))
                _runtime.Log.Error($"Invoke: no method {c.MethodName} on {owner.GetType().Name}.");
        }
        catch (Exception ex) when (!_runtime.Options.RethrowExceptions)
        {
            _runtime.Log.Exception(ex, "delayed call on " + owner.Name);
        }
    }
}
