using System.Numerics;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Ninefold.Engine.Rendering;

/// <summary>
/// The sky behind a camera that clears to it: our own gradient program draws the sky material's
/// "_Color1" at the top into "_Color2" at the bottom, eased, with a faint vignette and a dither
/// that keeps the gradient free of bands; it is kept cheap, as it covers every pixel. Without the program (a driver
/// that cannot compile it) the plain two-colour gradient stands in.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    private const string Source = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 _Color1;
        uniform vec4 _Color2;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 c = mix(_Color1.rgb, _Color2.rgb, smoothstep(0.0, 1.0, uv.y));
            vec2 q = uv - vec2(0.5, 0.55);
            c *= 1.0 - 0.28 * dot(q, q);
            // An ordered dither of a quarter step keeps the long gradient free of bands.
            vec2 f = mod(gl_FragCoord.xy, 2.0);
            c += (f.x + 2.0 * f.y - 1.5) / 1020.0;
            finalColor = vec4(c, 1.0);
        }
        """;

    private static readonly ShaderProgram Program = new("SkyGradient", Source);

    public void Draw(Runtime runtime, Material sky, Vector2 origin, int w, int h)
    {
        var program = CompiledProgram.Of(Program, runtime);
        if (!program.Valid)
        {
            // Opaque like the program's sky: the renderer counts on it covering what lies beneath.
            Raylib.DrawRectangleGradientV((int)origin.X, (int)origin.Y, w, h,
                RaylibRenderer.ToRl(sky.GetColor("_Color1").WithAlpha(1f)), RaylibRenderer.ToRl(sky.GetColor("_Color2").WithAlpha(1f)));
            return;
        }
        Rlgl.DrawRenderBatchActive();
        // Every pixel is written opaque, so there is nothing to blend with (a software GL saves the read).
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(program.Shader);
        program.SetColor("_Color1", sky.GetColor("_Color1"));
        program.SetColor("_Color2", sky.GetColor("_Color2"));
        var white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.DrawTexturePro(white, new Rectangle(0, 0, 1, 1), new Rectangle(origin.X, origin.Y, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => CompiledProgram.ReleaseAll();
}
