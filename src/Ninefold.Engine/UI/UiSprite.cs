using System.Numerics;
using Ninefold.Engine.Rendering;

namespace Ninefold.Engine.UI;

/// <summary>
/// A filled shape or picture: a rectangle, a rounded rectangle or a circle in its colour (with an
/// optional vertical gradient to <see cref="GradientBottom"/>, an outline and a soft shadow), or a
/// texture stretched over it (9-sliced when <see cref="Border"/> is set). A
/// <see cref="FillAmount"/> below 1 shows part of it, cut by <see cref="FillMethod"/>.
/// </summary>
public sealed class UiSprite : UiElement
{
    private float _fill = 1f;

    public UiShape Shape { get; set; } = UiShape.Rectangle;
    /// <summary>Corner radius of a rounded rectangle, canvas units (at most half the smaller side).</summary>
    public float CornerRadius { get; set; }
    public Texture2D? Texture { get; set; }
    /// <summary>Texture borders kept unstretched: left, bottom, right, top in texture pixels.</summary>
    public Vector4 Border { get; set; }
    /// <summary>Canvas units per texture pixel for the borders.</summary>
    public float BorderScale { get; set; } = 1f;

    public UiFillMethod FillMethod { get; set; } = UiFillMethod.Horizontal;
    /// <summary>How much of the sprite shows, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
    /// <summary>Fills from the right, the top, or anticlockwise instead.</summary>
    public bool FillInvert { get; set; }
    /// <summary>Straight fills shrink the shape (rounded ends kept) instead of cutting it.</summary>
    public bool FillKeepsShape { get; set; }

    /// <summary>Colour of the bottom edge for a vertical gradient from <see cref="UiElement.Color"/> at the top.</summary>
    public Color? GradientBottom { get; set; }
    /// <summary>Outline width in canvas units (0: none), drawn inside the edge.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.White;
    /// <summary>Soft shadow under the shape; transparent draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
    public Vector2 ShadowOffset { get; set; } = new(0f, -10f);
    public float ShadowSoftness { get; set; } = 28f;

    /// <summary>Covers the whole window rather than its rectangle, whatever the window's shape (dims, fades).</summary>
    public bool FullScreen { get; set; }

    internal override bool CoversScreen => FullScreen;

    internal override void Draw(UiDrawContext context, in UiEntry entry)
    {
        var m = entry.Matrix;
        var rect = LayoutRect;
        if (FullScreen)
        {
            m = new Matrix3x2(1f, 0f, 0f, -1f, 0f, context.ScreenHeight);
            rect = new RectF(0f, 0f, context.ScreenWidth, context.ScreenHeight);
        }
        if (rect.Width <= 0f || rect.Height <= 0f)
            return;
        var d = context.Drawer;
        var top = entry.Final(Color);
        var bottom = GradientBottom is { } g ? entry.Final(g) : top;
        float highlight = entry.Button?.Highlight ?? 0f;
        if (highlight > 0f)
        {
            top = Lighten(top, highlight);
            bottom = Lighten(bottom, highlight);
        }
        float radius = Shape == UiShape.RoundedRectangle ? CornerRadius : 0f;
        if (ShadowColor.A > 0f)
            d.Shadow(m, Shape, rect, radius, ShadowOffset, ShadowSoftness, entry.Final(ShadowColor));

        var shown = rect;
        float amount = _fill;
        if (FillKeepsShape && amount < 1f && FillMethod != UiFillMethod.Radial360)
        {
            shown = Shrink(rect, amount);
            amount = shown.Width > 0f && shown.Height > 0f ? 1f : 0f;
        }
        if (Texture is { } texture)
        {
            uint id = d.TextureId(texture);
            if (Border != Vector4.Zero)
                d.Sliced(m, id, texture.Width, texture.Height, rect, Border, BorderScale, top);
            else
                d.FillShape(m, Shape, shown, radius, top, bottom, FillMethod, amount, FillInvert, id, rect);
        }
        else
        {
            d.FillShape(m, Shape, shown, radius, top, bottom, FillMethod, amount, FillInvert, 0, rect);
        }
        if (OutlineWidth > 0f)
            d.StrokeShape(m, Shape, rect, radius, OutlineWidth, entry.Final(OutlineColor));
    }

    private RectF Shrink(RectF r, float amount) => FillMethod == UiFillMethod.Horizontal
        ? new RectF(FillInvert ? r.XMax - r.Width * amount : r.X, r.Y, r.Width * amount, r.Height)
        : new RectF(r.X, FillInvert ? r.YMax - r.Height * amount : r.Y, r.Width, r.Height * amount);

    private static Color Lighten(Color c, float amount) =>
        new(c.R + (1f - c.R) * amount, c.G + (1f - c.G) * amount, c.B + (1f - c.B) * amount, c.A);
}
