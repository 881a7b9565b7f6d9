/*
 * Checks the easing curves as pure functions of a curve type and a time t, where 0 is the start
 * and 1 the end. One test compares points inside the range with hand-computed values; two more run
 * over every EaseType and check the exact end values and that no curve jumps close to them. The
 * rest cover the two lookups, FromName and FromNumber, which fall back to easeOutExpo for input
 * they don't know.
 */
using Ninefold.Engine.Tweening;

namespace Ninefold.Engine.Tests;

public class EasingTests
{
    // Expected values worked out by hand from each curve's equation at points where it is easy to
    // do so (powers of two, sines of round angles, square roots of 0.64 and 0.75).
    [Theory]
    [InlineData(EaseType.linear, 0.3f, 0.3f)]
    [InlineData(EaseType.easeInQuad, 0.5f, 0.25f)]
    [InlineData(EaseType.easeOutQuad, 0.25f, 0.4375f)]          // 1 − 0.75²
    [InlineData(EaseType.easeInOutQuad, 0.25f, 0.125f)]         // 2 · 0.25²
    [InlineData(EaseType.easeInOutQuad, 0.75f, 0.875f)]         // 1 − 0.5² / 2
    [InlineData(EaseType.easeInCubic, 0.5f, 0.125f)]
    [InlineData(EaseType.easeOutCubic, 0.5f, 0.875f)]
    [InlineData(EaseType.easeInOutCubic, 0.25f, 0.0625f)]       // 4 · 0.25³
    [InlineData(EaseType.easeInOutCubic, 0.75f, 0.9375f)]       // 1 − 0.5³ / 2
    [InlineData(EaseType.easeInQuart, 0.5f, 0.0625f)]
    [InlineData(EaseType.easeOutQuart, 0.5f, 0.9375f)]
    [InlineData(EaseType.tQuart, 0.25f, 0.03125f)]              // 8 · 0.25⁴
    [InlineData(EaseType.tQuart, 0.75f, 0.96875f)]              // 1 − 0.5⁴ / 2
    [InlineData(EaseType.easeInQuint, 0.5f, 0.03125f)]
    [InlineData(EaseType.easeOutQuint, 0.5f, 0.96875f)]
    [InlineData(EaseType.easeInOutQuint, 0.25f, 0.015625f)]     // 16 · 0.25⁵
    [InlineData(EaseType.easeInOutQuint, 0.75f, 0.984375f)]     // 1 − 0.5⁵ / 2
    [InlineData(EaseType.easeInSine, 0.5f, 0.29289322f)]        // 1 − cos 45°
    [InlineData(EaseType.easeOutSine, 1f / 3f, 0.5f)]           // sin 30°
    [InlineData(EaseType.easeInOutSine, 0.25f, 0.14644661f)]    // (1 − cos 45°) / 2
    [InlineData(EaseType.easeInExpo, 0.5f, 0.03125f)]           // 2⁻⁵
    [InlineData(EaseType.easeOutExpo, 0.1f, 0.5f)]              // 1 − 2⁻¹
    [InlineData(EaseType.easeOutExpo, 0.5f, 0.96875f)]          // 1 − 2⁻⁵
    [InlineData(EaseType.easeInOutExpo, 0.25f, 0.015625f)]      // 2⁻⁵ / 2
    [InlineData(EaseType.easeInOutExpo, 0.75f, 0.984375f)]      // (2 − 2⁻⁵) / 2
    [InlineData(EaseType.easeInCirc, 0.6f, 0.2f)]               // 1 − √0.64
    [InlineData(EaseType.easeOutCirc, 0.4f, 0.8f)]              // √(1 − 0.36)
    [InlineData(EaseType.easeInOutCirc, 0.25f, 0.0669873f)]     // (1 − √0.75) / 2
    [InlineData(EaseType.easeInOutCirc, 0.8f, 0.9582576f)]      // (√0.84 + 1) / 2
    [InlineData(EaseType.easeOutBounce, 0.2f, 0.3025f)]         // 7.5625 · 0.04
    [InlineData(EaseType.easeOutBounce, 0.5f, 0.765625f)]       // 7.5625 / 22² + 0.75
    [InlineData(EaseType.easeOutBounce, 0.8f, 0.94f)]           // 7.5625 / 55² + 0.9375
    [InlineData(EaseType.easeOutBounce, 0.95f, 0.98453125f)]    // 7.5625 / 220² + 0.984375
    [InlineData(EaseType.easeInBounce, 0.5f, 0.234375f)]
    [InlineData(EaseType.easeInOutBounce, 0.25f, 0.1171875f)]
    [InlineData(EaseType.easeInOutBounce, 0.75f, 0.8828125f)]
    [InlineData(EaseType.easeInBack, 0.5f, -0.0876975f)]        // 2.70158/8 − 1.70158/4
    [InlineData(EaseType.easeOutBack, 0.5f, 1.0876975f)]
    [InlineData(EaseType.easeInOutBack, 0.25f, -0.0996818f)]    // c = 1.70158 · 1.525: 0.5² · (0.5 (c + 1) − c) / 2
    [InlineData(EaseType.easeInOutBack, 0.75f, 1.0996818f)]
    [InlineData(EaseType.easeOutElastic, 0.1f, 1.25f)]          // 2⁻¹ · sin 30° + 1
    [InlineData(EaseType.easeInElastic, 0.9f, -0.25f)]          // −2⁻¹ · sin(−210°)
    [InlineData(EaseType.easeInOutElastic, 0.25f, 0.0119694f)]  // −2⁻⁵ · sin(−490°) / 2
    [InlineData(EaseType.easeInOutElastic, 0.75f, 0.9880306f)]  // 2⁻⁵ · sin 310° / 2 + 1
    [InlineData(EaseType.spring, 0.25f, 0.6633367f)]            // (sin(tπ(0.2 + 2.5t³)) (1 − t)^2.2 + t) (1 + 1.2 (1 − t))
    [InlineData(EaseType.spring, 0.5f, 1.0510158f)]             // the overshoot
    [InlineData(EaseType.spring, 0.75f, 0.9863451f)]
    [InlineData(EaseType.punch, 1f / 12f, 0.9166667f)]          // (11/12) · sin 90°
    [InlineData(EaseType.punch, 0.25f, -0.75f)]                 // 0.75 · sin 270°
    public void Interior_points_match_the_equations(EaseType type, float t, float expected)
    {
        // Compared to five decimals. The rows without a formula follow from others by symmetry.
        // easeInBounce is easeOutBounce mirrored: 1 − 0.765625 = 0.234375 at 0.5. easeInOutBounce
        // squeezes both into halves: 0.234375 / 2 = 0.1171875 at 0.25 and (1 + 0.765625) / 2 =
        // 0.8828125 at 0.75. The out half of the back curves is 1 minus the in half, so −0.0876975
        // becomes 1.0876975.
        Assert.Equal(expected, Easing.Evaluate(type, t), 5);
    }

