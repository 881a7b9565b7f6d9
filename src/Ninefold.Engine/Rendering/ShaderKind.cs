namespace Ninefold.Engine.Rendering;

public enum ShaderKind
{
    /// <summary>Lit by the scene's lights and ambient colour.</summary>
    Lit,
    /// <summary>Colour as given, no lighting.</summary>
    Unlit,
    /// <summary>Lit, plus a glow of its own ("_EmissionColor").</summary>
    Emissive,
    /// <summary>A vertical two-colour sky gradient ("_Color1" at the top, "_Color2" at the bottom).</summary>
    SkyGradient,
    /// <summary>Added on top of what is behind it.</summary>
    Additive,
}
