namespace Ninefold.Engine.Rendering;

/// <summary>
/// An image handed to a camera's post step: the picture the camera drew, or where the result goes.
/// Only the renderer that made it can draw from or into it (through <see cref="Graphics.Blit(RenderImage, RenderImage, Material?)"/>).
/// </summary>
public sealed class RenderImage
{
    internal RenderImage(IImageBlitter owner, int width, int height)
    {
        Owner = owner;
        Width = width;
        Height = height;
    }

    internal IImageBlitter Owner { get; }
    internal object? Target { get; set; }
    public int Width { get; internal set; }
    public int Height { get; internal set; }
}

/// <summary>What a renderer does for <see cref="Graphics.Blit(RenderImage, RenderImage, Material?)"/>.</summary>
internal interface IImageBlitter
{
    void Blit(RenderImage source, RenderImage destination, Material? material);
}

/// <summary>
/// A behaviour on a camera's object that rewrites the camera's image once the camera has drawn:
/// it must write <paramref name="destination"/> (a plain copy when it has nothing to do).
/// </summary>
public interface IImagePass
{
    void OnRenderImage(RenderImage source, RenderImage destination);
}

public static class Graphics
{
    /// <summary>Draws the source into the destination through the material's program, or copies it unchanged without one.</summary>
    public static void Blit(RenderImage source, RenderImage destination, Material? material = null) =>
        source.Owner.Blit(source, destination, material);
}
