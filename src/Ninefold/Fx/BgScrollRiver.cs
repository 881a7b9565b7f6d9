using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Fx;

/// <summary>A tile of the river strip: it runs against the player's body and stands on world y 40.</summary>
public sealed class BgScrollRiver : PlayerStripTile
{
    protected override void Update()
    {
        RunAgainstPlayerX();
        StandOnWorldY(40f);
        if (StripTile.ScreenWidth > (Transform.LocalPosition.X + spriteSize.X) * 0.25f)
            OnBecameInvisibleX();
    }

    public void OnBecameInvisibleX() => JumpStripLength();
}
