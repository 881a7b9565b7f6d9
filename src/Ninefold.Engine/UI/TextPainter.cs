using System.Numerics;
using Ninefold.Engine.Rendering;

namespace Ninefold.Engine.UI;

/// <summary>
/// Lays out and draws text with the runtime's fonts: label text on the canvas and world text of
/// the cameras. Glyphs come from a font rasterised at (about) the pixel size drawn and land on
/// whole pixels when the text is not rotated, which keeps them crisp.
/// </summary>
internal sealed class TextPainter : IGlyphMetrics
{
    private static readonly Vector2[] OutlineDirections = Directions(8);
    private static readonly Vector2[] WideOutlineDirections = Directions(16);

    private readonly FontLibrary _fonts;
    private FontChoice _choice;

    public TextPainter(FontLibrary fonts) => _fonts = fonts;

    public FontLibrary Fonts => _fonts;

    private static Vector2[] Directions(int n)
    {
        var d = new Vector2[n];
        for (int i = 0; i < n; i++)
            d[i] = new Vector2(MathF.Cos(i * MathF.PI * 2f / n), MathF.Sin(i * MathF.PI * 2f / n));
        return d;
    }

    /// <summary>Picks the fonts for text of this style drawn at this many pixels per local unit; returns a key that changes with them.</summary>
    public int Prepare(string text, bool bold, float fontSizePixels)
    {
        _fonts.Codepoints.AddText(text);
        _choice = _fonts.Choose(bold, fontSizePixels, text);
        return (_choice.Primary?.Id ?? 0) * 65599 + (_choice.Secondary?.Id ?? 0);
    }

    public float AdvanceEm(int codepoint)
    {
        if (SwitchGlyphs.IsIcon(codepoint))
            return SwitchGlyphs.AdvanceEm(codepoint);
        if (!_choice.Resolve(codepoint, out var font, out int glyph))
            return 0.5f;
        return font.Glyphs[glyph].Advance / font.BaseSize;
    }

    /// <summary>Draws laid-out lines (see <see cref="TextLayout"/>) through the affine <paramref name="m"/>.</summary>
    public void Draw(UiDrawer d, string text, List<TextLine> lines, in Matrix3x2 m, in TextStyle style)
    {
        if (lines.Count == 0 || style.Color.A <= 0f)
            return;
        float ppu = UiDrawer.PixelsPerUnit(m);
        float px = style.FontSize * ppu;
        if (px < 1f)
            return;
        var effect = style.EffectColor.WithAlpha(style.EffectColor.A * style.Color.A);
        float dist = MathF.Max(style.EffectDistance * ppu, 1f);
        if (style.Effect == LabelEffect.Shadow && effect.A > 0f)
        {
            var off = new Vector2(dist, dist);
            Pass(d, text, lines, m, style, effect, off, icons: true);
        }
        else if (style.Effect == LabelEffect.Outline && effect.A > 0f)
        {
            if (!OnePassOutlines || !Pass(d, text, lines, m, style, effect, Vector2.Zero, icons: false, outline: dist))
            {
                var dirs = dist > 3f ? WideOutlineDirections : OutlineDirections;
                foreach (var dir in dirs)
                    Pass(d, text, lines, m, style, effect, dir * dist, icons: false);
            }
        }
        Pass(d, text, lines, m, style, style.Color, Vector2.Zero, icons: true);
    }

    /// <summary>The text block's size in local units for laid-out lines.</summary>
    public static Vector2 BlockSize(List<TextLine> lines, float fontSize, float lineSpacing)
    {
        float w = 0f;
        for (int i = 0; i < lines.Count; i++)
            w = MathF.Max(w, lines[i].WidthEm);
        int n = Math.Max(1, lines.Count);
        return new Vector2(w * fontSize, fontSize * (1f + (n - 1) * lineSpacing));
    }

    /// <summary>Top-left corner of the block and line x positions follow the anchor inside the box.</summary>
    public static float BlockTop(RectF box, TextAnchor anchor, float blockHeight) => anchor switch
    {
        TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => box.YMax,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => box.Y + blockHeight,
        _ => box.Y + box.Height * 0.5f + blockHeight * 0.5f,
    };

