using Ninefold.Engine.Tweening;

namespace Ninefold.Engine.UI;

/// <summary>
/// A tween component: moves one property of its object from <c>From</c> to <c>To</c> over
/// <see cref="Duration"/> seconds after <see cref="Delay"/>, eased by <see cref="Ease"/>.
/// Components are told apart by <see cref="Group"/>, so code can replay "the tweens of group g"
/// on an object. With <see cref="PlayOnEnable"/> (the default) it replays whenever its object is
/// shown; clear it for tweens only code should start. Runs on unscaled time unless told otherwise,
/// so menus still move while the game's time scale is changed. Advanced in Update.
/// </summary>
public abstract class UiTweener : Behaviour
{
    private float _delayLeft;
    private bool _forward = true;
    private bool _replayOnShow;

    public int Group { get; set; }
    public float Duration { get; set; } = 1f;
    public float Delay { get; set; }
    public EaseType Ease { get; set; } = EaseType.linear;
    public TweenStyle Style { get; set; } = TweenStyle.Once;
    public bool IgnoreTimeScale { get; set; } = true;
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Progress 0..1 before easing.</summary>
    public float Factor { get; private set; }
    public bool IsPlaying { get; private set; }

    /// <summary>Raised when a Once tween reaches its end.</summary>
    public event Action? Finished;

    /// <summary>Back to the start value at once, with the delay to wait again; does not start playing.</summary>
    public void ResetToBeginning()
    {
        _replayOnShow = false;
        Factor = _forward ? 0f : 1f;
        _delayLeft = Delay;
        Sample(Factor);
    }

    /// <summary>Plays toward the end from where it is (and turns the component on).</summary>
    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    private void Play(bool forward)
    {
        _forward = forward;
        IsPlaying = true;
        Enabled = true;
    }

    /// <summary>Stops where it is.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Puts the property at the value for this progress (0..1, before easing); the ends land exactly on From and To.</summary>
    public void Sample(float factor)
    {
        factor = Math.Clamp(factor, 0f, 1f);
        Apply(factor >= 1f ? 1f : factor <= 0f ? 0f : Easing.Evaluate(Ease, factor));
    }

    /// <summary>Sets the property for an eased progress; 0 and 1 must give From and To exactly.</summary>
    protected abstract void Apply(float eased);

    // The replay on showing waits for this frame's Update (or LateUpdate, for objects shown later
    // in the frame), so settings made right after adding the component count, and the start value
    // is in place before the frame is drawn.
    protected override void OnEnable() => _replayOnShow = true;

    private void ReplayIfShown()
    {
        bool replay = _replayOnShow && PlayOnEnable;
        _replayOnShow = false;
        if (!replay)
            return;
        _forward = true;
        ResetToBeginning();
        IsPlaying = true;
    }

    protected override void Update()
    {
        ReplayIfShown();
        Advance(IgnoreTimeScale ? Runtime.Time.UnscaledDeltaTime : Runtime.Time.DeltaTime);
    }

    protected override void LateUpdate() => ReplayIfShown();

    internal void Advance(float dt)
    {
        if (!IsPlaying || dt <= 0f)
            return;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
                return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        float step = Duration > 0f ? dt / Duration : 1f;
        float f = Factor + (_forward ? step : -step);
        bool finished = false;
        switch (Style)
        {
            case TweenStyle.Once:
                if (f >= 1f || f <= 0f)
                {
                    f = Math.Clamp(f, 0f, 1f);
                    finished = _forward ? f >= 1f : f <= 0f;
                }
                break;
            case TweenStyle.Loop:
                f -= MathF.Floor(f);
                break;
            case TweenStyle.PingPong:
                while (f > 1f || f < 0f)
                {
                    f = f > 1f ? 2f - f : -f;
                    _forward = !_forward;
                }
                break;
        }
        Factor = f;
        Sample(f);
        if (finished)
        {
            IsPlaying = false;
            Finished?.Invoke();
        }
    }

    /// <summary>
    /// Replays the tweens of a group on one object: every tween component on it whose group is
    /// <paramref name="group"/> is turned on, reset to its beginning and played forward.
    /// </summary>
    public static void ReplayGroup(GameObject target, int group)
    {
        var list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is UiTweener t && !t.IsDestroyed && t.Group == group)
            {
                t.Enabled = true;
                t._forward = true;
                t.ResetToBeginning();
                t.PlayForward();
            }
        }
    }
}
