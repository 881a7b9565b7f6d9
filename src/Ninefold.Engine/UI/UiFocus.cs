using System.Numerics;
using Ninefold.Engine.Rendering;

namespace Ninefold.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus for the buttons of the interface. The buttons that can take focus
/// are those the pointer could reach: enabled, shown, and above the topmost element that covers
/// the whole window (a popup's dim), so focus never leaves an open popup. They are kept in reading
/// order: rows from the top, each row from the left. <see cref="Next"/> and <see cref="Previous"/>
/// walk that order (Tab, left and right); <see cref="MoveRow"/> steps to the nearest button of
/// the row above or below. While <see cref="RingVisible"/> the focused button is drawn with a ring.
/// The game decides which keys do what; this class knows no keys.
/// </summary>
public sealed class UiFocus
{
    /// <summary>Canvas units between a button's edge and its ring.</summary>
    public const float RingGap = 12f;
    public const float RingWidth = 7f;
    public static readonly Color RingColor = Color.FromHex("#F2D84A");

    private readonly UiSystem _ui;
    private readonly List<UiButton> _order = new(32);
    private readonly List<Vector2> _centres = new(32);
    private readonly List<int> _rows = new(32);
    private readonly List<float> _heights = new(32);

    internal UiFocus(UiSystem ui) => _ui = ui;

    /// <summary>The focused button, or null.</summary>
    public UiButton? Focused { get; private set; }

    /// <summary>The ring is drawn only while a keyboard or gamepad is in use; the pointer hides it.</summary>
    public bool RingVisible { get; set; }

    /// <summary>The buttons that can take focus now, in reading order (refreshed by this call; a focus that left them is cleared).</summary>
    public IReadOnlyList<UiButton> Focusable
    {
        get
        {
            Refresh(keepSomeFocus: false);
            return _order;
        }
    }

    /// <summary>
    /// Collects the focusable buttons from this frame's layout. A focused button that can no longer
    /// take focus (hidden, covered, disabled, destroyed) passes focus to the first one, when
    /// <paramref name="keepSomeFocus"/>, else focus is cleared.
    /// </summary>
    public void Refresh(bool keepSomeFocus = true)
    {
        Collect(_ui.LayoutNow());
        if (Focused is not null && _order.Contains(Focused))
            return;
        Focused = keepSomeFocus && _order.Count > 0 ? _order[0] : null;
    }

    /// <summary>Focuses a button, if it can take focus now.</summary>
    public bool Focus(UiButton button)
    {
        Refresh(keepSomeFocus: false);
        if (!_order.Contains(button))
            return false;
        Focused = button;
        return true;
    }

    public void Clear() => Focused = null;

    /// <summary>Moves focus one button on in reading order, round to the first after the last.</summary>
    public bool Next() => Step(1);

    public bool Previous() => Step(-1);

    /// <summary>Rebuilds the order and gives the place of the button that had focus (−1: none); false when no button can take focus.</summary>
    private bool Reorder(out int at)
    {
        var was = Focused;
        Refresh(keepSomeFocus: false);
        at = was is null ? -1 : _order.IndexOf(was);
        return _order.Count > 0;
    }

    private bool Step(int direction)
    {
        if (!Reorder(out int at))
            return false;
        if (at < 0)
            at = direction > 0 ? -1 : 0;
        Focused = _order[(at + direction + _order.Count) % _order.Count];
        return true;
    }

    /// <summary>Moves focus to the nearest button of the next row down (+1) or up (−1); stays at the last row.</summary>
    public bool MoveRow(int direction)
    {
        if (!Reorder(out int at))
            return false;
        if (at < 0)
        {
            Focused = _order[direction > 0 ? 0 : _order.Count - 1];
            return true;
        }
        int row = _rows[at] + direction;
        float x = _centres[at].X;
        int best = -1;
        for (int i = 0; i < _order.Count; i++)
        {
            if (_rows[i] != row)
                continue;
            if (best < 0 || MathF.Abs(_centres[i].X - x) < MathF.Abs(_centres[best].X - x))
                best = i;
        }
        if (best < 0)
            return false;
        Focused = _order[best];
        return true;
    }

