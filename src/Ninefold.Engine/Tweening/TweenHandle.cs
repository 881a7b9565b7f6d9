namespace Ninefold.Engine.Tweening;

/// <summary>
/// A request to the tween facility, configured in the call that issues it:
/// <c>Tween.MoveTo(go, target, 0.5f).Ease(EaseType.easeInCubic).Delay(0.8f).OnComplete("endDestroy")</c>.
/// The request is read when it starts (after its delay), so settings made in the issuing call all
/// count. Once the request has ended the handle does nothing and <see cref="IsDone"/> is true.
/// </summary>
public readonly struct TweenHandle
{
    private readonly ActiveTween? _tween;
    private readonly int _version;

    internal TweenHandle(ActiveTween tween)
    {
        _tween = tween;
        _version = tween.Version;
    }

    private ActiveTween? Live => _tween is { Done: false } t && t.Version == _version ? t : null;

    /// <summary>True once the request has ended: completed, replaced, cancelled or gone with its object.</summary>
    public bool IsDone => Live is null;

    /// <summary>True while the request runs (its delay is over and it has not ended).</summary>
    public bool IsRunning => Live is { Started: true };

    /// <summary>Duration in seconds of game time (1 s unless set). A duration of 0 or less jumps to the end.</summary>
    public TweenHandle Duration(float seconds) => Set(static (t, v) => t.DurationSeconds = v, seconds);

    /// <summary>Seconds of game time to wait before the request starts and takes its start values.</summary>
    public TweenHandle Delay(float seconds) => Set(static (t, v) => t.DelaySeconds = v < 0f || float.IsNaN(v) ? 0f : v, seconds);

    /// <summary>The easing curve (easeOutExpo unless set).</summary>
    public TweenHandle Ease(EaseType ease) => Set(static (t, v) => t.Ease = v, ease);

    /// <summary>The easing curve by name; an unknown or empty name gives easeOutExpo.</summary>
    public TweenHandle Ease(string? easeName) => Ease(Easing.FromName(easeName));

    /// <summary>Whether the request runs once (the default), loops or goes back and forth forever.</summary>
    public TweenHandle Looping(LoopMode mode) => Set(static (t, v) => t.Loop = v, mode);

    /// <summary>Method of the object's behaviours called by name when the request starts.</summary>
    public TweenHandle OnStart(string methodName) => Set(static (t, v) => t.StartMessage = v, methodName);

    /// <summary>
    /// Method called by name every frame the request runs, with a float: the current value of a
    /// value request, or the eased fraction of the way for the other kinds.
    /// </summary>
    public TweenHandle OnUpdate(string methodName) => Set(static (t, v) => t.UpdateMessage = v, methodName);

    /// <summary>Method called by name when a request that runs once reaches its end (never for loops).</summary>
    public TweenHandle OnComplete(string methodName) => Set(static (t, v) => t.CompleteMessage = v, methodName);

    /// <summary>Called when the request starts, after the start message.</summary>
    public TweenHandle OnStart(Action callback) => Set(static (t, v) => t.StartCallback = v, callback);

    /// <summary>Called every frame the request runs, after the update message, with the same number.</summary>
    public TweenHandle OnUpdate(Action<float> callback) => Set(static (t, v) => t.UpdateCallback = v, callback);

    /// <summary>Called when a request that runs once reaches its end, after the completion message.</summary>
    public TweenHandle OnComplete(Action callback) => Set(static (t, v) => t.CompleteCallback = v, callback);

    /// <summary>Ends the request where it stands, without its completion message.</summary>
    public void Cancel()
    {
        if (Live is { } t)
            t.Target.Runtime.Tweens.Cancel(t);
    }

    private TweenHandle Set<T>(Action<ActiveTween, T> setter, T value)
    {
        if (Live is { } t)
            setter(t, value);
        return this;
    }
}
