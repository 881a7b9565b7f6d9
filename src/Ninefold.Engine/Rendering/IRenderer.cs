namespace Ninefold.Engine.Rendering;

/// <summary>Draws the frame (step 9). The window host has one; the headless host has none.</summary>
public interface IRenderer
{
    void RenderFrame(Runtime runtime);
}
