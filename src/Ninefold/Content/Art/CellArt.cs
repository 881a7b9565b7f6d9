using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Content.Art;

/// <summary>
/// The cell pictures: a rounded square in the design's hue, lit from the upper left (a bevel that
/// catches the light on its upper-left rim and falls into shade on the lower right), a soft glossy
/// band over its top, a glint, and one white emblem with a faint shadow. Shape units: the tile
/// spans −0.5 … 0.5.
/// </summary>
internal static class CellArt
{
    public const int ImageSize = 160;
    /// <summary>Picture pixels per tile unit; the picture leaves two pixels each side for the smooth edge.</summary>
    public const float TilePixels = 156f;

    private const float Half = 0.5f;
    private const float Radius = 0.15f;
    private const float Bevel = 0.085f;
    /// <summary>
    /// The face lets some of the cube behind it through, so the stage light's colour and the gold
    /// of a clear show on the whole cell; the rim stays solid.
    /// </summary>
    private const float FaceAlpha = 0.72f;
    private static readonly Vector2 LightFrom = Vector2.Normalize(new Vector2(-0.6f, 0.8f));

    private static readonly Emblem[] Emblems =
        [Emblem.Heart, Emblem.Star, Emblem.Circle, Emblem.Diamond, Emblem.Drop, Emblem.Crescent, Emblem.Flower, Emblem.Square];

    internal static Emblem EmblemOf(int design) => Emblems[Math.Clamp(design, 1, Emblems.Length) - 1];

    public static float Outer(Vector2 p) => Sdf.RoundBox(p, Half, Radius);

    /// <summary>The picture of design 1 … 8.</summary>
    public static RgbaImage Draw(int design)
    {
        var hue = Palette.Design(design);
        var c = new ArtCanvas(ImageSize, ImageSize, TilePixels);
        c.Fill(Outer, p => Body(hue, p));
        // The glossy band over the top: strongest at the top edge, fading toward its lower rim.
        c.Fill(p => MathF.Max(Sdf.RoundBox(p, Half - Bevel * 0.6f, Radius - Bevel * 0.4f), 0.02f + 0.22f * p.X * p.X - p.Y),
            p => Color.White.WithAlpha(0.06f + 0.26f * Tones.Smooth((p.Y - 0.0f) / 0.45f)), 0.02f);
        c.Fill(p => Sdf.Circle(new Vector2((p.X + 0.29f) * 0.8f, p.Y - 0.3f), 0.045f), Color.White.WithAlpha(0.75f), 0.01f);
        c.Fill(p => Sdf.Circle(p - new Vector2(-0.17f, 0.345f), 0.022f), Color.White.WithAlpha(0.55f), 0.005f);

        var emblem = EmblemOf(design);
        var shadow = Tones.Darken(hue, 0.55f).WithAlpha(0.4f);
        c.Fill(p => EmblemShape(emblem, p + new Vector2(0f, 0.035f)), shadow, 0.03f);
        c.Fill(p => EmblemShape(emblem, p), p => Color.Lerp(Color.White, Tones.Lighten(hue, 0.7f), Tones.Smooth(0.4f - p.Y)));
        if (emblem == Emblem.Flower)
            c.Fill(p => Sdf.Circle(p - EmblemCenter, 0.06f), Tones.Lighten(hue, 0.15f));
        return c.ToImage();
    }

    /// <summary>The guide shadow: the tile's outline at the same size, white at 35% with a thin white rim.</summary>
    public static RgbaImage DrawShadow()
    {
        var c = new ArtCanvas(ImageSize, ImageSize, TilePixels);
        c.Fill(Outer, Color.White.WithAlpha(0.35f));
        c.Fill(p => MathF.Abs(Outer(p) + 0.02f) - 0.016f, Color.White.WithAlpha(0.9f));
        return c.ToImage();
    }

    private static Color Body(Color hue, Vector2 p)
    {
        float d = Outer(p);
        float t = Tones.Smooth(Math.Clamp(-d / Bevel, 0f, 1f));
        var n = Normal(p);
        float lit = Vector2.Dot(n, LightFrom);
        var face = Color.Lerp(Tones.Darken(hue, 0.06f), Tones.Lighten(hue, 0.1f), Tones.Smooth(p.Y + 0.5f));
        var rim = lit >= 0f ? Tones.Lighten(face, 0.42f * lit) : Tones.Darken(face, 0.32f * -lit);
        return Color.Lerp(rim, face.WithAlpha(FaceAlpha), t);
    }

    private static Vector2 Normal(Vector2 p)
    {
        const float e = 0.002f;
        var g = new Vector2(Outer(p + new Vector2(e, 0)) - Outer(p - new Vector2(e, 0)),
            Outer(p + new Vector2(0, e)) - Outer(p - new Vector2(0, e)));
        return g.LengthSquared() > 1e-12f ? Vector2.Normalize(g) : Vector2.Zero;
    }

    private static readonly Vector2 EmblemCenter = new(0f, -0.01f);

    public static float EmblemShape(Emblem emblem, Vector2 p)
    {
        p -= EmblemCenter;
        switch (emblem)
        {
            case Emblem.Heart:
            {
                const float s = 0.42f;
                return Sdf.Heart((p - new Vector2(0f, -0.215f)) / s) * s - 0.008f;
            }
            case Emblem.Star:
                return Sdf.Star5(p - new Vector2(0f, -0.02f), 0.255f, 0.5f) - 0.02f;
            case Emblem.Circle:
                return MathF.Abs(Sdf.Circle(p, 0.17f)) - 0.075f;
            case Emblem.Diamond:
                return Sdf.Rhombus(p, new Vector2(0.19f, 0.27f)) - 0.02f;
            case Emblem.Drop:
                return Sdf.UnevenCapsule(p - new Vector2(0f, -0.1f), 0.16f, 0.03f, 0.3f) - 0.01f;
            case Emblem.Crescent:
                return MathF.Max(Sdf.Circle(p, 0.235f), -Sdf.Circle(p - new Vector2(0.12f, 0.08f), 0.2f));
            case Emblem.Flower:
            {
                float d = Sdf.Circle(p, 0.11f);
                for (int i = 0; i < 5; i++)
                {
                    float a = MathF.PI / 2f + i * MathF.Tau / 5f;
                    d = MathF.Min(d, Sdf.Circle(p - 0.145f * new Vector2(MathF.Cos(a), MathF.Sin(a)), 0.105f));
                }
                return d;
            }
            default:
                return Sdf.RoundBox(p, 0.19f, 0.05f);
        }
    }
}
