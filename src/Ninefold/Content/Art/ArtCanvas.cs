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
    // Premultiplied RGBA; let go of as soon as the picture is made.
    private readonly NativeFloatBuffer _rgba;

    public ArtCanvas(int width, int height, float pixelsPerUnit)
    {
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        _rgba = new NativeFloatBuffer(width * height * 4);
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
        var px = _rgba.Span.Slice(i, 4);
        px[0] = c.R * a + px[0] * keep;
        px[1] = c.G * a + px[1] * keep;
        px[2] = c.B * a + px[2] * keep;
        px[3] = a + px[3] * keep;
    }

    /// <summary>Keeps the picture only where the shape is (alpha multiplied by its coverage).</summary>
    public void Mask(Func<Vector2, float> shape)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float cover = Coverage(shape(PointOf(x, y)));
                var px = _rgba.Span.Slice((y * Width + x) * 4, 4);
                for (int k = 0; k < 4; k++)
                    px[k] *= cover;
            }
        }
    }

    /// <summary>
    /// Straight-alpha bytes. See-through pixels borrow the colour of their neighbours, so filtered
    /// edges carry no dark fringe. The canvas is used up: its floats become the straight colour in
    /// place and are let go of.
    /// </summary>
    public RgbaImage ToImage()
    {
        var image = new RgbaImage(Width, Height);
        var px = image.Pixels;
        var rgba = _rgba.Span;
        int count = Width * Height;
        var known = new bool[count];
        for (int j = 0; j < count; j++)
        {
            int i = j * 4;
            float a = rgba[i + 3];
            if (a > 1e-4f)
            {
                rgba[i] /= a;
                rgba[i + 1] /= a;
                rgba[i + 2] /= a;
                known[j] = true;
            }
            else
            {
                rgba[i] = 0f;
                rgba[i + 1] = 0f;
                rgba[i + 2] = 0f;
            }
        }
        Bleed(rgba, known, 6);
        for (int j = 0; j < count; j++)
        {
            int i = j * 4;
            px[i] = ToByte(rgba[i]);
            px[i + 1] = ToByte(rgba[i + 1]);
            px[i + 2] = ToByte(rgba[i + 2]);
            px[i + 3] = ToByte(rgba[i + 3]);
        }
        _rgba.Dispose();
        return image;
    }

    /// <summary>Gives unknown pixels the mean colour of their known neighbours, one ring per round (alpha stays).</summary>
    private void Bleed(Span<float> rgba, bool[] known, int rounds)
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
                            r += rgba[k * 4];
                            g += rgba[k * 4 + 1];
                            b += rgba[k * 4 + 2];
                            n++;
                        }
                    }
                    if (n == 0)
                        continue;
                    rgba[j * 4] = r / n;
                    rgba[j * 4 + 1] = g / n;
                    rgba[j * 4 + 2] = b / n;
                    next[j] = true;
                }
            }
            Array.Copy(next, known, known.Length);
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
