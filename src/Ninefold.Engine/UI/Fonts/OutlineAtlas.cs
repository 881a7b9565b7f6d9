using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ninefold.Engine.UI;

/// <summary>
/// A font's glyphs grown by a round outline of <see cref="Radius"/> texels, in an atlas of their own:
/// an outlined label then draws its outline in one pass instead of sixteen shifted copies of the
/// text, which a software GL paid for in every one of those pixels. The sheet is laid out for every
/// glyph of the font when it is made, but a glyph is grown only when text first draws it
/// (<see cref="Prepare"/>): a punch-in that passes through many sizes grows its few letters at each,
/// not the whole set with its digits. An unloaded atlas is refilled for its font's next
/// rasterisation, and the disc of each radius is worked out once, so that punch-in allocates nothing.
/// </summary>
internal sealed class OutlineAtlas
{
    private LoadedFont _font;
    private bool[] _grown;
    private Kernel _kernel;

    private OutlineAtlas(LoadedFont font, int radius, Texture2D texture, (int X, int Y)[] places, int count)
    {
        _font = font;
        Radius = radius;
        Texture = texture;
        Places = places;
        _grown = new bool[count];
        _kernel = Kernel.For(radius);
    }

    /// <summary>An atlas with no sheet yet, with room for this many glyphs: a font keeps one to refill.</summary>
    public static OutlineAtlas Blank(int capacity)
    {
        var blank = new OutlineAtlas(null!, 1, default, new (int X, int Y)[capacity], capacity);
        return blank;
    }

    public int Radius { get; private set; }
    /// <summary>Texels drawn round each glyph's own rectangle: the outline reaches no further.</summary>
    public int DrawPadding => Radius + 1;
    public Texture2D Texture { get; private set; }
    /// <summary>Top-left texel of each glyph's own rectangle (the font's glyph order).</summary>
    public (int X, int Y)[] Places { get; private set; }

    public void Unload() => Raylib.UnloadTexture(Texture);