    /// <summary>
    /// Reads the curves from the enum, so a newly added one enters both end tests by itself. Its
    /// interior points still need rows of their own above.
    /// </summary>
    public static TheoryData<EaseType> AllCurves()
    {
        var data = new TheoryData<EaseType>();
        foreach (var type in Enum.GetValues<EaseType>())
            data.Add(type);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_is_exact_at_both_ends_and_holds_outside_them(EaseType type)
    {
        // punch swings around its starting value and comes back to it, so it ends at 0 where the
        // other curves end at 1.
        float end = type == EaseType.punch ? 0f : 1f;
        // These comparisons have no tolerance, so the ends can't be left to the equations: 2^(10(t
        // − 1)), for one, gives about 0.001 at t = 0 instead of 0.
        Assert.Equal(0f, Easing.Evaluate(type, 0f));
        Assert.Equal(end, Easing.Evaluate(type, 1f));
        Assert.Equal(0f, Easing.Evaluate(type, -0.5f));
        Assert.Equal(end, Easing.Evaluate(type, 7f));
        // NaN passes neither a test for t below 0 nor one for t above 1, yet it must give the
        // start value and not spread into whatever is being animated.
        Assert.Equal(0f, Easing.Evaluate(type, float.NaN));
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_is_continuous_near_its_ends(EaseType type)
    {
        // A curve that jumps at an end (a wrong constant in one branch) shows here; the
        // circular curves are steep there, hence the small step.
        float end = type == EaseType.punch ? 0f : 1f;
        // easeOutCirc, √(1 − (1 − t)²), is about 0.0014 at t = 1e-6 and fits the 0.01 window; at t
        // = 1e-4 it would already be 0.014 and fail without any jump.
        Assert.InRange(Easing.Evaluate(type, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(type, 1f - 1e-6f), end - 0.01f, end + 0.01f);
    }

    /// <summary>
    /// The match is case-sensitive, so "EaseInCubic" is unknown. "easeInOutQuart" is a second name
    /// for tQuart, which also answers to its own. "easeInOut" names no curve and gets the default,
    /// as do an empty string and null, so a caller needn't check for them.
    /// </summary>
    [Theory]
    [InlineData("easeInCubic", EaseType.easeInCubic)]
    [InlineData("easeInOutCirc", EaseType.easeInOutCirc)]
    [InlineData("linear", EaseType.linear)]
    [InlineData("spring", EaseType.spring)]
    [InlineData("punch", EaseType.punch)]
    [InlineData("tQuart", EaseType.tQuart)]
    [InlineData("easeInOutQuart", EaseType.tQuart)]
    [InlineData("easeInOut", EaseType.easeOutExpo)]
    [InlineData("EaseInCubic", EaseType.easeOutExpo)]
    [InlineData("", EaseType.easeOutExpo)]
    [InlineData(null, EaseType.easeOutExpo)]
    public void Names_are_matched_exactly_and_unknown_ones_give_ease_out_expo(string? name, EaseType expected)
    {
        Assert.Equal(expected, Easing.FromName(name));
    }

    /// <summary>
    /// The rows for 7 and 31 pin the numbering: adding or moving a curve so that the numbers shift
    /// would make a stored number select another curve, and fails here. Numbers below or above the
    /// known range, such as −1 and 99, must give the default and not throw.
    /// </summary>
    [Theory]
    [InlineData(7, EaseType.easeOutQuart)]
    [InlineData(31, EaseType.easeInOutElastic)]
    [InlineData(-1, EaseType.easeOutExpo)]
    [InlineData(99, EaseType.easeOutExpo)]
    public void Stored_numbers_map_to_their_curve_and_strays_to_the_default(int number, EaseType expected)
    {
        Assert.Equal(expected, Easing.FromNumber(number));
    }
}
