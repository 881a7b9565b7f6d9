using System.Numerics;
using Ninefold.Engine.Rendering;

namespace Ninefold.Engine.UI;

/// <summary>
/// Something laid out on a UI canvas: a rectangle of <see cref="Size"/> canvas units around its
/// object's position, placed by <see cref="Pivot"/> (0..1 from the lower left). Position, rotation
/// and scale come from the object's Transform (canvas units, y up, relative to the parent).
/// <see cref="Alpha"/> multiplies into everything below the object; siblings draw in ascending
/// <see cref="Depth"/>, then in child order, each before its own children. One element per object.
/// </summary>
public abstract class UiElement : Behaviour
{
    public Vector2 Size { get; set; }
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public int Depth { get; set; }
    /// <summary>Opacity of this element and its subtree; 0 hides them from drawing and from the pointer.</summary>
    public float Alpha { get; set; } = 1f;
    /// <summary>The element's own colour (text, fill); a panel's colour tints its whole subtree.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Takes pointer presses (and so blocks what lies under it) even without a button.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>The rectangle in the object's own canvas units (X, Y is the lower-left corner).</summary>
    public RectF LocalRect => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    /// <summary>The rectangle used for drawing and hit tests; labels without a size measure their text.</summary>
    internal virtual RectF LayoutRect => LocalRect;

    /// <summary>Covers the whole window instead of its rectangle (dims and fades).</summary>
    internal virtual bool CoversScreen => false;

    internal virtual void Draw(UiDrawContext context, in UiEntry entry)
    {
    }
}
