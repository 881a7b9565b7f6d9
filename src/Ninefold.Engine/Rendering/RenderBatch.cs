namespace Ninefold.Engine.Rendering;

/// <summary>
/// A run of queued quads that share a texture and a blend, or one text to draw. Every quad has one
/// colour; its four corners follow in the vertex list.
/// </summary>
public struct RenderBatch
{
    /// <summary>Null: untextured (solid colour).</summary>
    public Texture2D? Texture;
    public bool Additive;
    public int FirstQuad;
    public int QuadCount;
    /// <summary>Set for a text batch, which carries no quads.</summary>
    public TextMesh? Text;
}
