namespace Ninefold.Engine.Rendering;

/// <summary>Draws the frame (step 9). The window host has one; the headless host has none.</summary>
public interface IRenderer
{
    void RenderFrame(Runtime runtime);

    /// <summary>The backend's handle of a texture, made on first use (0: none, draw untextured).</summary>
    uint TextureHandle(Texture2D texture) => 0;
}
