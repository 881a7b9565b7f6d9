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

/// <summary>
/// How a surface is drawn: a shader kind, named colour properties, an optional texture with an offset.
/// Renderers share materials; <see cref="Material(Material)"/> copies one.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(string name, ShaderKind shader = ShaderKind.Lit, Color? color = null)
    {
        Name = name;
        Shader = shader;
        if (color is { } c)
            _colors["_Color"] = c;
    }

    /// <summary>A copy with the same shader, properties and texture.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Shader = source.Shader;
        MainTexture = source.MainTexture;
        MainTextureOffset = source.MainTextureOffset;
        foreach (var (k, v) in source._colors)
            _colors[k] = v;
        foreach (var (k, v) in source._floats)
            _floats[k] = v;
    }

    public string Name { get; set; }
    public ShaderKind Shader { get; set; }
    public Texture2D? MainTexture { get; set; }
    public System.Numerics.Vector2 MainTextureOffset { get; set; }

    public Color Color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    public bool HasProperty(string name) => _colors.ContainsKey(name) || _floats.ContainsKey(name);
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.White;
    public void SetColor(string name, Color value) => _colors[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;
    public void SetFloat(string name, float value) => _floats[name] = value;

    public override string ToString() => Name;
}
