namespace Ninefold.Engine.Rendering;

/// <summary>
/// Draws the <see cref="ParticleSystem"/> on its object: sprites (turned or stretched along their
/// motion), additive by default, or small lit cubes with <see cref="Material"/>.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    private ParticleSystem? _system;

    public ParticleRenderMode Mode { get; set; } = ParticleRenderMode.Billboard;
    public Sprite? Sprite { get; set; }
    /// <summary>Additive adds light; Unlit blends over what is behind.</summary>
    public ShaderKind Blend { get; set; } = ShaderKind.Additive;
    /// <summary>For cubes: the surface; the particle colour multiplies its colour.</summary>
    public Material? Material { get; set; }
    /// <summary>Multiplied into every particle's colour (fades the whole system).</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>For stretched sprites: extra length in world units per unit of speed.</summary>
    public float LengthPerSpeed { get; set; } = 0.05f;

    public ParticleSystem? System => _system is { IsDestroyed: false } ? _system : _system = GetComponent<ParticleSystem>();
}
