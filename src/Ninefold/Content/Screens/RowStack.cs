using System.Numerics;
using Ninefold.Engine;

namespace Ninefold.Content.Screens;

/// <summary>
/// Stacks rows downward from <see cref="Top"/>, skipping the hidden ones, so a row the game hides
/// (the review entry of the menu) leaves no gap.
/// </summary>
public sealed class RowStack : Behaviour
{
    public GameObject[] Rows { get; set; } = [];
    public float Top { get; set; }
    public float Spacing { get; set; } = 100f;

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        float y = Top;
        for (int i = 0; i < Rows.Length; i++)
        {
            var row = Rows[i];
            if (!row.ActiveSelf)
                continue;
            var t = row.Transform;
            var p = t.LocalPosition;
            if (p.Y != y)
                t.LocalPosition = new Vector3(p.X, y, p.Z);
            y -= Spacing;
        }
    }
}
