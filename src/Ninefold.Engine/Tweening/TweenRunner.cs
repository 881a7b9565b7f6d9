namespace Ninefold.Engine.Tweening;

/// <summary>Advances the runtime's tweens in frame step 6. (Filled in by the tween facility.)</summary>
public sealed class TweenRunner
{
    private readonly Runtime _runtime;

    internal TweenRunner(Runtime runtime) => _runtime = runtime;

    public int ActiveCount => 0;

    internal void Advance(float deltaSeconds)
    {
        _ = _runtime;
        _ = deltaSeconds;
    }

    /// <summary>Ends every tween of an object silently (the object is going away).</summary>
    internal void CancelFor(GameObject target) => _ = target;
}
