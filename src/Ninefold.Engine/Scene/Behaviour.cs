using System.Collections;

namespace Ninefold.Engine;

/// <summary>
/// A scripted component. The runtime calls its entry points in the frame order documented on
/// <see cref="Runtime"/>: Awake once when its object is first live and active, OnEnable/OnDisable on
/// every change of its effective activity, Start once before its first Update (and before the end of
/// the frame in which it was created), then Update and LateUpdate every frame, OnGUI in the overlay
/// pass, OnDestroy when it goes. Routines, delayed calls and tweens it starts end with it.
/// </summary>
// Messages, routines and button handlers are found by method name, so a trimmed or native build
// keeps every method of every behaviour.
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(
    System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods
    | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awakened;
    internal bool Started;
    internal bool StartQueued;
    /// <summary>Index in the runtime's update list while registered, else -1.</summary>
    internal int UpdateSlot = -1;

    /// <summary>An enabled behaviour on an active object gets its per-frame calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (GameObject is not null)
                Runtime.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && GameObject is { ActiveInHierarchy: true } && !IsDestroyed;

    /// <summary>
    /// True for a behaviour whose Start sets it up for one use: taken again from a pool it gets Start
    /// again (before the end of that frame, as a new one would), instead of only OnEnable.
    /// </summary>
    protected virtual bool StartsAgainWhenReused => false;

    internal bool RestartsWhenReused => StartsAgainWhenReused;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDestroy() { }
    /// <summary>Overlay pass, after the world and the user interface, in window pixels.</summary>
    protected virtual void OnGUI() { }

    /// <summary>A press began on this object's hit area.</summary>
    protected virtual void OnMouseDown() { }
    /// <summary>Every frame while the press that began on this object is held.</summary>
    protected virtual void OnMouseDrag() { }
    /// <summary>The press that began on this object ended, wherever the pointer is.</summary>
    protected virtual void OnMouseUp() { }
    /// <summary>The press ended over the same object it began on (a click).</summary>
    protected virtual void OnMouseUpAsButton() { }

    protected virtual void OnTriggerEnter2D(Collider2D other) { }
    protected virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>The renderer of this object came into the view of a camera (after render step 9 saw it).</summary>
    protected virtual void OnBecameVisible() { }
    /// <summary>The renderer of this object, seen before, is no longer seen by any camera.</summary>
    protected virtual void OnBecameInvisible() { }

    // Only behaviours that answer the visibility notices cost the renderer a test per frame.
    internal override void OnAdded()
    {
        if (Rendering.VisibilityWatch.Wants(GetType()))
            Runtime.Render.Watch(this);
    }

    internal override void OnRemoved() => Runtime.Render.Unwatch(this);

    // The runtime calls the entry points through these, so game classes override them as plain protected methods.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallOnDisable() => OnDisable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnGUI() => OnGUI();
    internal void CallOnMouseDown() => OnMouseDown();
    internal void CallOnMouseDrag() => OnMouseDrag();
    internal void CallOnMouseUp() => OnMouseUp();
    internal void CallOnMouseUpAsButton() => OnMouseUpAsButton();
    internal void CallTriggerEnter2D(Collider2D other) => OnTriggerEnter2D(other);
    internal void CallTriggerExit2D(Collider2D other) => OnTriggerExit2D(other);
    internal void CallOnBecameVisible() => OnBecameVisible();
    internal void CallOnBecameInvisible() => OnBecameInvisible();

    // --- routines ---

    /// <summary>Runs the routine at once up to its first yield, then between frames. It ends with this behaviour.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Scheduler.Start(this, routine);

    /// <summary>Starts a routine method of this behaviour by name (a method without parameters returning IEnumerator).</summary>
    public Routine? StartRoutine(string methodName)
    {
        var routine = MethodCache.InvokeRoutine(this, methodName);
        if (routine is null)
        {
            Runtime.Log.Error($"No routine named {methodName} on {GetType().Name}.");
            return null;
        }
        return Runtime.Scheduler.Start(this, routine, methodName);
    }

    public void StopRoutine(Routine? routine) => routine?.Cancel();

    /// <summary>Stops the routines of this behaviour that were started by that method name.</summary>
    public void StopRoutine(string methodName) => Runtime.Scheduler.StopByName(this, methodName);

    public void StopAllRoutines() => Runtime.Scheduler.StopAll(this);

    // --- delayed calls ---

    /// <summary>Calls a method of this behaviour by name after a delay of game time (scaled).</summary>
    public DelayedCall Invoke(string methodName, float delaySeconds) =>
        Runtime.Scheduler.Invoke(this, methodName, delaySeconds);

    /// <summary>Runs an action after a delay of game time (scaled); dropped if this behaviour goes first.</summary>
    public DelayedCall After(float delaySeconds, Action action) =>
        Runtime.Scheduler.After(this, delaySeconds, action);

    /// <summary>
    /// As <see cref="After"/>, without a handle to keep: the scheduler reuses the call's record, so with
    /// a delegate made once this allocates nothing (for what happens on every clear).
    /// </summary>
    public void Schedule(float delaySeconds, Action action) => Runtime.Scheduler.Schedule(this, delaySeconds, action);

    /// <summary>Runs the action at the end of this frame, after it has been drawn, as a routine waiting for the end of the frame would; no handle, nothing allocated once warm.</summary>
    public void AtEndOfFrame(Action action) => Runtime.Scheduler.AtEndOfFrame(this, action);

    public void CancelInvoke() => Runtime.Scheduler.CancelInvokes(this, null);
    public void CancelInvoke(string methodName) => Runtime.Scheduler.CancelInvokes(this, methodName);
    public bool IsInvoking(string methodName) => Runtime.Scheduler.IsInvoking(this, methodName);
}
