namespace Ninefold.Engine.Rendering;

/// <summary>
/// A light for the lit materials. A directional light shines along its object's forward axis; its
/// colour times its intensity reaches every lit face, so a colour flash of the stage light tints
/// every cube. Point lights are not drawn yet.
/// </summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public bool Enabled { get; set; } = true;

    internal override void OnAdded() => Runtime.Render.AddLight(this);
    internal override void OnRemoved() => Runtime.Render.RemoveLight(this);
}
