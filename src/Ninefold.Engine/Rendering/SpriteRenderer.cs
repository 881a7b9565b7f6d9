using System.Numerics;

namespace Ninefold.Engine.Rendering;

/// <summary>A textured quad in the XY plane of its object, centred on it unless a pivot says otherwise.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// <summary>Size in world units at scale 1; when zero the sprite's own size applies.</summary>
    public Vector2 Size { get; set; }
    /// <summary>Pivot in the sprite, 0..1 from the lower left; (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Unlit blends over what is behind; Additive adds light (glows, sparks).</summary>
    public ShaderKind Blend { get; set; } = ShaderKind.Unlit;

    public Vector2 WorldSize =>
        Size != default ? Size : Sprite is null ? Vector2.One : new(Sprite.WorldWidth, Sprite.WorldHeight);
}
