using System.Numerics;
using Ninefold.Engine;
using Ninefold.Fx;

namespace Ninefold.Content.Scenery;

/// <summary>
/// Places a strip's parent once the visible width W is known, so that each strip's wrap test fires
/// just as a tile has left the view on the left: the strips compare local positions with W.
/// </summary>
public sealed class StripLayout : Behaviour
{
    public enum Kind { Buildings, River, Hills }

    public Kind Strip;
    /// <summary>Half the width of the view the strip is seen in.</summary>
    public float HalfView;
    public float TileWidth = 4f;
    public float Y;

    protected override void Start()
    {
        float w = ScreenManager.Instance.screenRect.Width;
        if (w <= 0f)
            w = 2f * HalfView;
        float half = HalfView > 0f ? HalfView : w / 2f;
        float x = Strip switch
        {
            // Wraps when local x < W − 250 (local units of 1/100): its right edge is then at the view's left.
            Kind.Buildings => -half - 0.01f * (w - 250f + 175f),
            // Wraps when local x < 4W − tile width; tiles are spaced half a tile.
            Kind.River => -half - (4f * w - TileWidth) - TileWidth * 0.5f,
            // Wraps when local x + half a tile < W.
            _ => -half - w,
        };
        Transform.Position = new Vector3(x, Y, Transform.Position.Z);
        float first = Strip switch
        {
            Kind.Buildings => w - 250f + 1f,
            Kind.River => 4f * w - TileWidth + 0.01f,
            _ => w - TileWidth * 0.5f + 0.01f,
        };
        float step = Strip == Kind.Buildings ? 350f : TileWidth * 0.5f;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var tile = Transform.GetChild(i);
            tile.LocalPosition = tile.LocalPosition with { X = first + step * i };
        }
    }
}