    /// <summary>
    /// The outline sheet of a loaded font with no glyph grown yet, or null when it cannot be made.
    /// An unloaded <paramref name="reuse"/> is refilled rather than a new one made.
    /// </summary>
    public static unsafe OutlineAtlas? Make(LoadedFont font, int radius, OutlineAtlas? reuse = null)
    {
        radius = Math.Clamp(radius, 1, MaxRadius);
        var glyphs = font.Glyphs;
        int count = font.GlyphCount;
        var sizes = GlyphAtlas.Scratch.Sizes(count);
        for (int i = 0; i < count; i++)
            sizes[i] = ((int)glyphs[i].SrcW, (int)glyphs[i].SrcH);
        var places = reuse is not null && reuse.Places.Length >= count ? reuse.Places : new (int X, int Y)[count];
        var (width, height) = GlyphAtlas.Pack(sizes.AsSpan(0, count), radius + 2, places);
        var pixels = GlyphAtlas.NewSheet(width, height);
        try
        {
            var texture = GlyphAtlas.UploadSheet(pixels, width, height);
            if (texture.Id == 0)
                return null;
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            if (reuse is null)
                return new OutlineAtlas(font, radius, texture, places, count);
            reuse._font = font;
            reuse.Radius = radius;
            reuse.Texture = texture;
            reuse.Places = places;
            if (reuse._grown.Length < count)
                reuse._grown = new bool[count];
            else
                Array.Clear(reuse._grown);
            reuse._kernel = Kernel.For(radius);
            return reuse;
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
    }

    /// <summary>True when the glyph is drawable: grown already, or nothing to grow (an empty glyph).</summary>
    public bool Has(int glyph) => _grown[glyph];

    /// <summary>
    /// Grows the glyphs of <paramref name="wanted"/> (glyph indices) that are not grown yet and puts
    /// them on the sheet; false when the font's atlas cannot be read back.
    /// </summary>
    public unsafe bool Prepare(ReadOnlySpan<int> wanted)
    {
        bool any = false;
        foreach (int g in wanted)
            any |= !_grown[g];
        if (!any)
            return true;
        var image = Raylib.LoadImageFromTexture(_font.Font.Texture);
        if (image.Data == null)
            return false;
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
            int sw = image.Width, sh = image.Height;
            var source = new ReadOnlySpan<byte>(image.Data, sw * sh * 2);
            int reach = Radius + 1;
            foreach (int g in wanted)
            {
                if (_grown[g])
                    continue;
                _grown[g] = true;
                var m = _font.Glyphs[g];
                int w = (int)m.SrcW, h = (int)m.SrcH;
                if (w <= 0 || h <= 0)
                    continue; // the sheet's blank texels are its outline
                int rw = w + 2 * reach, rh = h + 2 * reach;
                var region = Kernel.Fit(ref _region, rw * rh * 2).AsSpan(0, rw * rh * 2);
                for (int t = 0; t < region.Length; t += 2)
                {
                    region[t] = 255;
                    region[t + 1] = 0;
                }
                _kernel.Grow(source, sw, sh, (int)m.SrcX, (int)m.SrcY, w, h, region, rw, reach, reach);
                var (px, py) = Places[g];
                fixed (byte* data = region)
                    Raylib.UpdateTextureRec(Texture, new Rectangle(px - reach, py - reach, rw, rh), data);
            }
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public const int MaxRadius = 32;

    // A grown glyph's texels on their way to the sheet: one buffer per thread, grown only for a larger glyph.
    [ThreadStatic] private static byte[]? _region;

    /// <summary>
    /// Offsets round a texel with their weight: whole within the radius, fading over the texel beyond,
    /// as the text shifted by the radius in every direction would cover them.
    /// </summary>
    internal static (int Dx, int Dy, float Weight)[] KernelOf(int radius)
    {
        var list = new List<(int, int, float)>();
        for (int dy = -radius - 1; dy <= radius + 1; dy++)
        {
            for (int dx = -radius - 1; dx <= radius + 1; dx++)
            {
                float w = Math.Clamp(radius + 1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                if (w > 0f)
                    list.Add((dx, dy, w));
            }
        }
        return list.ToArray();
    }

    /// <summary>
    /// The plain form of <see cref="Kernel.Grow"/>, tap by tap: the reference the fast form must equal.
    /// Writes a glyph's coverage grown by the disc into the target, over the glyph's rectangle and
    /// <paramref name="radius"/> + 1 texels round it. Coverage is in the alpha of two-byte texels.
    /// </summary>
    internal static void GrowPlain(ReadOnlySpan<byte> source, int sourceWidth, int sourceHeight, int sx, int sy, int w, int h,
        (int Dx, int Dy, float Weight)[] kernel, int radius, Span<byte> target, int targetWidth, int tx, int ty)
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

    /// <summary>
    /// The disc of one radius, split for speed: its whole-weight part is a run of texels on each row
    /// (a maximum over a row window, found once per width), and only the thin fading rim is
    /// multiplied tap by tap. Gives exactly what the tap-by-tap form gives.
    /// </summary>
    internal sealed class Kernel
    {
        private readonly int _radius;
        // Per row offset dy (index dy + radius): the half-width of the whole-weight run, -1 for none.
        private readonly int[] _halfWidth;
        private readonly int _widest;
        private readonly (int Dx, int Dy, float Weight)[] _rim;
        // Working rows, shared by the discs of every radius on a thread and grown only for a larger glyph.
        [ThreadStatic] private static byte[]? _padded, _rowMax, _run;
        [ThreadStatic] private static float[]? _paddedFloat, _grownRow;
        [ThreadStatic] private static Kernel?[]? _byRadius;

        /// <summary>
        /// Works out the disc of every radius now (a few kilobytes) and gives the working rows room
        /// for the glyphs of ordinary text, so no outline size met in play, nor a label growing
        /// through sizes, makes them; larger glyphs grow them by doubling.
        /// </summary>
        public static void PrepareAll()
        {
            for (int r = 1; r <= MaxRadius; r++)
                For(r);
            Fit(ref _padded, 16 * 1024);
            Fit(ref _rowMax, 64 * 1024);
            Fit(ref _paddedFloat, 16 * 1024);
            Fit(ref _run, 256);
            Fit(ref _grownRow, 256);
            Fit(ref _region, 16 * 1024);
        }

        internal static T[] Fit<T>(ref T[]? buffer, int length)
        {
            if (buffer is null || buffer.Length < length)
                buffer = new T[Math.Max(length, 2 * (buffer?.Length ?? 0))];
            return buffer;
        }

        /// <summary>The disc of this radius (1 to <see cref="MaxRadius"/>), worked out on its first use on this thread.</summary>
        public static Kernel For(int radius)
        {
            var made = _byRadius ??= new Kernel?[MaxRadius + 1];
            return made[radius] ??= new Kernel(radius);
        }

        public Kernel(int radius)
        {
            _radius = radius;
            var taps = KernelOf(radius);
            _halfWidth = new int[2 * radius + 1];
            Array.Fill(_halfWidth, -1);
            var rim = new List<(int, int, float)>();
            var whole = new HashSet<(int, int)>();
            foreach (var (dx, dy, weight) in taps)
            {
                if (weight >= 1f)
                    whole.Add((dx, dy));
            }
            // Whole weight on a row is a centred run (the disc is round); anything else stays in the rim.
            for (int dy = -radius; dy <= radius; dy++)
            {
                int hw = -1;
                while (whole.Contains((hw + 1, dy)) && whole.Contains((-(hw + 1), dy)))
                    hw++;
                _halfWidth[dy + radius] = hw;
                _widest = Math.Max(_widest, hw);
            }
            foreach (var (dx, dy, weight) in taps)
            {
                bool inRun = dy >= -radius && dy <= radius && Math.Abs(dx) <= _halfWidth[dy + radius];
                if (!inRun)
                    rim.Add((dx, dy, weight));
            }
            _rim = rim.ToArray();
        }

        /// <summary>
        /// Writes a glyph's coverage grown by the disc into the target, over the glyph's rectangle and
        /// radius + 1 texels round it, the glyph's own corner landing at (<paramref name="tx"/>, <paramref name="ty"/>).
        /// Coverage is in the alpha of two-byte texels; only the glyph's rectangle of the source is read.
        /// </summary>
        public void Grow(ReadOnlySpan<byte> source, int sourceWidth, int sourceHeight, int sx, int sy, int w, int h,
            Span<byte> target, int targetWidth, int tx, int ty)
        {
            int r = _radius, reach = r + 1;
            // The glyph's coverage with a blank border wide enough for every tap of every output texel.
            int border = 2 * reach;
            int pw = w + 2 * border, ph = h + 2 * border;
            var padded = Fit(ref _padded, pw * ph).AsSpan(0, pw * ph);
            padded.Clear();
            for (int y = 0; y < h; y++)
            {
                int gy = sy + y;
                if (gy < 0 || gy >= sourceHeight)
                    continue;
                int row = (y + border) * pw + border;
                for (int x = 0; x < w; x++)
                {
                    int gx = sx + x;
                    if (gx >= 0 && gx < sourceWidth)
                        padded[row + x] = source[2 * (gy * sourceWidth + gx) + 1];
                }
            }

            // Row maxima over centred windows of every half-width up to the widest, for the rows the
            // runs reach (all of the padded rows) and the columns the output needs.
            int ow = w + 2 * reach, oh = h + 2 * reach;
            int levels = _widest + 1;
            int plane = ow * ph;
            var rowMax = Fit(ref _rowMax, levels * plane).AsSpan(0, levels * plane);
            for (int y = 0; y < ph; y++)
            {
                int src = y * pw + (border - reach);
                var level0 = rowMax.Slice(y * ow, ow);
                padded.Slice(src, ow).CopyTo(level0);
                for (int k = 1; k < levels; k++)
                {
                    var below = rowMax.Slice((k - 1) * plane + y * ow, ow);
                    var here = rowMax.Slice(k * plane + y * ow, ow);
                    var left = padded.Slice(src - k, ow);
                    var right = padded.Slice(src + k, ow);
                    MaxOf3(below, left, right, here);
                }
            }

            // The rim multiplies coverage by its weights: in floats, a whole row at a time.
            var paddedFloat = Fit(ref _paddedFloat, pw * ph).AsSpan(0, pw * ph);
            for (int i = 0; i < paddedFloat.Length; i++)
                paddedFloat[i] = padded[i];
            var run = Fit(ref _run, ow).AsSpan(0, ow);
            var grown = Fit(ref _grownRow, ow).AsSpan(0, ow);
            for (int v = 0; v < oh; v++)
            {
                // Padded row of output row v is v + (border - reach) = v + reach.
                int pRow = v + reach;
                run.Clear();
                for (int dy = -r; dy <= r; dy++)
                {
                    int hw = _halfWidth[dy + r];
                    if (hw >= 0)
                        MaxOf3(run, run, rowMax.Slice(hw * plane + (pRow + dy) * ow, ow), run);
                }
                for (int u = 0; u < ow; u++)
                    grown[u] = run[u];
                foreach (var (dx, dy, weight) in _rim)
                    MaxScaled(grown, paddedFloat.Slice((pRow + dy) * pw + border - reach + dx, ow), weight);
                int outRow = 2 * ((ty - reach + v) * targetWidth + (tx - reach));
                for (int u = 0; u < ow; u++)
                    target[outRow + 2 * u + 1] = (byte)MathF.Min(255f, grown[u] + 0.5f);
            }
        }

        /// <summary>into[i] = max(into[i], a[i] * weight), as the tap-by-tap form compares them.</summary>
        private static void MaxScaled(Span<float> into, ReadOnlySpan<float> a, float weight)
        {
            int i = 0;
            if (Vector.IsHardwareAccelerated)
            {
                var w = new Vector<float>(weight);
                for (; i + Vector<float>.Count <= into.Length; i += Vector<float>.Count)
                    Vector.Max(new Vector<float>(into.Slice(i)), new Vector<float>(a.Slice(i)) * w).CopyTo(into.Slice(i));
            }
            for (; i < into.Length; i++)
            {
                float x = a[i] * weight;
                if (x > into[i])
                    into[i] = x;
            }
        }

        private static void MaxOf3(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b, ReadOnlySpan<byte> c, Span<byte> into)
        {
            int i = 0;
            if (Vector.IsHardwareAccelerated)
            {
                for (; i + Vector<byte>.Count <= into.Length; i += Vector<byte>.Count)
                {
                    var m = Vector.Max(Vector.Max(new Vector<byte>(a.Slice(i)), new Vector<byte>(b.Slice(i))), new Vector<byte>(c.Slice(i)));
                    m.CopyTo(into.Slice(i));
                }
            }
            for (; i < into.Length; i++)
                into[i] = Math.Max(a[i], Math.Max(b[i], c[i]));
        }
    }
}
