namespace Ninefold.Engine.Rendering;

/// <summary>
/// A fragment shader of our own, in GLSL 330, for full-screen passes: it reads the image from
/// "texture0" at "fragTexCoord" and writes "finalColor". Uniforms of the same names as the
/// material's number properties ("_SampleCount", "_Strength" …) receive their values before each
/// draw. The window renderer compiles it on first use; a program that fails to compile is reported
/// once and its passes copy the image unchanged.
/// </summary>
public sealed class ShaderProgram
{
    public ShaderProgram(string name, string fragmentSource)
    {
        Name = name;
        FragmentSource = fragmentSource;
    }

    public string Name { get; }
    public string FragmentSource { get; }

    /// <summary>Renderer-owned GPU state; null until first used.</summary>
    public object? Handle { get; set; }

    public override string ToString() => Name;
}
