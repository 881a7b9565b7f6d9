using System.Numerics;
using Ninefold.Engine;

namespace Ninefold.Fx;

/// <summary>A tile that runs against the player's body along x and drifts a twentieth of its vertical speed the other way.</summary>
public sealed class DontShowScreenReset : PlayerStripTile
{
    public float darkColorFrame;

    protected override void Update()
    {
        var v = PlayerVelocity;
        float dt = Time.DeltaTime;
        var local = Transform.LocalPosition;
        local.X -= v.X * speed * dt;
        local.Y -= v.Y / 20f * dt;
        Transform.LocalPosition = local;
        if (Transform.LocalPosition.X + spriteSize.X / 2f < StripTile.ScreenWidth)
            OnBecameInvisibleX();
    }

    public void OnBecameInvisibleX() => JumpStripLength();
}
