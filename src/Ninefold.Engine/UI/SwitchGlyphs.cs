using System.Numerics;
using Ninefold.Engine.Rendering;

namespace Ninefold.Engine.UI;

/// <summary>
/// The four switch icons, drawn by the toolkit itself wherever their code points appear in a
/// label: a speaker with waves, a muted speaker, a switch turned on and one turned off. They take
/// the label's colour; the "on" switch fills with the label's accent colour.
/// </summary>
public static class SwitchGlyphs
{
    public const char SoundOnChar = '\uF028';
    public const char SoundOffChar = '\uF026';
    public const char SwitchOnChar = '\uF205';
    public const char SwitchOffChar = '\uF204';

    // The same icons as one-character label texts.
    public static readonly string SoundOn = SoundOnChar.ToString();
    public static readonly string SoundOff = SoundOffChar.ToString();
    public static readonly string SwitchOn = SwitchOnChar.ToString();
    public static readonly string SwitchOff = SwitchOffChar.ToString();

    public static bool IsIcon(int codepoint) => codepoint is SoundOnChar or SoundOffChar or SwitchOnChar or SwitchOffChar;

    /// <summary>Width of an icon in ems (multiples of the font size).</summary>
    internal static float AdvanceEm(int codepoint) => codepoint is SwitchOnChar or SwitchOffChar ? 1.8f : 1.2f;

    private static readonly Color Knob = Color.White;
    private static readonly Color KnobShadow = new(0f, 0f, 0f, 0.22f);

    /// <summary>
    /// Draws an icon whose box starts at <paramref name="x"/> and whose line box starts at
    /// <paramref name="lineTop"/> (local units, y up), <paramref name="em"/> units high.
    /// </summary>
    internal static void Draw(UiDrawer d, in Matrix3x2 m, int codepoint, float x, float lineTop, float em, Color color, Color accent)
    {
        float cy = lineTop - em * 0.52f;
        switch (codepoint)
        {
            case SoundOnChar:
                Speaker(d, m, x, cy, em, color);
                d.Arc(m, new Vector2(x + em * 0.50f, cy), em * 0.20f, -0.85f, 0.85f, em * 0.08f, color);
                d.Arc(m, new Vector2(x + em * 0.50f, cy), em * 0.38f, -0.85f, 0.85f, em * 0.08f, color);
                break;
            case SoundOffChar:
                Speaker(d, m, x, cy, em, color);
                float cx = x + em * 0.86f, s = em * 0.15f, w = em * 0.085f;
                d.Line(m, new Vector2(cx - s, cy - s), new Vector2(cx + s, cy + s), w, color);
                d.Line(m, new Vector2(cx - s, cy + s), new Vector2(cx + s, cy - s), w, color);
                break;
            case SwitchOnChar:
            case SwitchOffChar:
                Toggle(d, m, codepoint == SwitchOnChar, x, cy, em, color, accent);
                break;
        }
    }

    private static void Speaker(UiDrawer d, in Matrix3x2 m, float x, float cy, float em, Color color)
    {
        d.Fill(m, UiShape.RoundedRectangle, new RectF(x + em * 0.10f, cy - em * 0.15f, em * 0.22f, em * 0.30f), em * 0.04f, color);
        Span<Vector2> cone =
        [
            new(x + em * 0.28f, cy - em * 0.15f),
            new(x + em * 0.52f, cy - em * 0.36f),
            new(x + em * 0.52f, cy + em * 0.36f),
            new(x + em * 0.28f, cy + em * 0.15f),
        ];
        d.Polygon(m, cone, color);
    }

    private static void Toggle(UiDrawer d, in Matrix3x2 m, bool on, float x, float cy, float em, Color color, Color accent)
    {
        float h = em * 0.90f, w = em * 1.64f;
        var track = new RectF(x + em * 0.08f, cy - h * 0.5f, w, h);
        var trackColor = on ? accent.WithAlpha(accent.A * color.A) : color.WithAlpha(color.A * 0.28f);
        d.Fill(m, UiShape.RoundedRectangle, track, h * 0.5f, trackColor);
        float r = h * 0.5f - em * 0.08f;
        float kx = on ? track.XMax - h * 0.5f : track.X + h * 0.5f;
        var knob = new RectF(kx - r, cy - r, r * 2f, r * 2f);
        d.Shadow(m, UiShape.Circle, knob, 0f, new Vector2(0f, -em * 0.04f), em * 0.10f, KnobShadow.WithAlpha(KnobShadow.A * color.A));
        d.Fill(m, UiShape.Circle, knob, 0f, Knob.WithAlpha(color.A));
    }
}
