using System.Numerics;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Ninefold.Engine.Rendering;

/// <summary>
/// The window renderer's glow: after a camera has drawn, its part of the screen is copied into a
/// texture (which also resolves multisampling), a bright pass keeps what is above the threshold at
/// a quarter of the size, two blur passes spread it, and the result is added over the camera's
/// image. GPU state is made on first use and remade when the size changes. If the shaders or
/// textures cannot be made (an old driver, a software renderer without framebuffers), it says so
/// once and the game draws without the glow.
/// </summary>
internal sealed class BloomPass : IDisposable
{
    private const string BrightShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float threshold;
        uniform float gain;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord + texel * vec2(-1.0, -1.0)).rgb;
            c += texture(texture0, fragTexCoord + texel * vec2(1.0, -1.0)).rgb;
            c += texture(texture0, fragTexCoord + texel * vec2(-1.0, 1.0)).rgb;
            c += texture(texture0, fragTexCoord + texel * vec2(1.0, 1.0)).rgb;
            c *= 0.25;
            float peak = max(c.r, max(c.g, c.b));
            float knee = 0.2;
            float soft = clamp(peak - threshold + knee, 0.0, 2.0 * knee);
            soft = soft * soft / (4.0 * knee + 0.0001);
            float keep = max(soft, peak - threshold) / max(peak, 0.0001);
            finalColor = vec4(c * keep * gain, 1.0);
        }
        """;

    private const string BlurShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 step;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.2270270270;
            c += texture(texture0, fragTexCoord + step * 1.3846153846).rgb * 0.3162162162;
            c += texture(texture0, fragTexCoord - step * 1.3846153846).rgb * 0.3162162162;
            c += texture(texture0, fragTexCoord + step * 3.2307692308).rgb * 0.0702702703;
            c += texture(texture0, fragTexCoord - step * 3.2307692308).rgb * 0.0702702703;
            finalColor = vec4(c, 1.0);
        }
        """;

    private Shader _bright, _blur;
    private int _texelLoc, _thresholdLoc, _gainLoc, _stepLoc;
    private RenderTexture2D _copy, _small, _smallSwap;
    private int _width, _height;
    private bool _shadersReady;
    private bool _failed;

    /// <summary>Adds the glow over the camera's rectangle of the screen; false when it cannot.</summary>
    public bool Apply(Runtime runtime, Camera cam, BloomEffect bloom)
    {
        if (_failed)
            return false;
        int w = cam.PixelWidth, h = cam.PixelHeight;
        if (!Ensure(runtime, w, h))
            return false;
        var origin = cam.PixelOrigin;
        int screenH = runtime.Screen.Height;
        ScreenGrab.CopyInto(_copy.Id, origin, w, h, screenH);

        int sw = _small.Texture.Width, sh = _small.Texture.Height;
        SetValue(_bright, _texelLoc, new Vector2(1f / w, 1f / h));
        SetValue(_bright, _thresholdLoc, bloom.Threshold);
        SetValue(_bright, _gainLoc, bloom.Intensity);
        Pass(_copy.Texture, _small, _bright);

        float reach = MathF.Max(0.25f, bloom.Radius);
        SetValue(_blur, _stepLoc, new Vector2(reach / sw, 0f));
        Pass(_small.Texture, _smallSwap, _blur);
        SetValue(_blur, _stepLoc, new Vector2(0f, reach / sh));
        Pass(_smallSwap.Texture, _small, _blur);

        // Each texture-to-texture pass turns the picture upside down and the copy starts upside down
        // (framebuffer rows run bottom-up), so after three passes it is the right way up.
        // Back on the screen: add the glow over the camera's rectangle.
        Rlgl.Viewport(0, 0, runtime.Screen.Width, screenH);
        RaylibRenderer.ScreenMatrices(runtime);
        Raylib.BeginBlendMode(BlendMode.Additive);
        Raylib.DrawTexturePro(_small.Texture, new Rectangle(0, 0, sw, sh),
            new Rectangle(origin.X, origin.Y, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndBlendMode();
        return true;
    }

    private static void Pass(RlTexture source, RenderTexture2D target, Shader shader)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.BeginShaderMode(shader);
        var src = new Rectangle(0, 0, source.Width, source.Height);
        Raylib.DrawTexturePro(source, src, new Rectangle(0, 0, target.Texture.Width, target.Texture.Height),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private bool Ensure(Runtime runtime, int w, int h)
    {
        if (!_shadersReady)
        {
            _bright = CompiledProgram.Load(BrightShader);
            _blur = CompiledProgram.Load(BlurShader);
            if (!Raylib.IsShaderValid(_bright) || !Raylib.IsShaderValid(_blur))
                return Fail(runtime, "the glow shaders did not compile");
            _texelLoc = Raylib.GetShaderLocation(_bright, "texel");
            _thresholdLoc = Raylib.GetShaderLocation(_bright, "threshold");
            _gainLoc = Raylib.GetShaderLocation(_bright, "gain");
            _stepLoc = Raylib.GetShaderLocation(_blur, "step");
            _shadersReady = true;
        }
        if (w == _width && h == _height)
            return true;
        UnloadTargets();
        _copy = ColorTarget.Load(w, h);
        _small = ColorTarget.Load(Math.Max(1, w / 4), Math.Max(1, h / 4));
        _smallSwap = ColorTarget.Load(Math.Max(1, w / 4), Math.Max(1, h / 4));
        if (!ColorTarget.IsValid(_copy) || !ColorTarget.IsValid(_small) || !ColorTarget.IsValid(_smallSwap))
            return Fail(runtime, "its render textures could not be made");
        Raylib.SetTextureFilter(_copy.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(_small.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(_smallSwap.Texture, TextureFilter.Bilinear);
        _width = w;
        _height = h;
        return true;
    }

    private bool Fail(Runtime runtime, string why)
    {
        _failed = true;
        runtime.Log.Notice("Bloom is off: " + why + ".");
        UnloadTargets();
        return false;
    }

    private static void SetValue(Shader shader, int location, Vector2 value)
    {
        if (location >= 0)
            Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec2);
    }

    private static void SetValue(Shader shader, int location, float value)
    {
        if (location >= 0)
            Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Float);
    }

    private void UnloadTargets()
    {
        if (_copy.Id != 0) Raylib.UnloadRenderTexture(_copy);
        if (_small.Id != 0) Raylib.UnloadRenderTexture(_small);
        if (_smallSwap.Id != 0) Raylib.UnloadRenderTexture(_smallSwap);
        _copy = _small = _smallSwap = default;
        _width = _height = 0;
    }

    public void Dispose()
    {
        UnloadTargets();
        if (_shadersReady)
        {
            Raylib.UnloadShader(_bright);
            Raylib.UnloadShader(_blur);
            _shadersReady = false;
        }
    }
}
