namespace Ninefold.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a shader kind, named colour properties, an optional texture with an offset.
/// Renderers share materials; <see cref="Material(Material)"/> copies one.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);

    public Material(string name, ShaderKind shader = ShaderKind.Lit, Color? color = null)
    {
        Name = name;
        Shader = shader;
        if (color is { } c)
            SetColor("_Color", c);
    }

    /// <summary>A material drawn by a program of our own (full-screen passes).</summary>
    public Material(ShaderProgram program)
    {
        Name = program.Name;
        Shader = ShaderKind.Unlit;
        Program = program;
    }

    /// <summary>A copy with the same shader, properties and texture.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Shader = source.Shader;
        Program = source.Program;
        foreach (var (k, v) in source._ints)
            SetInt(k, v);
        MainTexture = source.MainTexture;
        MainTextureOffset = source.MainTextureOffset;
        MainTextureScale = source.MainTextureScale;
        foreach (var (k, v) in source._colors)
            SetColor(k, v);
        foreach (var (k, v) in source._floats)
            SetFloat(k, v);
    }

    public string Name { get; set; }
    public ShaderKind Shader { get; set; }
    /// <summary>The GLSL program of a full-screen pass; null for the built-in kinds.</summary>
    public ShaderProgram? Program { get; }
    public Texture2D? MainTexture { get; set; }
    public System.Numerics.Vector2 MainTextureOffset { get; set; }
    /// <summary>How many times the texture repeats across a quad (tiling textures).</summary>
    public System.Numerics.Vector2 MainTextureScale { get; set; } = System.Numerics.Vector2.One;

    public Color Color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    // The renderer reads these every frame, so they are kept out of the property tables.
    internal Color CachedColor { get; private set; } = Color.White;
    internal Color CachedEmission { get; private set; } = Color.Clear;
    internal float CachedGlowSize { get; private set; }
    internal Color? CachedGlowColor { get; private set; }

    public bool HasProperty(string name) => _colors.ContainsKey(name) || _floats.ContainsKey(name) || _ints.ContainsKey(name);

    public int GetInt(string name) => _ints.TryGetValue(name, out var i) ? i : 0;
    public void SetInt(string name, int value) => _ints[name] = value;

    internal Dictionary<string, int> Ints => _ints;
    internal Dictionary<string, float> Floats => _floats;
    internal Dictionary<string, Color> Colors => _colors;
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.White;

    public void SetColor(string name, Color value)
    {
        _colors[name] = value;
        if (name == "_Color")
            CachedColor = value;
        else if (name == "_EmissionColor")
            CachedEmission = value;
        else if (name == "_GlowColor")
            CachedGlowColor = value;
    }

    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;

    /// <summary>
    /// Sets a number property. "_GlowSize" gives an emissive surface a halo of that many times its
    /// size, in "_GlowColor" (or the emission colour when that is not set).
    /// </summary>
    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        if (name == "_GlowSize")
            CachedGlowSize = value;
    }

    public override string ToString() => Name;
}
