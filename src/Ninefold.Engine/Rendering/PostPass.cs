/*
 * Runs a camera's image passes as a chain over three RenderImage wrappers. Apply gathers the
 * passes, has Ensure size the two GPU targets, grabs the screen into the first and calls each pass
 * with a source and a destination. Passes draw by coming back through Blit, which relies on the
 * runtime and origin that Apply stored beforehand.
 */
using System.Numerics;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Ninefold.Engine.Rendering;

/// <summary>
/// The window renderer's post step for a camera with image passes (<see cref="IImagePass"/> behaviours
/// on its object): the camera's part of the screen is copied into a texture, each pass draws from the
/// previous result, and the last one writes back over the camera's rectangle. GPU targets are made on
/// first use and remade when the size changes; if they cannot be made the passes are skipped.
/// </summary>
internal sealed class PostPass : IImageBlitter, IDisposable
{
    private readonly List<IImagePass> _passes = new(2);
    /// <summary>
    /// _a and _b wrap the two GPU targets; _screen never gets a Target, and Blit takes that null as
    /// the order to draw to the window.
    /// </summary>
    private readonly RenderImage _a, _b, _screen;
    private RenderTexture2D _ta, _tb;
    private int _width, _height;
    /// <summary>
    /// Set when targets cannot be made and not cleared here, so Apply stops trying, whatever the
    /// size.
    /// </summary>
    private bool _failed;
    private Runtime? _runtime;
    private Vector2 _origin;

    public PostPass()
    {
        _a = new RenderImage(this, 0, 0);
        _b = new RenderImage(this, 0, 0);
        _screen = new RenderImage(this, 0, 0);
    }

    public void Apply(Runtime runtime, Camera cam)
    {
        _passes.Clear();
        var list = cam.GameObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            // Passes run in component order; disabled or inactive behaviours are left out.
            if (list[i] is Behaviour { IsActiveAndEnabled: true } and IImagePass pass)
                _passes.Add(pass);
        }
        if (_passes.Count == 0 || _failed)
            return;
        int w = cam.PixelWidth, h = cam.PixelHeight;
        if (!Ensure(runtime, w, h))
            return;
        _runtime = runtime;
        _origin = cam.PixelOrigin;
        int screenH = runtime.Screen.Height;
        ScreenGrab.CopyInto(_ta.Id, _origin, w, h, screenH);

        _screen.Width = w;
        _screen.Height = h;
        var source = _a;
        for (int i = 0; i < _passes.Count; i++)
        {
            // Source and destination must differ, so the two targets alternate and the last pass
            // gets the screen. Three passes run _a to _b, _b to _a, _a to screen; a single pass
            // goes straight from _a to screen.
            var destination = i == _passes.Count - 1 ? _screen : ReferenceEquals(source, _a) ? _b : _a;
            try
            {
                // With RethrowExceptions set, the filter lets an exception leave Apply; otherwise
                // it is logged and the next pass still runs.
                _passes[i].OnRenderImage(source, destination);
            }
            catch (Exception ex) when (!runtime.Options.RethrowExceptions)
            {
                runtime.Log.Exception(ex, _passes[i].GetType().Name + " on " + cam.Name);
            }
            source = destination;
        }
        Rlgl.Viewport(0, 0, runtime.Screen.Width, screenH);
        RaylibRenderer.ScreenMatrices(runtime);
    }

    public void Blit(RenderImage source, RenderImage destination, Material? material)
    {
        // A source without a texture, such as the screen image, draws nothing.
        if (source.Target is not RenderTexture2D from || _runtime is null)
            return;
        var program = material?.Program is { } p ? CompiledProgram.Of(p, _runtime) : null;
        // Without a material program, or with one that failed to compile, the blit is a plain
        // copy.
        bool shaded = program is { Valid: true };
        bool toScreen = destination.Target is null;
        if (toScreen)
        {
            Rlgl.Viewport(0, 0, _runtime.Screen.Width, _runtime.Screen.Height);
            RaylibRenderer.ScreenMatrices(_runtime);
        }
        else
        {
            Raylib.BeginTextureMode((RenderTexture2D)destination.Target!);
        }
        if (shaded)
        {
            Raylib.BeginShaderMode(program!.Shader);
            program.Apply(material!);
        }
        // Every target keeps the framebuffer's bottom-up rows, so sources are read upside down.
        var tex = from.Texture;
        var dest = toScreen ? new Rectangle(_origin.X, _origin.Y, destination.Width, destination.Height)
            : new Rectangle(0, 0, destination.Width, destination.Height);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        // Rlgl batches draws, so the quad must be flushed while blending is still off; otherwise
        // it would mix with the old pixels instead of replacing them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (shaded)
            Raylib.EndShaderMode();
        if (!toScreen)
            Raylib.EndTextureMode();
    }

    private bool Ensure(Runtime runtime, int w, int h)
    {
        if (w == _width && h == _height)
            return true;
        Unload();
        _ta = ColorTarget.Load(w, h);
        _tb = ColorTarget.Load(w, h);
        if (!ColorTarget.IsValid(_ta) || !ColorTarget.IsValid(_tb))
        {
            _failed = true;
            runtime.Log.Notice("Image passes are off: their render textures could not be made.");
            // Frees whichever of the two targets did load.
            Unload();
            return false;
        }
        Raylib.SetTextureFilter(_ta.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(_tb.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_ta.Texture, TextureWrap.Clamp);
        Raylib.SetTextureWrap(_tb.Texture, TextureWrap.Clamp);
        _a.Target = _ta;
        _b.Target = _tb;
        _a.Width = _b.Width = w;
        _a.Height = _b.Height = h;
        _width = w;
        _height = h;
        return true;
    }

    private void Unload()
    {
        // Id 0 means nothing is loaded. Resetting the structs and the size makes repeated calls
        // harmless and forces the next Ensure to rebuild.
        if (_ta.Id != 0) Raylib.UnloadRenderTexture(_ta);
        if (_tb.Id != 0) Raylib.UnloadRenderTexture(_tb);
        _ta = _tb = default;
        _a.Target = _b.Target = null;
        _width = _height = 0;
    }

    public void Dispose() => Unload();
}
