using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Content.Art;

/// <summary>
/// White effect pictures, tinted by whoever draws them: a soft glow, a spark streak, a star, a
/// four-point sparkle, a ring, lightning bolts, a shard, a soft shadow. Shape space spans −0.5 … 0.5
/// across the picture unless said otherwise.
/// </summary>
internal static class EffectArt
{
    public const int BoltVariants = 4;

    public static RgbaImage Glow()
    {
        var c = new ArtCanvas(96, 96, 96);
        c.Glow(p => p.Length() - 0.01f, Color.White, 0.3f);
        c.Mask(p => p.Length() - 0.5f);
        return c.ToImage();
    }

    /// <summary>A streak along x: a bright core with a soft glow, tapering at both ends.</summary>
    public static RgbaImage Spark()
    {
        var c = new ArtCanvas(128, 32, 128);
        var a = new Vector2(-0.42f, 0f);
        var b = new Vector2(0.42f, 0f);
        c.Glow(p => Sdf.Segment(p, a, b) - 0.012f * (1f - MathF.Abs(p.X) * 2f), Color.White, 0.05f);
        return c.ToImage();
    }

    public static RgbaImage Star()
    {
        var c = new ArtCanvas(128, 128, 128);
        c.Glow(p => Sdf.Star5(p, 0.3f, 0.5f) - 0.02f, Color.White.WithAlpha(0.55f), 0.11f);
        c.Fill(p => Sdf.Star5(p, 0.3f, 0.5f) - 0.02f, Color.White);
        c.Mask(p => MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) - 0.5f + 0.01f);
        return c.ToImage();
    }

    /// <summary>A twinkle: two thin crossing flares and a round core.</summary>
    public static RgbaImage Sparkle()
    {
        var c = new ArtCanvas(96, 96, 96);
        c.Glow(p => p.Length() - 0.03f, Color.White.WithAlpha(0.8f), 0.12f);
        c.Fill(p => Sdf.Rhombus(p, new Vector2(0.48f, 0.045f)), Color.White, 0.01f);
        c.Fill(p => Sdf.Rhombus(p, new Vector2(0.045f, 0.48f)), Color.White, 0.01f);
        c.Mask(p => p.Length() - 0.5f);
        return c.ToImage();
    }

    public static RgbaImage Ring()
    {
        var c = new ArtCanvas(128, 128, 128);
        c.Glow(p => MathF.Abs(p.Length() - 0.4f) - 0.012f, Color.White, 0.05f);
        return c.ToImage();
    }

    /// <summary>A bolt from the top of the picture to the bottom (y −2 … 2 in its own units), with a branch.</summary>
    public static RgbaImage Bolt(int variant)
    {
        var c = new ArtCanvas(64, 256, 64);
        var random = new Engine.GameRandom(1009 + variant * 7919);
        const int n = 11;
        var points = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)(n - 1);
            float x = i == 0 || i == n - 1 ? 0f : random.Range(-0.2f, 0.2f) * MathF.Sin(t * MathF.PI);
            points[i] = new Vector2(x, 1.9f - 3.8f * t);
        }
        int from = 3 + variant % 3;
        var branch = new[]
        {
            points[from],
            points[from] + new Vector2(random.Range(0.15f, 0.25f) * (variant % 2 == 0 ? 1 : -1), -0.45f),
            points[from] + new Vector2(random.Range(0.2f, 0.32f) * (variant % 2 == 0 ? 1 : -1), -0.95f),
        };
        float Path(Vector2 p)
        {
            float d = float.MaxValue;
            for (int i = 0; i + 1 < n; i++)
                d = MathF.Min(d, Sdf.Segment(p, points[i], points[i + 1]));
            return d;
        }
        float Branch(Vector2 p) => MathF.Min(Sdf.Segment(p, branch[0], branch[1]), Sdf.Segment(p, branch[1], branch[2]));
        c.Glow(p => MathF.Min(Path(p) - 0.02f, Branch(p) - 0.008f), Color.White.WithAlpha(0.6f), 0.12f);
        c.Fill(p => MathF.Min(Path(p) - 0.02f, Branch(p) - 0.01f), Color.White);
        return c.ToImage();
    }

    public static RgbaImage Shard()
    {
        var c = new ArtCanvas(48, 48, 48);
        var a = new Vector2(-0.36f, -0.3f);
        var b = new Vector2(0.4f, -0.12f);
        var d = new Vector2(-0.05f, 0.42f);
        c.Fill(p => Sdf.Triangle(p, a, b, d) - 0.02f, p => Color.Lerp(Color.White.WithAlpha(0.7f), Color.White, Tones.Smooth(p.Y + 0.5f)));
        return c.ToImage();
    }

    /// <summary>A blurred dark rounded square, for a soft shadow under a lifted tile.</summary>
    public static RgbaImage SoftShadow()
    {
        var c = new ArtCanvas(96, 96, 64);
        c.Fill(p => Sdf.RoundBox(p, 0.42f, 0.16f), Color.Black.WithAlpha(0.5f), 0.22f);
        return c.ToImage();
    }
}
