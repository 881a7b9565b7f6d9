namespace Ninefold.Engine.Tweening;

/// <summary>
/// The tweens of one runtime, advanced in frame step 6 by the frame's scaled game time.
/// <para>
/// Timing: a request issued at game time T with delay d and duration D starts in the first frame
/// whose clock reads at least T + d and ends in the first frame whose clock reads at least
/// T + d + D. A request is never advanced in the frame step that issued it, so one issued from a
/// completion message counts its time from that frame on. A time scale of 0 holds every tween;
/// the tweens of an inactive object wait, and those of a destroyed object end without messages.
/// </para>
/// <para>
/// Replacement: when a request starts while another of the same family (move, scale, turn,
/// shake) runs on the same object, the running one stops without its completion message and
/// the new one goes on from where the object stands; if both are the same request, the new one
/// is dropped instead. Value requests never replace each other.
/// </para>
/// Requests are pooled: a steady frame with running tweens allocates nothing.
/// </summary>
public sealed class TweenRunner
{
    private const double Epsilon = 1e-6;

    private readonly Runtime _runtime;
    private readonly List<ActiveTween> _tweens = new(WarmTweens);
    private readonly Stack<ActiveTween> _pool = new(WarmTweens);
    // First tween of each object that has any (a list linked through the tweens themselves).
    private readonly Dictionary<GameObject, ActiveTween> _byObject = new(WarmTweens, ReferenceEqualityComparer.Instance);
    private GameRandom? _shakeRandom;
    private bool _hasFinished;

    internal TweenRunner(Runtime runtime)
    {
        _runtime = runtime;
        // As many requests as the pool holds are made now, not in the frames that first reach them.
        for (int i = 0; i < WarmTweens; i++)
            _pool.Push(new ActiveTween());
    }

    private const int WarmTweens = 512;

    /// <summary>Tweens issued and not yet ended (waiting out a delay included).</summary>
    public int ActiveCount { get; private set; }

    /// <summary>True when the object has a tween issued and not yet ended.</summary>
    public bool IsTweening(GameObject target) => _byObject.ContainsKey(target);

    /// <summary>How many tweens of the object are issued and not yet ended.</summary>
    public int CountOn(GameObject target)
    {
        int count = 0;
        for (var t = Head(target); t is not null; t = t.NextOnObject)
            count++;
        return count;
    }

    /// <summary>Ends every tween of an object at once, without completion messages.</summary>
    public void Stop(GameObject target)
    {
        while (Head(target) is { } t)
            Finish(t, removeShake: true);
    }

    internal ActiveTween Issue(GameObject target, TweenKind kind)
    {
        var t = _pool.Count > 0 ? _pool.Pop() : new ActiveTween();
        t.Target = target;
        t.Kind = kind;
        t.IssuedFrame = _runtime.Time.FrameCount;
        _tweens.Add(t);
        Link(t);
        ActiveCount++;
        return t;
    }

    internal void Cancel(ActiveTween t) => Finish(t, removeShake: true);

