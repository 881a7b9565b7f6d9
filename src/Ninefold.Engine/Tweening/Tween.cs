using System.Numerics;

namespace Ninefold.Engine.Tweening;

/// <summary>
/// Requests to the tween facility on an object. Each returns a <see cref="TweenHandle"/> for the
/// rest of the settings; all timing is in seconds of scaled game time (see <see cref="TweenRunner"/>
/// for when a request starts, ends and replaces another). Positions are in world units, angles in
/// degrees unless a method says turns, scales are factors. Where a method takes single axes, an
/// axis left null keeps whatever value it has. A request on a missing or destroyed object does nothing.
/// </summary>
public static class Tween
{
    public const float DefaultDurationSeconds = 1f;

    /// <summary>Moves the world position to <paramref name="position"/>.</summary>
    public static TweenHandle MoveTo(GameObject? target, Vector3 position, float seconds = DefaultDurationSeconds) =>
        Issue(target, TweenKind.MoveWorld, position, ActiveTween.AllAxes, seconds);

    /// <summary>Moves the named axes of the world position.</summary>
    public static TweenHandle MoveTo(GameObject? target, float? x = null, float? y = null, float? z = null,
        float seconds = DefaultDurationSeconds) =>
        Issue(target, TweenKind.MoveWorld, x, y, z, seconds);

    /// <summary>Moves the local position (relative to the parent) to <paramref name="localPosition"/>.</summary>
    public static TweenHandle MoveToLocal(GameObject? target, Vector3 localPosition, float seconds = DefaultDurationSeconds) =>
        Issue(target, TweenKind.MoveLocal, localPosition, ActiveTween.AllAxes, seconds);

    /// <summary>Moves the named axes of the local position.</summary>
    public static TweenHandle MoveToLocal(GameObject? target, float? x = null, float? y = null, float? z = null,
        float seconds = DefaultDurationSeconds) =>
        Issue(target, TweenKind.MoveLocal, x, y, z, seconds);

    /// <summary>Moves by <paramref name="offset"/> along the object's own axes as they stand when it starts.</summary>
    public static TweenHandle MoveBy(GameObject? target, Vector3 offset, float seconds = DefaultDurationSeconds) =>
        Issue(target, TweenKind.MoveBy, offset, ActiveTween.AllAxes, seconds);

    /// <summary>Changes the local scale to <paramref name="scale"/>.</summary>
    public static TweenHandle ScaleTo(GameObject? target, Vector3 scale, float seconds = DefaultDurationSeconds) =>
        Issue(target, TweenKind.Scale, scale, ActiveTween.AllAxes, seconds);

    /// <summary>Changes the named axes of the local scale.</summary>
    public static TweenHandle ScaleTo(GameObject? target, float? x = null, float? y = null, float? z = null,
        float seconds = DefaultDurationSeconds) =>
        Issue(target, TweenKind.Scale, x, y, z, seconds);

    /// <summary>Turns to world Euler angles in degrees, the short way round on each axis.</summary>
    public static TweenHandle RotateTo(GameObject? target, Vector3 eulerDegrees, float seconds = DefaultDurationSeconds) =>
        Issue(target, TweenKind.RotateWorld, eulerDegrees, ActiveTween.AllAxes, seconds);

    /// <summary>Turns the named world Euler angles (degrees); axes left null keep their angle.</summary>
    public static TweenHandle RotateTo(GameObject? target, float? x = null, float? y = null, float? z = null,
        float seconds = DefaultDurationSeconds) =>
        Issue(target, TweenKind.RotateWorld, x, y, z, seconds);

    /// <summary>Turns to local Euler angles in degrees, the short way round on each axis.</summary>
    public static TweenHandle RotateToLocal(GameObject? target, Vector3 eulerDegrees, float seconds = DefaultDurationSeconds) =>
        Issue(target, TweenKind.RotateLocal, eulerDegrees, ActiveTween.AllAxes, seconds);

    /// <summary>Turns the named local Euler angles (degrees); axes left null keep their angle.</summary>
    public static TweenHandle RotateToLocal(GameObject? target, float? x = null, float? y = null, float? z = null,
        float seconds = DefaultDurationSeconds) =>
        Issue(target, TweenKind.RotateLocal, x, y, z, seconds);

    /// <summary>Turns about the object's own axes by <paramref name="degrees"/> from where it stands when it starts.</summary>
    public static TweenHandle RotateBy(GameObject? target, Vector3 degrees, float seconds = DefaultDurationSeconds) =>
        Issue(target, TweenKind.RotateBy, degrees, ActiveTween.AllAxes, seconds);

    /// <summary>As <see cref="RotateBy"/>, with the angles in full turns (1 = 360°).</summary>
    public static TweenHandle RotateByTurns(GameObject? target, Vector3 turns, float seconds = DefaultDurationSeconds) =>
        Issue(target, TweenKind.RotateBy, turns * 360f, ActiveTween.AllAxes, seconds);

    /// <summary>
    /// Shakes the local position by up to <paramref name="amplitude"/> on each axis (world units),
    /// dying away evenly over the duration and ending where it started. Easing does not apply.
    /// </summary>
    public static TweenHandle ShakePosition(GameObject? target, Vector3 amplitude, float seconds = DefaultDurationSeconds) =>
        Issue(target, TweenKind.Shake, amplitude, ActiveTween.AllAxes, seconds);

    /// <summary>
    /// Runs a number from <paramref name="from"/> to <paramref name="to"/>; give it an update
    /// message or callback to receive the value every frame. Value requests never replace each other.
    /// </summary>
    public static TweenHandle Value(GameObject? target, float from, float to, float seconds = DefaultDurationSeconds)
    {
        var handle = Issue(target, TweenKind.Value, Vector3.Zero, ActiveTween.AllAxes, seconds, out var tween);
        if (tween is not null)
        {
            tween.From = from;
            tween.To = to;
        }
        return handle;
    }

    /// <summary>True when the object has a request issued and not yet ended (waiting ones included).</summary>
    public static bool IsTweening(GameObject? target) => target is not null && target.Runtime.Tweens.IsTweening(target);

    /// <summary>Ends every request on the object where it stands, without completion messages.</summary>
    public static void Stop(GameObject? target) => target?.Runtime.Tweens.Stop(target);

    private static TweenHandle Issue(GameObject? target, TweenKind kind, float? x, float? y, float? z, float seconds)
    {
        int axes = (x.HasValue ? ActiveTween.AxisX : 0) | (y.HasValue ? ActiveTween.AxisY : 0) | (z.HasValue ? ActiveTween.AxisZ : 0);
        return Issue(target, kind, new Vector3(x ?? 0f, y ?? 0f, z ?? 0f), axes, seconds);
    }

    private static TweenHandle Issue(GameObject? target, TweenKind kind, Vector3 amount, int axes, float seconds) =>
        Issue(target, kind, amount, axes, seconds, out _);

    private static TweenHandle Issue(GameObject? target, TweenKind kind, Vector3 amount, int axes, float seconds,
        out ActiveTween? tween)
    {
        tween = null;
        if (target is null || target.IsDestroyed)
            return default;
        tween = target.Runtime.Tweens.Issue(target, kind);
        tween.Amount = amount;
        tween.Axes = axes;
        tween.DurationSeconds = float.IsNaN(seconds) ? 0f : seconds;
        return new TweenHandle(tween);
    }
}
