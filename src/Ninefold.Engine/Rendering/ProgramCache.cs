using System.Text;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace Ninefold.Engine.Rendering;

/// <summary>The GPU side of a <see cref="ShaderProgram"/>: the compiled shader and its uniform locations by name.</summary>
internal sealed class CompiledProgram
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
    // Programs compiled in the open window; its context takes them along when it closes.
    private static readonly List<ShaderProgram> Compiled = new();

    private CompiledProgram(RlShader shader) => Shader = shader;

    public RlShader Shader { get; }
    public bool Valid => Raylib.IsShaderValid(Shader);

    /// <summary>Compiles on first use; a program that fails is kept as invalid and reported once.</summary>
    public static CompiledProgram Of(ShaderProgram program, Runtime runtime)
    {
        if (program.Handle is CompiledProgram done)
            return done;
        var compiled = new CompiledProgram(Load(program.FragmentSource));
        if (!compiled.Valid)
            runtime.Log.Notice("The shader " + program.Name + " did not compile; its pass copies the image.");
        program.Handle = compiled;
        lock (Compiled)
            Compiled.Add(program);
        return compiled;
    }

    /// <summary>Unloads every program compiled so far and forgets it, before the window's context goes.</summary>
    public static void ReleaseAll()
    {
        lock (Compiled)
        {
            foreach (var program in Compiled)
            {
                if (program.Handle is CompiledProgram { Valid: true } p)
                    Raylib.UnloadShader(p.Shader);
                program.Handle = null;
            }
            Compiled.Clear();
        }
    }

    public int Location(string name)
    {
        if (!_locations.TryGetValue(name, out int loc))
            _locations[name] = loc = Raylib.GetShaderLocation(Shader, name);
        return loc;
    }

    /// <summary>Hands the material's numbers and colours to the uniforms of the same names.</summary>
    public void Apply(Material material)
    {
        foreach (var (name, value) in material.Ints)
        {
            int loc = Location(name);
            if (loc >= 0)
                Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Int);
        }
        foreach (var (name, value) in material.Floats)
        {
            int loc = Location(name);
            if (loc >= 0)
                Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Float);
        }
        foreach (var (name, c) in material.Colors)
            SetColor(name, c);
    }

    /// <summary>Sets a colour uniform by name; a name the program lacks is passed over.</summary>
    public void SetColor(string name, Color c)
    {
        int loc = Location(name);
        if (loc >= 0)
            Raylib.SetShaderValue(Shader, loc, new System.Numerics.Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
    }

    public static unsafe RlShader Load(string fragment)
    {
        var bytes = Encoding.UTF8.GetBytes(fragment + "\0");
        fixed (byte* fs = bytes)
            return Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
    }
}
