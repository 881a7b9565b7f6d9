using System.Numerics;
using Ninefold.Engine.Rendering;

namespace Ninefold.Engine;

/// <summary>
/// Turns "press this object", "drag to this point" and "click this button by name" into pointer
/// input on a <see cref="ScriptedInputSource"/>, one step per frame, so that every press goes
/// through the pointer routing exactly as a player's would. The headless host and the bot share it:
/// queue a gesture, then call <see cref="Advance"/> once before each frame until it is idle.
/// </summary>
public sealed class PointerScript
{
    private readonly Runtime _runtime;
    private readonly Queue<Action> _steps = new();

    public PointerScript(Runtime runtime, ScriptedInputSource input)
    {
        _runtime = runtime;
        Input = input;
    }

    public ScriptedInputSource Input { get; }

    /// <summary>True when no queued step is left.</summary>
    public bool IsIdle => _steps.Count == 0;

    /// <summary>Runs the next queued step (call it before a frame); false when there was none.</summary>
    public bool Advance()
    {
        if (_steps.Count == 0)
            return false;
        _steps.Dequeue()();
        return true;
    }

    /// <summary>Forgets the steps not yet run (the pointer stays where it is).</summary>
    public void Clear() => _steps.Clear();

    // ------------------------------------------------------------------ where things are on the screen

    public Vector2 WorldToScreen(Vector3 world, Camera? camera = null)
    {
        var cam = camera ?? Camera.Main ?? (_runtime.Render.Cameras.Count > 0 ? _runtime.Render.Cameras[^1] : null)
                  ?? throw new InvalidOperationException("No camera to map world points to the screen.");
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The window pixel at the centre of an object's hit area (UI widget or world collider), or null.</summary>
    public Vector2? ScreenPointOf(GameObject target)
    {
        var ui = _runtime.Ui.ScreenCenterOf(target);
        if (ui is not null)
            return ui;
        var collider = target.GetComponent<Collider2D>();
        if (collider is null)
            return null;
        var b = collider.WorldBounds;
        var center = new Vector3(b.Center, target.Transform.Position.Z);
        var cameras = _runtime.Render.Cameras;
        for (int i = cameras.Count - 1; i >= 0; i--)
        {
            var cam = cameras[i];
            if (cam.IsActiveAndEnabled && cam.RendersLayer(target.Layer))
                return WorldToScreen(center, cam);
        }
        return null;
    }

    /// <summary>The point a press on the object would take, when the routing would deliver it to that very object.</summary>
    public Vector2? ReachablePointOf(GameObject target) =>
        ScreenPointOf(target) is { } p && ReferenceEquals(_runtime.Pointer.HitTest(p), target) ? p : null;

    // ------------------------------------------------------------------ gestures

    /// <summary>
    /// Queues a click on the active object of that name (press, then release at the same point a
    /// frame later); false, and nothing queued, when it is missing or something else would take the press.
    /// </summary>
    public bool TryClick(string name, Action? afterRelease = null) =>
        _runtime.Find(name) is { } target && TryClick(target, afterRelease);

    public bool TryClick(GameObject target, Action? afterRelease = null)
    {
        if (ReachablePointOf(target) is not { } point)
            return false;
        QueueClick(point, afterRelease);
        return true;
    }

    private void QueueClick(Vector2 point, Action? afterRelease)
    {
        _steps.Enqueue(() => Input.PressPointer(point));
        _steps.Enqueue(() =>
        {
            Input.ReleasePointer(point);
            afterRelease?.Invoke();
        });
    }

    /// <summary>Queues a click on an active object by name; throws, naming the reason, when it cannot be clicked.</summary>
    public void Click(string name)
    {
        var target = _runtime.Find(name) ?? throw new InvalidOperationException($"No active object named '{name}'.");
        Click(target);
    }

    public void Click(GameObject target)
    {
        var point = ScreenPointOf(target)
                    ?? throw new InvalidOperationException($"'{target.Name}' has no hit area on the screen.");
        var hit = _runtime.Pointer.HitTest(point);
        if (!ReferenceEquals(hit, target))
            throw new InvalidOperationException($"A press on '{target.Name}' would reach '{hit?.Name ?? "nothing"}'.");
        QueueClick(point, null);
    }

    /// <summary>Queues a press at <paramref name="from"/>, even moves over <paramref name="moveFrames"/> frames, and a release at <paramref name="to"/>.</summary>
    public void Drag(Vector2 from, Vector2 to, int moveFrames, Action? afterRelease = null)
    {
        _steps.Enqueue(() => Input.PressPointer(from));
        for (int i = 1; i <= moveFrames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)moveFrames);
            _steps.Enqueue(() => Input.MovePointer(p));
        }
        _steps.Enqueue(() =>
        {
            Input.ReleasePointer(to);
            afterRelease?.Invoke();
        });
    }

    /// <summary>The same drag between two world points seen through a camera.</summary>
    public void DragWorld(Vector3 from, Vector3 to, int moveFrames, Camera? camera = null, Action? afterRelease = null) =>
        Drag(WorldToScreen(from, camera), WorldToScreen(to, camera), moveFrames, afterRelease);
}
