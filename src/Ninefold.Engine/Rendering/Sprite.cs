namespace Ninefold.Engine.Rendering;

/// <summary>A picture drawn by a sprite: a texture and its size in world units.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, float pixelsPerUnit)
    {
        Texture = texture;
        PixelsPerUnit = pixelsPerUnit;
    }

    public Texture2D Texture { get; }
    public float PixelsPerUnit { get; }
    public float WorldWidth => Texture.Width / PixelsPerUnit;
    public float WorldHeight => Texture.Height / PixelsPerUnit;
    public string Name => Texture.Name;
}
