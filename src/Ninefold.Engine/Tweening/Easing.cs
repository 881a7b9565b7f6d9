using System.Collections.Frozen;

namespace Ninefold.Engine.Tweening;

/// <summary>
/// Easing curves: progress t in 0..1 (clamped; NaN reads as 0) to an eased fraction. Every curve
/// gives exactly 0 at t = 0 and exactly 1 at t = 1, except <see cref="EaseType.punch"/>, which
/// starts and ends at 0. Back, elastic and spring overshoot in between.
/// </summary>
public static class Easing
{
    /// <summary>The curve used when none is given or a name is unknown.</summary>
    public const EaseType Default = EaseType.easeOutExpo;

    private const float HalfPi = MathF.PI / 2f;
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticPeriodInOut = 2f * MathF.PI / 4.5f;

    private static readonly FrozenDictionary<string, EaseType> ByName = BuildNames();

    public static float Evaluate(EaseType type, float t)
    {
        if (!(t > 0f))
            return 0f;
        if (t >= 1f)
            return type == EaseType.punch ? 0f : 1f;
        return type switch
        {
            EaseType.easeInQuad => t * t,
            EaseType.easeOutQuad => 1f - Sq(1f - t),
            EaseType.easeInOutQuad => t < 0.5f ? 2f * t * t : 1f - Sq(2f - 2f * t) / 2f,
            EaseType.easeInCubic => t * t * t,
            EaseType.easeOutCubic => 1f - Cube(1f - t),
            EaseType.easeInOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Cube(2f - 2f * t) / 2f,
            EaseType.easeInQuart => Sq(t * t),
            EaseType.easeOutQuart => 1f - Sq(Sq(1f - t)),
            EaseType.tQuart => t < 0.5f ? 8f * Sq(t * t) : 1f - Sq(Sq(2f - 2f * t)) / 2f,
            EaseType.easeInQuint => Sq(t * t) * t,
            EaseType.easeOutQuint => 1f - Sq(Sq(1f - t)) * (1f - t),
            EaseType.easeInOutQuint => t < 0.5f ? 16f * Sq(t * t) * t : 1f - Sq(Sq(2f - 2f * t)) * (2f - 2f * t) / 2f,
            EaseType.easeInSine => 1f - MathF.Cos(t * HalfPi),
            EaseType.easeOutSine => MathF.Sin(t * HalfPi),
            EaseType.easeInOutSine => (1f - MathF.Cos(MathF.PI * t)) / 2f,
            EaseType.easeInExpo => MathF.Pow(2f, 10f * t - 10f),
            EaseType.easeOutExpo => 1f - MathF.Pow(2f, -10f * t),
            EaseType.easeInOutExpo => t < 0.5f
                ? MathF.Pow(2f, 20f * t - 10f) / 2f
                : (2f - MathF.Pow(2f, 10f - 20f * t)) / 2f,
            EaseType.easeInCirc => 1f - MathF.Sqrt(1f - t * t),
            EaseType.easeOutCirc => MathF.Sqrt(1f - Sq(t - 1f)),
            EaseType.easeInOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - Sq(2f * t))) / 2f
                : (MathF.Sqrt(1f - Sq(2f - 2f * t)) + 1f) / 2f,
            EaseType.linear => t,
            EaseType.spring => Spring(t),
            EaseType.easeInBounce => 1f - BounceOut(1f - t),
            EaseType.easeOutBounce => BounceOut(t),
            EaseType.easeInOutBounce => t < 0.5f
                ? (1f - BounceOut(1f - 2f * t)) / 2f
                : (1f + BounceOut(2f * t - 1f)) / 2f,
            EaseType.easeInBack => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t,
            EaseType.easeOutBack => 1f + (BackOvershoot + 1f) * Cube(t - 1f) + BackOvershoot * Sq(t - 1f),
            EaseType.easeInOutBack => t < 0.5f
                ? Sq(2f * t) * ((BackOvershootInOut + 1f) * 2f * t - BackOvershootInOut) / 2f
                : (Sq(2f * t - 2f) * ((BackOvershootInOut + 1f) * (2f * t - 2f) + BackOvershootInOut) + 2f) / 2f,
            EaseType.easeInElastic => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod),
            EaseType.easeOutElastic => MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f,
            EaseType.easeInOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut)) / 2f
                : MathF.Pow(2f, 10f - 20f * t) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut) / 2f + 1f,
            EaseType.punch => (1f - t) * MathF.Sin(6f * MathF.PI * t),
            _ => Evaluate(Default, t),
        };
    }

    /// <summary>Interpolates from <paramref name="from"/> to <paramref name="to"/> by the eased fraction of t.</summary>
    public static float Lerp(EaseType type, float from, float to, float t) => from + (to - from) * Evaluate(type, t);

    /// <summary>
    /// The curve of a name ("easeInCubic", "linear", "spring", "punch"; "easeInOutQuart" for
    /// <see cref="EaseType.tQuart"/>). Names are matched exactly; null, empty or unknown names
    /// ("easeInOut") give <see cref="Default"/>.
    /// </summary>
    public static EaseType FromName(string? name) =>
        name is not null && ByName.TryGetValue(name, out var type) ? type : Default;

    /// <summary>The curve of a stored number; numbers outside the list give <see cref="Default"/>.</summary>
    public static EaseType FromNumber(int number) =>
        Enum.IsDefined((EaseType)number) ? (EaseType)number : Default;

    // Not the textbook spring: a quick rise that overshoots to about 1.05 half-way, then settles.
    private static float Spring(float t) =>
        (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));

    private static float BounceOut(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    private static float Sq(float x) => x * x;
    private static float Cube(float x) => x * x * x;

    private static FrozenDictionary<string, EaseType> BuildNames()
    {
        var names = new Dictionary<string, EaseType>(StringComparer.Ordinal);
        foreach (var type in Enum.GetValues<EaseType>())
            names[type.ToString()] = type;
        names["easeInOutQuart"] = EaseType.tQuart;
        return names.ToFrozenDictionary(StringComparer.Ordinal);
    }
}