    /// <summary>Frame step 6: moves every live tween on by the frame's game time.</summary>
    internal void Advance(float deltaSeconds)
    {
        int frame = _runtime.Time.FrameCount;
        // Tweens issued during this pass (from messages) wait for the next frame.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.Done || t.IssuedFrame == frame || t.Target.IsDestroyed || !t.Target.ActiveInHierarchy)
                continue;
            try
            {
                Step(t, deltaSeconds);
            }
            catch (Exception ex) when (!_runtime.Options.RethrowExceptions)
            {
                _runtime.Log.Exception(ex, "tween on " + t.Target.Name);
                Finish(t, removeShake: true);
            }
        }
        if (_hasFinished)
            Compact();
    }

    /// <summary>Ends every tween of an object silently (the object is going away).</summary>
    internal void CancelFor(GameObject target)
    {
        while (Head(target) is { } t)
            Finish(t, removeShake: false);
    }

    private void Step(ActiveTween t, float deltaSeconds)
    {
        t.ElapsedSeconds += deltaSeconds;
        double sinceStart = t.ElapsedSeconds - t.DelaySeconds;
        if (!t.Started)
        {
            if (sinceStart < -Epsilon)
                return;
            if (!TryBegin(t))
                return;
        }

        float duration = t.DurationSeconds;
        bool ends = false;
        float linear;
        if (duration <= 0f)
        {
            linear = 1f;
            ends = t.Loop == LoopMode.None;
        }
        else
        {
            double cycles = Math.Max(0.0, sinceStart) / duration;
            switch (t.Loop)
            {
                case LoopMode.Loop:
                    linear = (float)(cycles - Math.Floor(cycles));
                    break;
                case LoopMode.PingPong:
                    double phase = cycles % 2.0;
                    linear = (float)(phase <= 1.0 ? phase : 2.0 - phase);
                    break;
                default:
                    ends = sinceStart >= duration - Epsilon;
                    linear = ends ? 1f : (float)cycles;
                    break;
            }
        }

        float eased = Easing.Evaluate(t.Ease, linear);
        t.Apply(eased, linear, _shakeRandom ??= new GameRandom(_runtime.Random.Seed ^ 0x5A4B));
        if (t.UpdateMessage is not null || t.UpdateCallback is not null)
        {
            float argument = t.UpdateArgument(eased);
            if (t.UpdateMessage is not null)
                Messages.Send(t.Target, t.UpdateMessage, argument);
            t.UpdateCallback?.Invoke(argument);
        }
        if (!ends || t.Done)
            return;

        t.RemoveShakeOffset();
        Finish(t, removeShake: false);
        if (t.CompleteMessage is not null)
            Messages.Send(t.Target, t.CompleteMessage);
        t.CompleteCallback?.Invoke();
    }

    /// <summary>Applies the replacement rule and takes the start values. False when the request is dropped.</summary>
    private bool TryBegin(ActiveTween t)
    {
        if (t.Kind != TweenKind.Value)
        {
            var group = t.Group;
            for (var other = Head(t.Target); other is not null;)
            {
                var next = other.NextOnObject;
                if (!ReferenceEquals(other, t) && other.Started && other.Group == group)
                {
                    if (other.SameRequestAs(t))
                    {
                        Finish(t, removeShake: false);
                        return false;
                    }
                    Finish(other, removeShake: true);
                }
                other = next;
            }
        }
        t.Started = true;
        t.Begin();
        if (t.StartMessage is not null)
            Messages.Send(t.Target, t.StartMessage);
        t.StartCallback?.Invoke();
        return !t.Done;
    }

    /// <summary>Marks a tween ended and unhooks it from its object; the slot returns to the pool after the pass.</summary>
    private void Finish(ActiveTween t, bool removeShake)
    {
        if (t.Done)
            return;
        if (removeShake)
            t.RemoveShakeOffset();
        t.Done = true;
        Unlink(t);
        ActiveCount--;
        _hasFinished = true;
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _tweens.Count; read++)
        {
            var t = _tweens[read];
            if (t.Done)
            {
                t.Reset();
                _pool.Push(t);
                continue;
            }
            _tweens[write++] = t;
        }
        _tweens.RemoveRange(write, _tweens.Count - write);
        _hasFinished = false;
    }

    private ActiveTween? Head(GameObject target) => _byObject.GetValueOrDefault(target);

    private void Link(ActiveTween t)
    {
        // Appended at the end so that the object's list keeps the order of issue.
        if (_byObject.TryGetValue(t.Target, out var head))
        {
            var last = head;
            while (last.NextOnObject is not null)
                last = last.NextOnObject;
            last.NextOnObject = t;
            t.PrevOnObject = last;
        }
        else
        {
            _byObject[t.Target] = t;
        }
    }

    private void Unlink(ActiveTween t)
    {
        if (t.PrevOnObject is not null)
            t.PrevOnObject.NextOnObject = t.NextOnObject;
        else if (t.NextOnObject is not null)
            _byObject[t.Target] = t.NextOnObject;
        else
            _byObject.Remove(t.Target);
        if (t.NextOnObject is not null)
            t.NextOnObject.PrevOnObject = t.PrevOnObject;
        t.PrevOnObject = t.NextOnObject = null;
    }
}
