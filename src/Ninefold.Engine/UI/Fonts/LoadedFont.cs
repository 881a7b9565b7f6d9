using Raylib_cs;

namespace Ninefold.Engine.UI;

/// <summary>Where a glyph sits in its font's atlas and how it is placed, in the font's own pixels.</summary>
internal readonly record struct GlyphMetric(float OffsetX, float OffsetY, float Advance, float SrcX, float SrcY, float SrcW, float SrcH);

/// <summary>One face rasterised by Raylib at one pixel size, with our own lookup from character to glyph.</summary>
internal sealed class LoadedFont
{
    private static int _nextId;
    private readonly Dictionary<int, int> _index;

    public LoadedFont(Font font, int covered, bool owned, float extraAdvanceEm)
    {
        Font = font;
        Covered = covered;
        Owned = owned;
        BaseSize = Math.Max(1, font.BaseSize);
        Padding = font.GlyphPadding;
        TextureId = font.Texture.Id;
        TextureWidth = Math.Max(1, font.Texture.Width);
        TextureHeight = Math.Max(1, font.Texture.Height);
        int count = Math.Max(0, font.GlyphCount);
        Glyphs = new GlyphMetric[count];
        _index = new Dictionary<int, int>(count);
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
    public int Id { get; } = Interlocked.Increment(ref _nextId);
    public Font Font { get; }
    /// <summary>How many characters of its size's set the atlas was made for (or found it need not hold).</summary>
    public int Covered { get; set; }
    /// <summary>False for Raylib's built-in font, which is never unloaded.</summary>
    public bool Owned { get; }
    public int BaseSize { get; }
    public int Padding { get; }
    public uint TextureId { get; }
    public int TextureWidth { get; }
    public int TextureHeight { get; }
    public GlyphMetric[] Glyphs { get; }
    public long LastUsedFrame { get; set; }

    public bool TryGlyph(int codepoint, out int index) => _index.TryGetValue(codepoint, out index);

    private readonly Dictionary<int, OutlineAtlas?> _outlines = new();

    /// <summary>The glyphs grown by an outline of this many texels, made on first use; null if it cannot be made.</summary>
    public OutlineAtlas? Outline(int radius)
    {
        if (!_outlines.TryGetValue(radius, out var atlas))
            _outlines[radius] = atlas = OutlineAtlas.Make(this, radius);
        return atlas;
    }

    public void Unload()
    {
        foreach (var atlas in _outlines.Values)
            atlas?.Unload();
        _outlines.Clear();
        if (Owned)
            Raylib.UnloadFont(Font);
    }
}
