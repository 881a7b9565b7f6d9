using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ninefold.Engine.UI;

/// <summary>
/// A font's glyphs grown by a round outline of <see cref="Radius"/> texels, in an atlas of their own:
/// an outlined label then draws its outline in one pass instead of sixteen shifted copies of the
/// text, which a software GL paid for in every one of those pixels. Made once per font and radius
/// from the font's own atlas.
/// </summary>
internal sealed class OutlineAtlas
{
    private OutlineAtlas((int X, int Y)[] places) => Places = places;

    public int Radius { get; private set; }
    /// <summary>Texels drawn round each glyph's own rectangle: the outline reaches no further.</summary>
    public int DrawPadding => Radius + 1;
    public Texture2D Texture { get; private set; }
    /// <summary>Top-left texel of each glyph's own rectangle (the font's glyph order).</summary>
    public (int X, int Y)[] Places { get; private set; }

    public void Unload() => Raylib.UnloadTexture(Texture);

    /// <summary>
    /// The outline atlas of a loaded font, or null when its atlas cannot be read back. An unloaded
    /// <paramref name="reuse"/> is refilled rather than a new one made.
    /// </summary>
    public static unsafe OutlineAtlas? Make(LoadedFont font, int radius, OutlineAtlas? reuse = null)
    {
        radius = Math.Clamp(radius, 1, MaxRadius);
        var image = Raylib.LoadImageFromTexture(font.Font.Texture);
        if (image.Data == null)
            return null;
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
            int sw = image.Width, sh = image.Height;
            var source = new ReadOnlySpan<byte>(image.Data, sw * sh * 2);
            var glyphs = font.Glyphs;
            int count = font.GlyphCount;
            var sizes = GlyphAtlas.Scratch.Sizes(count);
            for (int i = 0; i < count; i++)
                sizes[i] = ((int)glyphs[i].SrcW, (int)glyphs[i].SrcH);
            var places = reuse is not null && reuse.Places.Length >= count ? reuse.Places : new (int X, int Y)[count];
            int pad = radius + 2;
            var (width, height) = GlyphAtlas.Pack(sizes.AsSpan(0, count), pad, places);
            var pixels = GlyphAtlas.NewSheet(width, height);
            try
            {
                var target = new Span<byte>(pixels, width * height * 2);
                var kernel = Kernel(radius);
                for (int i = 0; i < count; i++)
                {
                    var g = glyphs[i];
                    Grow(source, sw, sh, (int)g.SrcX, (int)g.SrcY, sizes[i].W, sizes[i].H, kernel, radius,
                        target, width, places[i].X, places[i].Y);
                }
                var texture = GlyphAtlas.UploadSheet(pixels, width, height);
                if (texture.Id == 0)
                    return null;
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                var atlas = reuse ?? new OutlineAtlas(places);
                atlas.Radius = radius;
                atlas.Texture = texture;
                atlas.Places = places;
                return atlas;
            }
            finally
            {
                NativeMemory.Free(pixels);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Offsets round a texel with their weight: whole within the radius, fading over the texel beyond,
    /// as the text shifted by the radius in every direction would cover them.
    /// </summary>
    internal static ReadOnlySpan<(int Dx, int Dy, float Weight)> Kernel(int radius)
    {
        // One buffer per thread, sized for the widest outline, refilled for each atlas: outlines of
        // a label growing through sizes meet a new radius nearly every frame.
        var buffer = _kernel ??= new (int, int, float)[(2 * MaxRadius + 3) * (2 * MaxRadius + 3)];
        int n = 0;
        for (int dy = -radius - 1; dy <= radius + 1; dy++)
        {
            for (int dx = -radius - 1; dx <= radius + 1; dx++)
            {
                float w = Math.Clamp(radius + 1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                if (w > 0f)
                    buffer[n++] = (dx, dy, w);
            }
        }
        return buffer.AsSpan(0, n);
    }

    /// <summary>Makes this thread's kernel buffer now (the fonts do, with their first frame).</summary>
    public static void PrepareKernel() => Kernel(1);

    private const int MaxRadius = 32;
    [ThreadStatic] private static (int Dx, int Dy, float Weight)[]? _kernel;

    /// <summary>
    /// Writes a glyph's coverage grown by the disc into the target, over the glyph's rectangle and
    /// <paramref name="radius"/> + 1 texels round it. Coverage is in the alpha of two-byte texels.
    /// </summary>
    internal static void Grow(ReadOnlySpan<byte> source, int sourceWidth, int sourceHeight, int sx, int sy, int w, int h,
        ReadOnlySpan<(int Dx, int Dy, float Weight)> kernel, int radius, Span<byte> target, int targetWidth, int tx, int ty)
    {
        int reach = radius + 1;
        for (int v = -reach; v < h + reach; v++)
        {
            for (int u = -reach; u < w + reach; u++)
            {
                float best = 0f;
                foreach (var (dx, dy, weight) in kernel)
                {
                    int x = u + dx, y = v + dy;
                    if (x < 0 || y < 0 || x >= w || y >= h)
                        continue;
                    int gx = sx + x, gy = sy + y;
                    if (gx < 0 || gy < 0 || gx >= sourceWidth || gy >= sourceHeight)
                        continue;
                    float a = source[2 * (gy * sourceWidth + gx) + 1] * weight;
                    if (a > best)
                        best = a;
                }
                int ox = tx + u, oy = ty + v;
                target[2 * (oy * targetWidth + ox) + 1] = (byte)MathF.Min(255f, best + 0.5f);
            }
        }
    }
}
