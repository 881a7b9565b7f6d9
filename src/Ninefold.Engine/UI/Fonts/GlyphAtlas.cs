using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ninefold.Engine.UI;

/// <summary>
/// Rasterises a face at one size into an atlas packed on shelves, as small as the glyphs allow.
/// Raylib's own atlas is a power of two sized by a guess: four times too big for a large set, and
/// too small for a handful of glyphs (the last ones then get no place and draw as nothing). The
/// texels are Raylib's (white, coverage in alpha) with the same padding round every glyph, so
/// text draws exactly as it did.
/// </summary>
internal static class GlyphAtlas
{
    /// <summary>Transparent texels round each glyph, so bilinear sampling never reaches a neighbour.</summary>
    public const int Padding = 4;
    public const int MaxSide = 8192;

    /// <summary>
    /// Places glyph cells of the given sizes (each with <paramref name="padding"/> on every side) on
    /// shelves, tallest first; returns the atlas size and each glyph's top-left corner (inside its padding).
    /// </summary>
    public static (int Width, int Height) Pack(ReadOnlySpan<(int W, int H)> sizes, int padding, Span<(int X, int Y)> places)
    {
        if (places.Length < sizes.Length)
            throw new ArgumentException("One place per glyph is needed.", nameof(places));
        long area = 0;
        int widest = 1;
        var order = Scratch.Order(sizes.Length);
        for (int i = 0; i < sizes.Length; i++)
        {
            int w = Math.Max(0, sizes[i].W) + 2 * padding, h = Math.Max(0, sizes[i].H) + 2 * padding;
            area += (long)w * h;
            widest = Math.Max(widest, w);
            order[i] = i;
        }
        // Tallest first keeps each shelf's wasted strip thin; equal heights keep their order.
        StableTallestFirst(order, sizes);

        // A square-ish sheet a little larger than the glyphs, in whole groups of eight texels.
        int width = Math.Clamp(RoundUp((int)Math.Ceiling(Math.Sqrt(area * 1.05)), 8), RoundUp(widest, 8), MaxSide);
        while (true)
        {
            int height = Shelve(sizes, padding, order, width, places);
            if (height <= width * 2 || width >= MaxSide)
                return (width, Math.Max(1, height));
            width = Math.Min(MaxSide, width * 2);
        }
    }

    private static void StableTallestFirst(Span<int> order, ReadOnlySpan<(int W, int H)> sizes)
    {
        // Insertion sort by height (descending), then index: a few hundred glyphs at most.
        for (int i = 1; i < order.Length; i++)
        {
            int item = order[i], j = i - 1;
            while (j >= 0 && Before(item, order[j], sizes))
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = item;
        }
    }

    private static bool Before(int a, int b, ReadOnlySpan<(int W, int H)> sizes) =>
        sizes[a].H != sizes[b].H ? sizes[a].H > sizes[b].H : a < b;

    private static int Shelve(ReadOnlySpan<(int W, int H)> sizes, int padding, ReadOnlySpan<int> order, int width, Span<(int X, int Y)> places)
    {
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            int w = Math.Max(0, sizes[i].W) + 2 * padding, h = Math.Max(0, sizes[i].H) + 2 * padding;
            if (x > 0 && x + w > width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            places[i] = (x + padding, y + padding);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        return y + shelf;
    }

    /// <summary>
    /// An atlas sheet of two-byte texels, white with the coverage in alpha as Raylib makes its font
    /// atlases, all transparent; free it with <c>NativeMemory.Free</c>.
    /// </summary>
    public static unsafe byte* NewSheet(int width, int height)
    {
        int texels = width * height;
        var pixels = (byte*)NativeMemory.Alloc((nuint)texels * 2);
        for (int t = 0; t < texels; t++)
        {
            pixels[2 * t] = 255;
            pixels[2 * t + 1] = 0;
        }
        return pixels;
    }

    /// <summary>A sheet from <see cref="NewSheet"/> on the GPU (id 0 when it could not be made).</summary>
    public static unsafe Texture2D UploadSheet(byte* pixels, int width, int height) =>
        Raylib.LoadTextureFromImage(new Image
        {
            Data = pixels,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayAlpha,
        });

    /// <summary>
    /// Working arrays of the packing, kept per thread and grown only when a larger set comes, so
    /// rasterising another size or a few new characters allocates nothing for them.
    /// </summary>
    internal static class Scratch
    {
        [ThreadStatic] private static (int W, int H)[]? _sizes;
        [ThreadStatic] private static (int X, int Y)[]? _places;
        [ThreadStatic] private static int[]? _order;
        [ThreadStatic] private static int[]? _codepoints;

        public static (int W, int H)[] Sizes(int count) => Fit(ref _sizes, count);
        public static (int X, int Y)[] Places(int count) => Fit(ref _places, count);
        public static Span<int> Order(int count) => Fit(ref _order, count).AsSpan(0, count);
        public static int[] Codepoints(int count) => Fit(ref _codepoints, count);

        private static T[] Fit<T>(ref T[]? array, int count)
        {
            if (array is null || array.Length < count)
                array = new T[Math.Max(count, Math.Max(128, (array?.Length ?? 0) * 2))];
            return array;
        }
    }

    private static int RoundUp(int value, int step) => (value + step - 1) / step * step;

    /// <summary>
    /// A Raylib font of these characters at <paramref name="size"/> pixels with its atlas on the GPU,
    /// or null when the face cannot be rasterised. Unload it with <c>Raylib.UnloadFont</c>.
    /// </summary>
    public static unsafe Font? Load(byte[] fontData, int size, ReadOnlySpan<int> codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = fontData)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(data, fontData.Length, size, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null)
            return null;
        int count = codepoints.Length;
        var sizes = Scratch.Sizes(count).AsSpan(0, count);
        for (int i = 0; i < count; i++)
            sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        var places = Scratch.Places(count).AsSpan(0, count);
        var (width, height) = Pack(sizes, Padding, places);

        var pixels = NewSheet(width, height);
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        Texture2D texture;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var image = glyphs[i].Image;
                var (x0, y0) = places[i];
                recs[i] = new Rectangle(x0, y0, image.Width, image.Height);
                if (image.Data == null || image.Format != PixelFormat.UncompressedGrayscale)
                    continue;
                var source = (byte*)image.Data;
                for (int y = 0; y < image.Height; y++)
                {
                    byte* row = pixels + 2 * ((y0 + y) * width + x0);
                    for (int x = 0; x < image.Width; x++)
                        row[2 * x + 1] = source[y * image.Width + x];
                }
            }
            texture = UploadSheet(pixels, width, height);
        }
        finally
        {
            NativeMemory.Free(pixels);
            // Drawing needs only the atlas and the metrics.
            for (int i = 0; i < count; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
        }
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(glyphs, count);
            Raylib.MemFree(recs);
            return null;
        }
        return new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }
}
