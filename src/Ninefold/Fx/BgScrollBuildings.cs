using System.Numerics;
using Ninefold.Engine;

namespace Ninefold.Fx;

/// <summary>A tile of the buildings strip: it runs against the player's body and stands on world y 40.</summary>
public sealed class BgScrollBuildings : PlayerStripTile
{
    protected override bool MeasuresSprite => false;

    protected override void Update()
    {
        RunAgainstPlayerX();
        StandOnWorldY(40f);
        if (StripTile.ScreenWidth > Transform.LocalPosition.X + 250f)
            OnBecameInvisibleX();
    }

    public void OnBecameInvisibleX()
    {
        var local = Transform.LocalPosition;
        Transform.LocalPosition = local with { X = local.X + 350f * spriteCount };
    }
}
