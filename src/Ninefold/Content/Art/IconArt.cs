using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.UI;

namespace Ninefold.Content.Art;

/// <summary>
/// The game's icon (window, desktop entry): three rows of three glossy cells in the designs' hues
/// on a dark rounded tile, the title's logo in small.
/// </summary>
internal static class IconArt
{
    // The title logo's order of designs, row by row.
    private static readonly int[] Designs = [1, 2, 3, 4, 5, 6, 7, 8, 1];

    public static RgbaImage Draw(int size)
    {
        var image = new RgbaImage(size, size);
        var tile = UiPalette.Board;
        float s = size;
        float aa = 1.5f / s; // a pixel and a half of smooth edge
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Units: the icon spans -0.5 … 0.5, y up.
                var p = new Vector2((x + 0.5f) / s - 0.5f, 0.5f - (y + 0.5f) / s);
                float back = Sdf.RoundBox(p, 0.47f, 0.11f);
                var c = Over(Color.Clear, tile, Coverage(back, aa));
                for (int i = 0; i < 9; i++)
                {
                    var centre = new Vector2((i % 3 - 1) * 0.29f, (1 - i / 3) * 0.29f);
                    var q = p - centre;
                    float d = Sdf.RoundBox(q, 0.125f, 0.035f);
                    float k = Coverage(d, aa);
                    if (k <= 0f)
                        continue;
                    var hue = Palette.Design(Designs[i]);
                    // Lighter at the top, a soft gloss band, darker along the bottom edge.
                    float t = Math.Clamp(q.Y / 0.25f + 0.5f, 0f, 1f);
                    var face = Color.Lerp(hue * 0.78f, Color.Lerp(hue, Color.White, 0.25f), t).WithAlpha(1f);
                    if (q.Y > 0.045f && MathF.Abs(q.X) < 0.09f)
                        face = Color.Lerp(face, Color.White, 0.22f * Coverage(Sdf.RoundBox(q - new Vector2(0f, 0.075f), new Vector2(0.085f, 0.03f), 0.03f), aa));
                    c = Over(c, face, k);
                }
                image.Set(x, y, c);
            }
        }
        return image;
    }

    private static float Coverage(float distance, float edge) => Math.Clamp(0.5f - distance / edge, 0f, 1f);

    private static Color Over(Color under, Color over, float amount)
    {
        float a = over.A * amount;
        float outA = a + under.A * (1f - a);
        if (outA <= 0f)
            return Color.Clear;
        return new Color(
            (over.R * a + under.R * under.A * (1f - a)) / outA,
            (over.G * a + under.G * under.A * (1f - a)) / outA,
            (over.B * a + under.B * under.A * (1f - a)) / outA,
            outA);
    }
}
