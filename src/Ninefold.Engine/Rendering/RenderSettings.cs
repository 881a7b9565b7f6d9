namespace Ninefold.Engine.Rendering;

/// <summary>Scene-wide look: the sky material and the ambient colour.</summary>
public sealed class RenderSettings
{
    public Material? Skybox { get; set; }
    public Color AmbientSkyColor { get; set; } = new(0.55f, 0.55f, 0.6f, 1f);
}
