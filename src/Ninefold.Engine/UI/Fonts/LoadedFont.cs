using Raylib_cs;

namespace Ninefold.Engine.UI;

/// <summary>Where a glyph sits in its font's atlas and how it is placed, in the font's own pixels.</summary>
internal readonly record struct GlyphMetric(float OffsetX, float OffsetY, float Advance, float SrcX, float SrcY, float SrcW, float SrcH);

/// <summary>
/// One face rasterised by Raylib at one pixel size, with our own lookup from character to glyph.
/// The library refills an unloaded one for its next rasterisation (<see cref="Fill"/>), so a label
/// that grows through sizes or meets new characters reuses the glyph table and lookup it had.
/// </summary>
internal sealed class LoadedFont
{
    private static int _nextId;
    private readonly Dictionary<int, int> _index;
    // Outline atlases of the last rasterisation, kept for the places arrays of the next.
    private readonly List<OutlineAtlas> _spareOutlines = new(2);

    public LoadedFont(Font font, int covered, bool owned, float extraAdvanceEm)
        : this(Math.Max(0, font.GlyphCount)) => Fill(font, covered, owned, extraAdvanceEm);

    /// <summary>An empty font with room for this many glyphs, for <see cref="Fill"/>.</summary>
    public LoadedFont(int capacity)
    {
        Glyphs = new GlyphMetric[Math.Max(0, capacity)];
        _index = new Dictionary<int, int>(Math.Max(0, capacity));
        // Outlined text is the common case (scores, combos): its first outline finds one to refill.
        _spareOutlines.Add(OutlineAtlas.Blank(Math.Max(0, capacity)));
        _outlines.EnsureCapacity(4);
    }

    /// <summary>Takes over a rasterised font (a new <see cref="Id"/>); the glyph table grows only when it must.</summary>
    public void Fill(Font font, int covered, bool owned, float extraAdvanceEm)
    {
        Id = Interlocked.Increment(ref _nextId);
        Font = font;
        Covered = covered;
        Owned = owned;
        BaseSize = Math.Max(1, font.BaseSize);
        Padding = font.GlyphPadding;
        TextureId = font.Texture.Id;
        TextureWidth = Math.Max(1, font.Texture.Width);
        TextureHeight = Math.Max(1, font.Texture.Height);
        int count = Math.Max(0, font.GlyphCount);
        if (Glyphs.Length < count)
            Glyphs = new GlyphMetric[count];
        GlyphCount = count;
        _index.Clear();
        _index.EnsureCapacity(count);
        LastUsedFrame = 0;
        unsafe
        {
            for (int i = 0; i < count; i++)
            {
                var g = font.Glyphs[i];
                var r = font.Recs[i];
                float advance = g.AdvanceX != 0 ? g.AdvanceX : r.Width;
                Glyphs[i] = new GlyphMetric(g.OffsetX, g.OffsetY, advance + extraAdvanceEm * BaseSize, r.X, r.Y, r.Width, r.Height);
                _index.TryAdd(g.Value, i);
            }
        }
    }

    /// <summary>Unique per rasterisation, so text laid out with one font knows when it was replaced.</summary>
    public int Id { get; private set; }
    public Font Font { get; private set; }
    /// <summary>How many characters of its size's set the atlas was made for (or found it need not hold).</summary>
    public int Covered { get; set; }
    /// <summary>False for Raylib's built-in font, which is never unloaded.</summary>
    public bool Owned { get; private set; }
    public int BaseSize { get; private set; }
    public int Padding { get; private set; }
    public uint TextureId { get; private set; }
    public int TextureWidth { get; private set; }
    public int TextureHeight { get; private set; }
    /// <summary>The glyphs, by the index <see cref="TryGlyph"/> gives; the first <see cref="GlyphCount"/> are this font's.</summary>
    public GlyphMetric[] Glyphs { get; private set; }
    public int GlyphCount { get; private set; }
    public long LastUsedFrame { get; set; }

    public bool TryGlyph(int codepoint, out int index) => _index.TryGetValue(codepoint, out index);

    private readonly Dictionary<int, OutlineAtlas?> _outlines = new();

    /// <summary>The glyphs grown by an outline of this many texels, made on first use; null if it cannot be made.</summary>
    public OutlineAtlas? Outline(int radius)
    {
        if (!_outlines.TryGetValue(radius, out var atlas))
        {
            OutlineAtlas? spare = null;
            if (_spareOutlines.Count > 0)
            {
                spare = _spareOutlines[^1];
                _spareOutlines.RemoveAt(_spareOutlines.Count - 1);
            }
            _outlines[radius] = atlas = OutlineAtlas.Make(this, radius, spare);
        }
        return atlas;
    }

    public void Unload()
    {
        // Over the pairs: the first look at Values would make its collection.
        foreach (var (_, atlas) in _outlines)
        {
            if (atlas is null)
                continue;
            atlas.Unload();
            _spareOutlines.Add(atlas);
        }
        _outlines.Clear();
        if (Owned)
            Raylib.UnloadFont(Font);
        Font = default;
        GlyphCount = 0;
        _index.Clear();
    }
}
