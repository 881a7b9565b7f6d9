using System.Numerics;
using Ninefold.Engine;

namespace Ninefold.Fx;

/// <summary>
/// A drifting object of the backdrop: it moves against the player's body on both axes and wraps by
/// 200 local units, x first, then y (down before up).
/// </summary>
public sealed class BgScrollObjects : PlayerStripTile
{
    protected override void Update()
    {
        var v = PlayerVelocity;
        float dt = Time.DeltaTime;
        var local = Transform.LocalPosition;
        local.X -= v.X * speed * dt;
        local.Y -= v.Y * speed * dt;
        Transform.LocalPosition = local;
        Wrap();
    }

    /// <summary>The wrap tests in their order: x below −100, then y below −100, otherwise y above 100.</summary>
    public void Wrap()
    {
        if (Transform.LocalPosition.X < -100f)
            OnBecameInvisibleX();
        float y = Transform.LocalPosition.Y;
        if (y < -100f)
            OnBecameInvisibleY(false);
        else if (y > 100f)
            OnBecameInvisibleY(true);
    }

    public void OnBecameInvisibleX()
    {
        var local = Transform.LocalPosition;
        Transform.LocalPosition = local with { X = local.X + 200f };
    }

    public void OnBecameInvisibleY(bool downFlg)
    {
        var local = Transform.LocalPosition;
        Transform.LocalPosition = local with { Y = downFlg ? local.Y - 200f : local.Y + 200f };
    }
}
