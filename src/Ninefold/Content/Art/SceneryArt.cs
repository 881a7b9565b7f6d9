using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Content.Art;

/// <summary>
/// Pictures of the backdrop: tiling star dust and a band of light for the sliding materials, a skyline,
/// a river, hills and clouds for the strips, and a ghost cell for the drifting shapes. White (or
/// nearly) so the scene can tint them to the sky of the hour. Art randomness is fixed, so every run
/// paints the same pictures.
/// </summary>
internal static class SceneryArt
{
    /// <summary>Soft dots of many sizes that tile seamlessly both ways.</summary>
    public static RgbaImage StarDust()
    {
        const int n = 256;
        var random = new System.Random(7);
        var dots = new (float X, float Y, float R, float A)[70];
        for (int i = 0; i < dots.Length; i++)
        {
            float big = random.NextSingle();
            dots[i] = (random.NextSingle() * n, random.NextSingle() * n,
                big > 0.9f ? 5f + big * 6f : 0.8f + random.NextSingle() * 1.8f,
                big > 0.9f ? 0.22f : 0.45f + random.NextSingle() * 0.55f);
        }
        var image = new RgbaImage(n, n);
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float a = 0f;
                foreach (var d in dots)
                {
                    float dx = Wrap(x + 0.5f - d.X, n), dy = Wrap(y + 0.5f - d.Y, n);
                    float r2 = (dx * dx + dy * dy) / (d.R * d.R);
                    if (r2 < 9f)
                        a += d.A * MathF.Exp(-r2 * 1.6f);
                }
                image.Set(x, y, new Color(1f, 1f, 1f, Math.Clamp(a, 0f, 1f)));
            }
        }
        return image;
    }

    /// <summary>A soft horizontal band of light that tiles sideways and fades out at the top and bottom.</summary>
    public static RgbaImage HorizonBand()
    {
        const int w = 128, h = 64;
        var image = new RgbaImage(w, h);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float v = (y + 0.5f) / h - 0.5f, u = x / (float)w;
                float band = MathF.Exp(-v * v * 22f) * (1f - 4f * v * v);
                float ripple = 0.65f + 0.25f * MathF.Sin(u * MathF.Tau * 2f) + 0.1f * MathF.Sin(u * MathF.Tau * 5f + 1f);
                image.Set(x, y, new Color(1f, 1f, 1f, Math.Clamp(band * ripple, 0f, 1f)));
            }
        }
        return image;
    }

    /// <summary>A row of buildings standing on the bottom edge, with lit windows (3.5 : 2).</summary>
    public static RgbaImage Skyline()
    {
        var c = new ArtCanvas(280, 160, 80);
        var body = new Color(0.09f, 0.1f, 0.2f, 1f);
        var window = new Color(1f, 0.85f, 0.55f, 0.9f);
        var random = new System.Random(11);
        float x = -1.75f;
        while (x < 1.75f)
        {
            float w = 0.28f + random.NextSingle() * 0.34f;
            float h = 0.5f + random.NextSingle() * 1.35f;
            float cx = x + w / 2f, cy = -1f + h / 2f;
            var half = new Vector2(w / 2f, h / 2f);
            var centre = new Vector2(cx, cy);
            c.Fill(p => Sdf.RoundBox(p - centre, half, 0.03f), body);
            for (float wy = -1f + 0.16f; wy < -1f + h - 0.14f; wy += 0.16f)
            {
                for (float wx = x + 0.07f; wx < x + w - 0.07f; wx += 0.11f)
                {
                    if (random.NextSingle() < 0.45f)
                        continue;
                    var wc = new Vector2(wx + 0.025f, wy);
                    c.Fill(p => Sdf.RoundBox(p - wc, new Vector2(0.025f, 0.035f), 0.008f), window);
                }
            }
            x += w + 0.02f + random.NextSingle() * 0.08f;
        }
        return c.ToImage();
    }

    /// <summary>A band of water with thin glinting wave lines (4 : 1), tiling sideways.</summary>
    public static RgbaImage River()
    {
        const int w = 256, h = 64;
        var image = new RgbaImage(w, h);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float v = y / (float)h;
                float body = 0.55f + 0.35f * v;
                float wave = MathF.Sin(x / (float)w * MathF.Tau * 4f + y * 0.55f) * 0.5f + 0.5f;
                float line = MathF.Pow(wave, 14f) * (1f - v) * 0.6f;
                float edge = Math.Clamp(MathF.Min(x, w - 1 - x) / 10f, 0f, 1f);
                var col = Color.Lerp(new Color(0.22f, 0.3f, 0.6f, 1f), new Color(0.08f, 0.1f, 0.24f, 1f), v);
                col = Color.Lerp(col, new Color(1f, 0.92f, 0.75f, 1f), line);
                image.Set(x, y, col.WithAlpha(body * edge));
            }
        }
        return image;
    }

    /// <summary>A soft rolling hill standing on the bottom edge, fading out at its foot (2 : 1).</summary>
    public static RgbaImage Hill()
    {
        var c = new ArtCanvas(256, 128, 128);
        // Solid at the crest, fading out towards the foot so the band melts into what lies below.
        c.Fill(p => HillShape(p), p => Color.White.WithAlpha(Tones.Smooth((p.Y + 0.5f) / 0.45f)), 0.01f);
        return c.ToImage();
    }

    private static float HillShape(Vector2 p)
    {
        float top = -0.08f + 0.3f * MathF.Cos(p.X * MathF.PI * 1.05f) + 0.05f * MathF.Sin(p.X * 9f);
        return p.Y - top;
    }

    /// <summary>A soft cloud of a few round puffs (8 : 3).</summary>
    public static RgbaImage Cloud()
    {
        var c = new ArtCanvas(256, 96, 96);
        (float X, float Y, float R)[] puffs = [(-0.75f, -0.12f, 0.28f), (-0.3f, 0.02f, 0.38f), (0.2f, 0.06f, 0.34f), (0.7f, -0.1f, 0.26f), (0f, -0.2f, 0.3f)];
        float Shape(Vector2 p)
        {
            float d = float.MaxValue;
            foreach (var (x, y, r) in puffs)
                d = MathF.Min(d, Vector2.Distance(p, new Vector2(x, y)) - r);
            return MathF.Max(d, -0.32f - p.Y);
        }
        c.Glow(Shape, Color.White.WithAlpha(0.35f), 0.08f);
        c.Fill(Shape, Color.White.WithAlpha(0.8f), 0.06f);
        return c.ToImage();
    }

    /// <summary>A cell's ghost: a rounded square with a bright rim and a faint face.</summary>
    public static RgbaImage GhostCell()
    {
        var c = new ArtCanvas(96, 96, 96);
        c.Fill(p => Sdf.RoundBox(p, 0.4f, 0.12f), Color.White.WithAlpha(0.35f), 0.01f);
        c.Fill(p => MathF.Abs(Sdf.RoundBox(p, 0.4f, 0.12f)) - 0.025f, Color.White.WithAlpha(0.9f), 0.01f);
        return c.ToImage();
    }

    private static float Wrap(float d, int n) => d > n / 2f ? d - n : d < -n / 2f ? d + n : d;
}
