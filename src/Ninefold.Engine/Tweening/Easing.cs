namespace Ninefold.Engine.Tweening;

/// <summary>Easing curves: progress t in 0..1 to an eased fraction (0 at t = 0, 1 at t = 1 except punch).</summary>
public static class Easing
{
    /// <summary>The curve used when none is given or a name is unknown.</summary>
    public const EaseType Default = EaseType.easeOutExpo;

    public static float Evaluate(EaseType type, float t) => type switch
    {
        EaseType.linear => t,
        _ => t,
    };
}
