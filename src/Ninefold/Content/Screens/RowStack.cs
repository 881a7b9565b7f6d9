using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.UI;

namespace Ninefold.Content.Screens;

/// <summary>
/// Stacks rows downward from <see cref="Top"/>, skipping the hidden ones, and fits a card behind
/// them, so a row the game hides (the review entry of the menu) leaves no gap and no empty card.
/// </summary>
public sealed class RowStack : Behaviour
{
    public GameObject[] Rows { get; set; } = [];
    /// <summary>Distance from the row shown before to each row (ignored for the first one shown).</summary>
    public float[] Gaps { get; set; } = [];
    public float Top { get; set; }
    /// <summary>The card behind the rows; its top edge stays put, its bottom follows the last row.</summary>
    public UiSprite? Frame { get; set; }
    public float FrameTop { get; set; }
    /// <summary>From the centre of the last row shown down to the card's bottom edge.</summary>
    public float FrameBottomMargin { get; set; }

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        float y = Top;
        bool first = true;
        for (int i = 0; i < Rows.Length; i++)
        {
            var row = Rows[i];
            if (!row.ActiveSelf)
                continue;
            if (!first)
                y -= i < Gaps.Length ? Gaps[i] : 100f;
            first = false;
            var t = row.Transform;
            var p = t.LocalPosition;
            if (p.Y != y)
                t.LocalPosition = new Vector3(p.X, y, p.Z);
        }
        if (Frame is null)
            return;
        float bottom = y - FrameBottomMargin;
        var size = new Vector2(Frame.Size.X, FrameTop - bottom);
        if (Frame.Size != size)
        {
            Frame.Size = size;
            var at = Frame.Transform.LocalPosition;
            Frame.Transform.LocalPosition = new Vector3(at.X, (FrameTop + bottom) * 0.5f, at.Z);
        }
    }
}
