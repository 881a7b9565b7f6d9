/*
 * Blends colours toward white or black with their alpha kept, and eases ramps.
 */
using Ninefold.Engine;

namespace Ninefold.Content.Art;

/// <summary>Small colour steps used by the painters.</summary>
internal static class Tones
{
    public static Color Lighten(Color c, float t) => Color.Lerp(c, Color.White.WithAlpha(c.A), t);
    public static Color Darken(Color c, float t) => Color.Lerp(c, Color.Black.WithAlpha(c.A), t);
    /// <summary>
    /// Input is clamped to 0..1; 0.25 gives 0.0625 × 2.5 = 0.15625.
    /// </summary>
    public static float Smooth(float t) => t <= 0f ? 0f : t >= 1f ? 1f : t * t * (3f - 2f * t);
}
