namespace Ninefold.Engine.Rendering;

/// <summary>Pixels in memory, 8 bits per channel, RGBA, rows top to bottom. Procedural art draws into it.</summary>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public void Set(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8;
        Pixels[i + 1] = c.G8;
        Pixels[i + 2] = c.B8;
        Pixels[i + 3] = c.A8;
    }

    /// <summary>
    /// A copy at half the size (both sides even), each pixel the rounded mean of the four under it:
    /// the next mipmap level, as a GL makes it.
    /// </summary>
    public RgbaImage HalfSize()
    {
        if (Width % 2 != 0 || Height % 2 != 0)
            throw new InvalidOperationException($"A {Width}x{Height} picture has no exact half.");
        return Half();
    }

    /// <summary>
    /// The picture halved <paramref name="skip"/> times, then every mipmap level of that down to one
    /// pixel, each side halved and rounded down as the GL sizes them. Even sides average squares of
    /// four like <see cref="HalfSize"/>; with an odd side each pixel averages the span it covers.
    /// </summary>
    public static RgbaImage[] MipmapLevels(RgbaImage image, int skip)
    {
        for (int i = 0; i < skip; i++)
            image = image.Half();
        var levels = new List<RgbaImage> { image };
        while (image.Width > 1 || image.Height > 1)
            levels.Add(image = image.Half());
        return levels.ToArray();
    }

    private RgbaImage Half()
    {
        var half = new RgbaImage(Math.Max(1, Width / 2), Math.Max(1, Height / 2));
        Halve(Pixels, Width, Height, half.Pixels);
        return half;
    }

    /// <summary>
    /// The next mipmap level of <paramref name="src"/> (<paramref name="width"/> by <paramref name="height"/>)
    /// into <paramref name="dst"/>, each side halved and rounded down, at least one pixel.
    /// </summary>
    public static void Halve(ReadOnlySpan<byte> src, int width, int height, Span<byte> dst)
    {
        int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
        if (width % 2 == 0 && height % 2 == 0)
        {
            int stride = width * 4;
            for (int y = 0; y < h; y++)
            {
                int top = 2 * y * stride, below = top + stride, o = y * w * 4;
                for (int x = 0; x < w; x++)
                {
                    int i = top + 8 * x, j = below + 8 * x;
                    for (int k = 0; k < 4; k++)
                        dst[o + 4 * x + k] = (byte)((src[i + k] + src[i + 4 + k] + src[j + k] + src[j + 4 + k] + 2) >> 2);
                }
            }
            return;
        }
        // An odd side: each pixel averages the source pixels its span covers, so nothing at the edge is lost.
        Span<int> sum = stackalloc int[4];
        for (int y = 0; y < h; y++)
        {
            int y0 = y * height / h, y1 = ((y + 1) * height + h - 1) / h;
            for (int x = 0; x < w; x++)
            {
                int x0 = x * width / w, x1 = ((x + 1) * width + w - 1) / w;
                sum.Clear();
                for (int sy = y0; sy < y1; sy++)
                {
                    for (int sx = x0; sx < x1; sx++)
                    {
                        int a = (sy * width + sx) * 4;
                        for (int k = 0; k < 4; k++)
                            sum[k] += src[a + k];
                    }
                }
                int n = (y1 - y0) * (x1 - x0), o = (y * w + x) * 4;
                for (int k = 0; k < 4; k++)
                    dst[o + k] = (byte)((sum[k] + n / 2) / n);
            }
        }
    }

    public Color Get(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}
