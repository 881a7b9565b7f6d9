using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Fx;

/// <summary>What the strip scrollers read from a tile and from the player body.</summary>
internal static class StripTile
{
    /// <summary>The world size of the tile's sprite bounds (zero without a sprite).</summary>
    public static Vector3 SpriteSize(GameObject tile)
    {
        var sr = tile.GetComponent<SpriteRenderer>();
        if (sr is null)
            return Vector3.Zero;
        var size = sr.WorldSize;
        var s = tile.Transform.LossyScale;
        return new Vector3(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y), 0f);
    }

    public static Vector2 Velocity(Rigidbody2D? body) => body?.Velocity ?? Vector2.Zero;

    public static float ScreenWidth => ScreenManager.Instance.screenRect.Width;
}
