using System.Numerics;
using Ninefold.Engine.Rendering;

namespace Ninefold.Engine.UI;

/// <summary>
/// A text label. <see cref="FontSize"/> is the height of a line in canvas units. With a
/// <see cref="UiElement.Size"/> the text is aligned inside that box (and may wrap or shrink to
/// fit it); without one it is aligned around the object's position. The switch glyphs
/// (<see cref="SwitchGlyphs"/>) are drawn as icons in the label's colour.
/// </summary>
public sealed class UiLabel : UiElement
{
    private string _text = "";
    private readonly List<TextLine> _lines = new(2);
    private string? _layoutText;
    private float _layoutWidth = -1f;
    private int _layoutFonts = int.MinValue;
    private readonly List<TextLine> _estimate = new(2);
    private string? _estimateText;
    private float _estimateWidth = -1f;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public float FontSize { get; set; } = 48f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; }
    public LabelEffect Effect { get; set; }
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);
    /// <summary>Outline width or shadow offset, canvas units.</summary>
    public float EffectDistance { get; set; } = 3f;
    /// <summary>Breaks lines at the box width (needs a size).</summary>
    public bool Wrap { get; set; }
    /// <summary>Makes the text smaller when it does not fit the box (needs a size).</summary>
    public bool ShrinkToFit { get; set; }
    /// <summary>Distance between lines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;
    /// <summary>Fill of the "switch on" icon.</summary>
    public Color GlyphAccent { get; set; } = UiPalette.Mint;

    /// <summary>Size of the text block in canvas units, measured without fonts (about what is drawn).</summary>
    public Vector2 EstimatedTextSize
    {
        get
        {
            float wrap = WrapWidthEm(FontSize);
            if (!ReferenceEquals(_estimateText, _text) || _estimateWidth != wrap)
            {
                TextLayout.Break(_text, wrap, EstimatedMetrics.Instance, _estimate);
                _estimateText = _text;
                _estimateWidth = wrap;
            }
            return TextPainter.BlockSize(_estimate, FontSize, LineSpacing);
        }
    }

    /// <summary>
    /// The font size the text is drawn at in canvas units: <see cref="FontSize"/>, less what shrinking
    /// to fit takes, measured without fonts (about what is drawn).
    /// </summary>
    public float EstimatedDrawnFontSize
    {
        get
        {
            if (!ShrinkToFit || Size.X <= 0f || Size.Y <= 0f)
                return FontSize;
            var block = EstimatedTextSize;
            float fit = MathF.Min(1f, MathF.Min(Size.X / MathF.Max(block.X, 1e-3f), Size.Y / MathF.Max(block.Y, 1e-3f)));
            return FontSize * fit;
        }
    }

    internal override RectF LayoutRect
    {
        get
        {
            if (Size.X > 0f && Size.Y > 0f)
                return LocalRect;
            // Sizeless labels hit-test over their text, placed as the alignment places it.
            var block = EstimatedTextSize;
            float top = TextPainter.BlockTop(default, Alignment, block.Y);
            float left = TextPainter.LineLeft(default, Alignment, block.X);
            return new RectF(left, top - block.Y, block.X, block.Y);
        }
    }

    private float WrapWidthEm(float fontSize) => Wrap && Size.X > 0f && fontSize > 0f ? Size.X / fontSize : 0f;

    private void Relayout(IGlyphMetrics metrics, int fontsKey)
    {
        float wrap = WrapWidthEm(FontSize);
        if (ReferenceEquals(_layoutText, _text) && _layoutWidth == wrap && _layoutFonts == fontsKey)
            return;
        TextLayout.Break(_text, wrap, metrics, _lines);
        _layoutText = _text;
        _layoutWidth = wrap;
        _layoutFonts = fontsKey;
    }

    internal override void Draw(UiDrawContext context, in UiEntry entry)
    {
        if (_text.Length == 0 || FontSize <= 0f)
            return;
        var color = entry.Final(Color);
        if (color.A <= 0.002f)
            return;
        var m = entry.Matrix;
        float ppu = UiDrawer.PixelsPerUnit(m);
        var painter = context.Text;
        int key = painter.Prepare(_text, Bold, FontSize * ppu);
        Relayout(painter, key);
        float size = FontSize;
        bool sized = Size.X > 0f && Size.Y > 0f;
        if (ShrinkToFit && sized)
        {
            var block = TextPainter.BlockSize(_lines, size, LineSpacing);
            float fit = MathF.Min(1f, MathF.Min(Size.X / MathF.Max(block.X, 1e-3f), Size.Y / MathF.Max(block.Y, 1e-3f)));
            if (fit < 0.999f)
            {
                size *= fit;
                key = painter.Prepare(_text, Bold, size * ppu);
            }
        }
        var style = new TextStyle
        {
            Box = sized ? LocalRect : default,
            Anchor = Alignment,
            FontSize = size,
            LineSpacing = LineSpacing,
            Color = color,
            Accent = entry.Final(GlyphAccent),
            Bold = Bold,
            Effect = Effect,
            EffectColor = EffectColor,
            EffectDistance = EffectDistance * (size / FontSize),
        };
        painter.Draw(context.Drawer, _text, _lines, m, style);
    }
}