    public static float LineLeft(RectF box, TextAnchor anchor, float lineWidth) => anchor switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => box.X,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => box.XMax - lineWidth,
        _ => box.X + box.Width * 0.5f - lineWidth * 0.5f,
    };

    /// <summary>
    /// Outlines drawn from grown glyphs in one pass (see <see cref="OutlineAtlas"/>); off, they are
    /// shifted copies of the text, as before (tests compare the two).
    /// </summary>
    internal static bool OnePassOutlines { get; set; } = true;

    /// <summary>
    /// Draws the lines once in one colour. With <paramref name="outline"/> (pixels) above zero, it
    /// draws each glyph's outline instead, grown by that much; false when a font has no outline
    /// glyphs to give, before anything is drawn.
    /// </summary>
    private bool Pass(UiDrawer d, string text, List<TextLine> lines, in Matrix3x2 m, in TextStyle style,
        Color color, Vector2 pixelOffset, bool icons, float outline = 0f)
    {
        if (outline > 0f && !OutlinesReady(text, lines, m, style, outline))
            return false;
        float size = style.FontSize;
        var block = BlockSize(lines, size, style.LineSpacing);
        float top = BlockTop(style.Box, style.Anchor, block.Y);
        bool axisAligned = MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f;
        float ppu = UiDrawer.PixelsPerUnit(m);
        float boldShift = style.Bold ? MathF.Max(1f, size * ppu / 28f) : 0f;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float lineTop = top - li * size * style.LineSpacing;
            float x = LineLeft(style.Box, style.Anchor, line.WidthEm * size);
            for (int i = line.Start; i < line.End;)
            {
                int cp = TextLayout.Decode(text, i, out int used);
                i += used;
                if (SwitchGlyphs.IsIcon(cp))
                {
                    if (icons)
                    {
                        var shifted = pixelOffset == Vector2.Zero ? m : m * Matrix3x2.CreateTranslation(pixelOffset);
                        SwitchGlyphs.Draw(d, shifted, cp, x, lineTop, size, color, style.Accent.WithAlpha(style.Accent.A * color.A));
                    }
                    x += SwitchGlyphs.AdvanceEm(cp) * size;
                    continue;
                }
                if (!_choice.Resolve(cp, out var font, out int gi))
                {
                    x += 0.5f * size;
                    continue;
                }
                var g = font.Glyphs[gi];
                float k = size / font.BaseSize;
                if (g.SrcW > 0f && g.SrcH > 0f && cp != ' ')
                {
                    if (outline > 0f)
                    {
                        var grown = font.Outline(OutlineRadius(outline, k, ppu))!;
                        OutlineGlyph(d, grown, g, gi, m, x, lineTop, k, color, pixelOffset, axisAligned);
                        if (boldShift > 0f && _choice.FauxBold(font))
                            OutlineGlyph(d, grown, g, gi, m, x, lineTop, k, color, pixelOffset + new Vector2(boldShift, 0f), axisAligned);
                    }
                    else
                    {
                        Glyph(d, font, g, m, x, lineTop, k, color, pixelOffset, axisAligned);
                        if (boldShift > 0f && _choice.FauxBold(font))
                            Glyph(d, font, g, m, x, lineTop, k, color, pixelOffset + new Vector2(boldShift, 0f), axisAligned);
                    }
                }
                x += g.Advance * k;
            }
        }
        return true;
    }

    /// <summary>The outline in texels of a font drawn <paramref name="k"/> times its size at <paramref name="ppu"/> pixels per unit.</summary>
    private static int OutlineRadius(float pixels, float k, float ppu) => Math.Max(1, (int)MathF.Round(pixels / MathF.Max(1e-3f, k * ppu)));

    // Glyphs an outlined text needs grown before it draws, with their sheets (kept to stay allocation-free).
    private readonly List<(OutlineAtlas Atlas, int Glyph)> _toGrow = new(64);
    private int[] _glyphBuffer = new int[32];

    /// <summary>
    /// Makes sure every font the lines draw with can give outline glyphs of the size needed, and that
    /// the glyphs drawn are grown on their sheets.
    /// </summary>
    private bool OutlinesReady(string text, List<TextLine> lines, in Matrix3x2 m, in TextStyle style, float outline)
    {
        float ppu = UiDrawer.PixelsPerUnit(m);
        _toGrow.Clear();
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            for (int i = line.Start; i < line.End;)
            {
                int cp = TextLayout.Decode(text, i, out int used);
                i += used;
                if (SwitchGlyphs.IsIcon(cp) || !_choice.Resolve(cp, out var font, out int gi))
                    continue;
                if (font.Outline(OutlineRadius(outline, style.FontSize / font.BaseSize, ppu)) is not { } atlas)
                    return false;
                if (!atlas.Has(gi))
                    _toGrow.Add((atlas, gi));
            }
        }
        // One read of each font's atlas for all its new glyphs.
        while (_toGrow.Count > 0)
        {
            var atlas = _toGrow[0].Atlas;
            int n = 0;
            for (int k = _toGrow.Count - 1; k >= 0; k--)
            {
                if (!ReferenceEquals(_toGrow[k].Atlas, atlas))
                    continue;
                if (n == _glyphBuffer.Length)
                    Array.Resize(ref _glyphBuffer, n * 2);
                _glyphBuffer[n++] = _toGrow[k].Glyph;
                _toGrow.RemoveAt(k);
            }
            if (!atlas.Prepare(_glyphBuffer.AsSpan(0, n)))
            {
                _toGrow.Clear();
                return false;
            }
        }
        return true;
    }

    private static void OutlineGlyph(UiDrawer d, OutlineAtlas grown, in GlyphMetric g, int index, in Matrix3x2 m, float x,
        float lineTop, float k, Color color, Vector2 pixelOffset, bool axisAligned)
    {
        float pad = grown.DrawPadding;
        var (sx, sy) = grown.Places[index];
        float left = x + (g.OffsetX - pad) * k;
        float top = lineTop - (g.OffsetY - pad) * k;
        float w = (g.SrcW + 2f * pad) * k, h = (g.SrcH + 2f * pad) * k;
        float tw = grown.Texture.Width, th = grown.Texture.Height;
        var uv0 = new Vector2((sx - pad) / tw, (sy - pad) / th);
        var uv1 = new Vector2((sx + g.SrcW + pad) / tw, (sy + g.SrcH + pad) / th);
        Quad(d, grown.Texture.Id, m, left, top, w, h, uv0, uv1, color, pixelOffset, axisAligned);
    }

    private static void Glyph(UiDrawer d, LoadedFont font, in GlyphMetric g, in Matrix3x2 m, float x, float lineTop,
        float k, Color color, Vector2 pixelOffset, bool axisAligned)
    {
        float pad = font.Padding;
        float left = x + (g.OffsetX - pad) * k;
        float top = lineTop - (g.OffsetY - pad) * k;
        float w = (g.SrcW + 2f * pad) * k, h = (g.SrcH + 2f * pad) * k;
        float tw = font.TextureWidth, th = font.TextureHeight;
        var uv0 = new Vector2((g.SrcX - pad) / tw, (g.SrcY - pad) / th);
        var uv1 = new Vector2((g.SrcX + g.SrcW + pad) / tw, (g.SrcY + g.SrcH + pad) / th);
        Quad(d, font.TextureId, m, left, top, w, h, uv0, uv1, color, pixelOffset, axisAligned);
    }

    private static void Quad(UiDrawer d, uint texture, in Matrix3x2 m, float left, float top, float w, float h,
        Vector2 uv0, Vector2 uv1, Color color, Vector2 pixelOffset, bool axisAligned)
    {
        if (axisAligned)
        {
            var tl = Vector2.Transform(new Vector2(left, top), m) + pixelOffset;
            float sx = m.M11 * w, sy = -m.M22 * h;
            tl = new Vector2(MathF.Round(tl.X), MathF.Round(tl.Y));
            var br = tl + new Vector2(sx, sy);
            d.TexturedQuad(texture, tl, new Vector2(br.X, tl.Y), br, new Vector2(tl.X, br.Y), uv0, uv1, color);
            return;
        }
        var a = Vector2.Transform(new Vector2(left, top), m) + pixelOffset;
        var b = Vector2.Transform(new Vector2(left + w, top), m) + pixelOffset;
        var c = Vector2.Transform(new Vector2(left + w, top - h), m) + pixelOffset;
        var e = Vector2.Transform(new Vector2(left, top - h), m) + pixelOffset;
        d.TexturedQuad(texture, a, b, c, e, uv0, uv1, color);
    }
}