    /// <summary>Clicks the focused button as a press and release over it would.</summary>
    public bool Activate()
    {
        Refresh(keepSomeFocus: false);
        return Focused is not null && Focused.Activate();
    }

    private void Collect(List<UiEntry> entries)
    {
        _order.Clear();
        _centres.Clear();
        _heights.Clear();
        _rows.Clear();
        // From the top of the drawing down to the first element that takes every press.
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Element is { CoversScreen: true, RaycastTarget: true })
                break;
            if (e.Button is not { IsEnabled: true } button || button.GameObject.IsDestroyPending)
                continue;
            var rect = button.HitRect(e.Element);
            var centre = Vector2.Transform(rect.Center, e.Matrix);
            if (e.Clipped && !e.Clip.Contains(centre))
                continue;
            float height = MathF.Abs(rect.Height * e.Matrix.M22);
            Insert(button, centre, height);
        }
        // Rows: a button whose centre lies within half a button's height of the row's first one joins it.
        int rowIndex = -1;
        float rowY = float.NegativeInfinity, rowHalf = 0f;
        for (int i = 0; i < _order.Count; i++)
        {
            if (_centres[i].Y - rowY > rowHalf)
            {
                rowIndex++;
                rowY = _centres[i].Y;
                rowHalf = _heights[i] * 0.5f;
            }
            _rows.Add(rowIndex);
        }
        SortRowsByX();
    }

    // Insertion by window y (down), so the lists stay sorted without allocating.
    private void Insert(UiButton button, Vector2 centre, float height)
    {
        int at = _order.Count;
        while (at > 0 && _centres[at - 1].Y > centre.Y)
            at--;
        _order.Insert(at, button);
        _centres.Insert(at, centre);
        _heights.Insert(at, height);
    }

    private void SortRowsByX()
    {
        for (int i = 1; i < _order.Count; i++)
        {
            int j = i;
            while (j > 0 && _rows[j - 1] == _rows[j] && _centres[j - 1].X > _centres[j].X)
            {
                (_order[j - 1], _order[j]) = (_order[j], _order[j - 1]);
                (_centres[j - 1], _centres[j]) = (_centres[j], _centres[j - 1]);
                (_heights[j - 1], _heights[j]) = (_heights[j], _heights[j - 1]);
                j--;
            }
        }
    }

    /// <summary>Draws the ring round the focused button, if it was laid out this frame (window host).</summary>
    internal void Draw(UiDrawer drawer, List<UiEntry> entries)
    {
        if (!RingVisible || Focused is null)
            return;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!ReferenceEquals(e.Button, Focused))
                continue;
            var r = e.Element?.LayoutRect ?? Focused.HitRect(null);
            var ring = new RectF(r.X - RingGap, r.Y - RingGap, r.Width + 2f * RingGap, r.Height + 2f * RingGap);
            float radius = e.Element is UiSprite { Shape: UiShape.Circle } ? ring.Width * 0.5f
                : e.Element is UiSprite sprite ? sprite.CornerRadius + RingGap
                : MathF.Min(ring.Width, ring.Height) * 0.3f;
            var shape = e.Element is UiSprite { Shape: UiShape.Circle } ? UiShape.Circle : UiShape.RoundedRectangle;
            drawer.SetClip(false, default);
            // A soft halo just outside the line; nothing is laid over the button itself.
            var halo = new RectF(ring.X - RingWidth, ring.Y - RingWidth, ring.Width + 2f * RingWidth, ring.Height + 2f * RingWidth);
            drawer.StrokeShape(e.Matrix, shape, halo, radius + RingWidth, RingWidth * 1.6f, RingColor.WithAlpha(0.28f));
            drawer.StrokeShape(e.Matrix, shape, ring, radius, RingWidth, RingColor);
            return;
        }
    }
}
