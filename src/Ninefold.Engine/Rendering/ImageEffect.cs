namespace Ninefold.Engine.Rendering;

/// <summary>A full-screen effect applied to a camera's image.</summary>
public abstract class ImageEffect
{
    public bool Enabled { get; set; } = true;
}
