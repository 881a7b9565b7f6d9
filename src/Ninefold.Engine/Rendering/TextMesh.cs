namespace Ninefold.Engine.Rendering;

/// <summary>Text drawn in the world, facing the camera plane.</summary>
public sealed class TextMesh : Renderer
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    /// <summary>Height of a line in world units at scale 1.</summary>
    public float CharacterSize { get; set; } = 1f;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; } = true;
    /// <summary>Outline colour; fully transparent draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;
}
