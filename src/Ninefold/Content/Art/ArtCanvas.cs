using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Content.Art;

/// <summary>
/// A picture being painted: premultiplied float colour per pixel, shapes given by signed distance
/// (anti-aliased over one pixel), layered one over the other. Shape space has its origin at the
/// centre of the picture, y up, <see cref="PixelsPerUnit"/> pixels per unit.
/// </summary>
internal sealed class ArtCanvas
{
    private readonly float[] _rgba;

    public ArtCanvas(int width, int height, float pixelsPerUnit)
    {
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        _rgba = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }
    public float Pixel => 1f / PixelsPerUnit;

    public Vector2 PointOf(int x, int y) =>
        new((x + 0.5f - Width * 0.5f) / PixelsPerUnit, (Height * 0.5f - (y + 0.5f)) / PixelsPerUnit);

    /// <summary>Coverage of a shape at a distance: 1 inside, 0 outside, a smooth pixel-wide edge (wider with softness).</summary>
    public float Coverage(float distance, float softness = 0f)
    {
        float w = Pixel + softness;
        return Math.Clamp(0.5f - distance / w, 0f, 1f);
    }

    /// <summary>Paints a shape with a colour that may vary over it.</summary>
    public void Fill(Func<Vector2, float> shape, Func<Vector2, Color> paint, float softness = 0f)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var p = PointOf(x, y);
                float cover = Coverage(shape(p), softness);
                if (cover <= 0f)
                    continue;
                Over(x, y, paint(p), cover);
            }
        }
    }

    public void Fill(Func<Vector2, float> shape, Color color, float softness = 0f) => Fill(shape, _ => color, softness);

    /// <summary>Paints a shape and a glow falling off outside it over <paramref name="reach"/> units.</summary>
    public void Glow(Func<Vector2, float> shape, Color color, float reach, float strength = 1f)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float d = shape(PointOf(x, y));
                float a = d <= 0f ? 1f : MathF.Exp(-(d / reach) * (d / reach) * 2.5f);
                a *= strength;
                if (a > 1e-3f)
                    Over(x, y, color, a);
            }
        }
    }

    /// <summary>Lays a colour over pixel (x, y) with the given coverage.</summary>
    public void Over(int x, int y, Color c, float cover)
    {
        int i = (y * Width + x) * 4;
        float a = Math.Clamp(c.A * cover, 0f, 1f);
        float keep = 1f - a;
        _rgba[i] = c.R * a + _rgba[i] * keep;
        _rgba[i + 1] = c.G * a + _rgba[i + 1] * keep;
        _rgba[i + 2] = c.B * a + _rgba[i + 2] * keep;
        _rgba[i + 3] = a + _rgba[i + 3] * keep;
    }

    /// <summary>Keeps the picture only where the shape is (alpha multiplied by its coverage).</summary>
    public void Mask(Func<Vector2, float> shape)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float cover = Coverage(shape(PointOf(x, y)));
                int i = (y * Width + x) * 4;
                for (int k = 0; k < 4; k++)
                    _rgba[i + k] *= cover;
            }
        }
    }

    /// <summary>Straight-alpha bytes. See-through pixels borrow the colour of their neighbours, so filtered edges carry no dark fringe.</summary>
    public RgbaImage ToImage()
    {
        var image = new RgbaImage(Width, Height);
        var px = image.Pixels;
        var rgb = new float[Width * Height * 3];
        var known = new bool[Width * Height];
        for (int j = 0; j < Width * Height; j++)
        {
            float a = _rgba[j * 4 + 3];
            if (a > 1e-4f)
            {
                rgb[j * 3] = _rgba[j * 4] / a;
                rgb[j * 3 + 1] = _rgba[j * 4 + 1] / a;
                rgb[j * 3 + 2] = _rgba[j * 4 + 2] / a;
                known[j] = true;
            }
        }
        Bleed(rgb, known, 6);
        for (int j = 0; j < Width * Height; j++)
        {
            px[j * 4] = ToByte(rgb[j * 3]);
            px[j * 4 + 1] = ToByte(rgb[j * 3 + 1]);
            px[j * 4 + 2] = ToByte(rgb[j * 3 + 2]);
            px[j * 4 + 3] = ToByte(_rgba[j * 4 + 3]);
        }
        return image;
    }

    private void Bleed(float[] rgb, bool[] known, int rounds)
    {
        var next = new bool[known.Length];
        for (int round = 0; round < rounds; round++)
        {
            Array.Copy(known, next, known.Length);
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    int j = y * Width + x;
                    if (known[j])
                        continue;
                    float r = 0, g = 0, b = 0;
                    int n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int xx = x + dx, yy = y + dy;
                            if ((uint)xx >= (uint)Width || (uint)yy >= (uint)Height)
                                continue;
                            int k = yy * Width + xx;
                            if (!known[k])
                                continue;
                            r += rgb[k * 3];
                            g += rgb[k * 3 + 1];
                            b += rgb[k * 3 + 2];
                            n++;
                        }
                    }
                    if (n == 0)
                        continue;
                    rgb[j * 3] = r / n;
                    rgb[j * 3 + 1] = g / n;
                    rgb[j * 3 + 2] = b / n;
                    next[j] = true;
                }
            }
            Array.Copy(next, known, known.Length);
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
