using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Ninefold.Engine.Rendering;

/// <summary>
/// Draws frame step 9 in the Raylib window: every camera in ascending depth (its clear, then what
/// its <see cref="RenderQueue"/> holds, then its bloom), the user interface, the overlay pass, then
/// any screen captures that were asked for. Our matrices are row-vector (System.Numerics) and go
/// to rlgl transposed. The queue has already dropped the faces turned away, so no depth buffer or
/// culling is needed: everything is painted in queue order.
/// Pixels that a later step paints over opaquely are not painted first: a camera that lays back a
/// kept picture of the whole window hides the clear and every camera before it (a kept picture holds
/// what lay beneath it, so one over a camera that draws afresh is drawn afresh too), a first camera that
/// clears the whole window to an opaque sky or colour makes the black clear needless, and kept
/// pictures leave out the rows of a later kept picture across their full width.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IOverlayCanvas, IDisposable
{
    private readonly RenderQueue _queue = new();
    private readonly BloomPass _bloom = new();
    private readonly SkyPass _sky = new();
    private readonly PostPass _post = new();
    private readonly CameraCache _cache = new();

    // The glow is first drawn in play; painted on a worker meanwhile, that frame only uploads it.
    public RaylibRenderer() => _queue.GlowTexture.PaintAhead();

    /// <summary>Frames per second the window is paced to after each shown frame (0: not paced).</summary>
    public int FrameRate { get; set; }

    /// <summary>The pacing of the window's frames, shown or not.</summary>
    public Hosting.FrameDeadline Pace { get; } = new();

    /// <summary>Ticks spent showing the last frame (buffer swap, frame pacing and reading input).</summary>
    public long LastPresentTicks { get; private set; }

    /// <summary>The main thread's CPU time showing the last frame (copying the picture out, pacing, reading input).</summary>
    public long LastPresentCpuNanoseconds { get; private set; }

    public void RenderFrame(Runtime runtime)
    {
        Raylib.BeginDrawing();
        var cameras = runtime.Render.Cameras;
        int first = PlanCameras(runtime, cameras, out bool covered);
        if (!covered)
            Raylib.ClearBackground(RlColor.Black);
        for (int i = first; i < cameras.Count; i++)
        {
            if (!_idle[i] && cameras[i].IsActiveAndEnabled)
                DrawCamera(runtime, cameras, i);
        }
        Rlgl.DrawRenderBatchActive();
        ScreenMatrices(runtime);

        runtime.Ui.Draw();

        Gui.Begin(this);
        try
        {
            runtime.RunOnGui();
        }
        finally
        {
            Gui.End();
        }
        Rlgl.DrawRenderBatchActive();

        if (runtime.Render.Capture.Pending.Count > 0)
        {
            foreach (var path in runtime.Render.Capture.TakePending())
                WriteScreenshot(runtime.Log, path);
        }

        long start = Stopwatch.GetTimestamp();
        long cpu = Hosting.ThreadCpu.Nanoseconds();
        // Raylib's end of drawing, with our own pacing: its wait ends in a busy loop of a twentieth of
        // the frame, a few percent of a core at 60 frames per second.
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        Pace.Wait(FrameRate);
        Raylib.PollInputEvents();
        LastPresentTicks = Stopwatch.GetTimestamp() - start;
        LastPresentCpuNanoseconds = cpu >= 0 ? Hosting.ThreadCpu.Nanoseconds() - cpu : 0;
    }

    /// <summary>Window pixels, origin top-left, over the whole surface.</summary>
    internal static void ScreenMatrices(Runtime runtime)
    {
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(
            0, runtime.Screen.Width, runtime.Screen.Height, 0, -1, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    public static void WriteScreenshot(Logger log, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok)
                log.Notice($"Could not write the screenshot {full}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Notice($"Could not write the screenshot {path}: {ex.Message}");
        }
    }

    // ------------------------------------------------------------------ cameras

    // Per camera of this frame: it lays back its kept picture instead of drawing.
    private bool[] _laysBack = new bool[8];
    // Per camera of this frame: it would draw nothing at all, so it is left out.
    private bool[] _idle = new bool[8];

    /// <summary>
    /// Works out which cameras lay back a kept picture this frame, and returns the first camera whose
    /// pixels can show: the last one laying back a picture of the whole window, else the first.
    /// <paramref name="covered"/> tells whether the window's every pixel is painted opaquely by then.
    /// </summary>
    private int PlanCameras(Runtime runtime, IReadOnlyList<Camera> cameras, out bool covered)
    {
        if (_laysBack.Length < cameras.Count)
        {
            _laysBack = new bool[Math.Max(cameras.Count, _laysBack.Length * 2)];
            _idle = new bool[_laysBack.Length];
        }
        int first = -1, firstActive = -1;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            _idle[i] = cam.IsActiveAndEnabled && IsIdle(runtime, cam);
            if (_idle[i])
                _cache.Forget(cam);
            bool active = cam.IsActiveAndEnabled && !_idle[i];
            _laysBack[i] = active && cam.RefreshInterval > 1 && _cache.CanShow(runtime, cam, cam.PixelWidth, cam.PixelHeight);
            if (active && firstActive < 0)
                firstActive = i;
        }
        for (int i = 0; i < cameras.Count; i++)
        {
            if (_laysBack[i])
            {
                if (CoversWindow(runtime, cameras[i]))
                    first = i;
                continue;
            }
            if (!cameras[i].IsActiveAndEnabled || _idle[i] || _cache.Unchanged(runtime, cameras[i]))
                continue;
            // A kept picture holds what lay beneath it: a camera drawing afresh under it makes it stale.
            for (int j = i + 1; j < cameras.Count; j++)
            {
                if (_laysBack[j] && Overlap(cameras[i], cameras[j]))
                    _laysBack[j] = false;
            }
        }
        if (first >= 0)
        {
            for (int i = 0; i < first; i++)
            {
                if (_laysBack[i])
                    _cache.NoteCovered(cameras[i]);
            }
            covered = true;
            return first;
        }
        covered = firstActive >= 0 && CoversWindow(runtime, cameras[firstActive]) && ClearsOpaque(runtime, cameras[firstActive]);
        return 0;
    }

    /// <summary>
    /// A camera that keeps its picture but has nothing to show over what lies beneath (no clear, no
    /// effect, no renderer it sees, as the board's camera on the title): drawing it would only copy
    /// the window into a picture of its own, a window-sized texture for nothing.
    /// </summary>
    private static bool IsIdle(Runtime runtime, Camera cam) =>
        cam.RefreshInterval > 1 && cam.Clear == CameraClear.DepthOnly && cam.Effects.Count == 0
        && !RenderQueue.SeesAnything(runtime.Render, cam);

    private static bool Overlap(Camera a, Camera b)
    {
        Vector2 oa = a.PixelOrigin, ob = b.PixelOrigin;
        return oa.X < ob.X + b.PixelWidth && ob.X < oa.X + a.PixelWidth
            && oa.Y < ob.Y + b.PixelHeight && ob.Y < oa.Y + a.PixelHeight;
    }

    private static bool CoversWindow(Runtime runtime, Camera cam)
    {
        var o = cam.PixelOrigin;
        return o.X <= 0f && o.Y <= 0f && cam.PixelWidth >= runtime.Screen.Width && cam.PixelHeight >= runtime.Screen.Height;
    }

    private static bool ClearsOpaque(Runtime runtime, Camera cam) => cam.Clear switch
    {
        CameraClear.Skybox when runtime.Render.Settings.Skybox is not null => true,
        CameraClear.Skybox or CameraClear.SolidColor => cam.Background.A >= 1f,
        _ => false,
    };

    /// <summary>
    /// Rows at the top and bottom of a camera's rectangle that later cameras lay back a kept picture
    /// over, across the camera's full width (a band such as a skyline's along the bottom).
    /// </summary>
    private void CoveredRows(IReadOnlyList<Camera> cameras, int index, Vector2 origin, int w, int h, out int top, out int bottom)
    {
        top = bottom = 0;
        for (int j = index + 1; j < cameras.Count; j++)
        {
            if (!_laysBack[j])
                continue;
            var later = cameras[j];
            var o = later.PixelOrigin;
            if (o.X > origin.X || o.X + later.PixelWidth < origin.X + w)
                continue;
            float y0 = o.Y, y1 = o.Y + later.PixelHeight;
            float shownTop = origin.Y + top, shownBottom = origin.Y + h - bottom;
            if (y0 <= shownTop && y1 > shownTop)
                top = Math.Min(h, (int)MathF.Floor(y1 - origin.Y));
            else if (y1 >= shownBottom && y0 < shownBottom)
                bottom = Math.Min(h, (int)MathF.Floor(origin.Y + h - y0));
        }
    }

    private void DrawCamera(Runtime runtime, IReadOnlyList<Camera> cameras, int index)
    {
        var cam = cameras[index];
        Rlgl.DrawRenderBatchActive();
        var origin = cam.PixelOrigin;
        int w = cam.PixelWidth, h = cam.PixelHeight;
        if (_laysBack[index])
        {
            CoveredRows(cameras, index, origin, w, h, out int top, out int bottom);
            _cache.Show(runtime, cam, origin, w, h, top, bottom);
            ApplyEffects(runtime, cam);
            return;
        }
        ClearFor(runtime, cam, origin, w, h);

        _queue.Build(runtime.Render, cam);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        CameraMatrices(runtime, cam, origin, w, h);
        Submit(runtime, cam, origin, w, h);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.Viewport(0, 0, runtime.Screen.Width, runtime.Screen.Height);
        ScreenMatrices(runtime);
        if (cam.RefreshInterval > 1)
            _cache.Keep(runtime, cam, origin, w, h);
        ApplyEffects(runtime, cam);
    }

    private void ApplyEffects(Runtime runtime, Camera cam)
    {
        // A camera that keeps what earlier cameras drew makes the whole picture so far glow.
        if (FirstBloom(cam) is { } bloom)
            _bloom.Apply(runtime, cam, bloom);
        _post.Apply(runtime, cam);
        Rlgl.EnableBackfaceCulling();
    }

    private static BloomEffect? FirstBloom(Camera cam)
    {
        var effects = cam.Effects;
        for (int i = 0; i < effects.Count; i++)
        {
            if (effects[i] is BloomEffect { Enabled: true } b)
                return b;
        }
        return null;
    }

    private static void CameraMatrices(Runtime runtime, Camera cam, Vector2 origin, int w, int h)
    {
        Rlgl.Viewport((int)origin.X, runtime.Screen.Height - (int)origin.Y - h, w, h);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cam.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cam.ViewMatrix));
    }

    private void Submit(Runtime runtime, Camera cam, Vector2 origin, int w, int h)
    {
        var batches = _queue.Batches;
        var vertices = _queue.Vertices;
        var colors = _queue.QuadColors;
        bool additive = false;
        uint white = 0;
        var viewProjection = cam.ViewProjectionMatrix;
        Rlgl.SetBlendMode(BlendMode.Alpha);
        for (int b = 0; b < batches.Length; b++)
        {
            ref readonly var batch = ref batches[b];
            if (batch.Text is { } text)
            {
                // Text is drawn in window pixels by the toolkit, so it stays crisp.
                Rlgl.DrawRenderBatchActive();
                Rlgl.Viewport(0, 0, runtime.Screen.Width, runtime.Screen.Height);
                ScreenMatrices(runtime);
                UI.TextDrawing.DrawWorld(cam, text);
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                CameraMatrices(runtime, cam, origin, w, h);
                continue;
            }
            if (batch.Additive != additive)
            {
                Rlgl.DrawRenderBatchActive();
                additive = batch.Additive;
                Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            }
            uint textureId;
            if (batch.Texture is { } texture)
            {
                if (texture.Scalable)
                    FitPaintScale(texture, viewProjection, w, h, batch.FirstQuad * 4);
                int level = SoftwareGl ? LevelDrawn(texture, viewProjection, w, h, batch.FirstQuad * 4) : 0;
                var gpu = GpuOf(texture, level);
                MipmapIfShrunk(texture, gpu, viewProjection, w, h, batch.FirstQuad * 4);
                textureId = gpu.Texture.Id;
            }
            else
                textureId = white != 0 ? white : white = Rlgl.GetTextureIdDefault();
            Rlgl.SetTexture(textureId);
            Rlgl.Begin(DrawMode.Quads);
            int end = batch.FirstQuad + batch.QuadCount;
            for (int q = batch.FirstQuad; q < end; q++)
            {
                var c = colors[q];
                Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
                int v = q * 4;
                for (int k = 0; k < 4; k++)
                {
                    ref readonly var vertex = ref vertices[v + k];
                    Rlgl.TexCoord2f(vertex.Uv.X, vertex.Uv.Y);
                    Rlgl.Vertex3f(vertex.Position.X, vertex.Position.Y, vertex.Position.Z);
                }
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private void ClearFor(Runtime runtime, Camera cam, Vector2 origin, int w, int h)
    {
        ScreenMatrices(runtime);
        switch (cam.Clear)
        {
            case CameraClear.Skybox when runtime.Render.Settings.Skybox is { } sky:
                _sky.Draw(runtime, sky, origin, w, h);
                break;
            case CameraClear.Skybox:
            case CameraClear.SolidColor:
                Raylib.DrawRectangle((int)origin.X, (int)origin.Y, w, h, ToRl(cam.Background));
                break;
        }
    }

    /// <summary>
    /// A texture drawn smaller than this many texels per window pixel gets mipmaps; closer to 1:1
    /// plain bilinear filtering is sharper and costs a software renderer half the sampling.
    /// </summary>
    public const float MipmapShrink = 1.3f;

    /// <summary>The same under a software GL, which reads the nearest level: the first one from √2 on.</summary>
    public const float SoftwareMipmapShrink = 1.41421356f;

    /// <summary>The GL draws on the CPU: mipmapped textures take the nearest level instead of blending two.</summary>
    public bool SoftwareGl { get; set; }

    /// <summary>
    /// The GPU copy of a texture, uploaded on first use. Generated pixels are let go once they are
    /// on the GPU (the generator makes them again if anything asks).
    /// </summary>
    public static RlTexture TextureOf(Texture2D texture) => GpuOf(texture).Texture;

    public uint TextureHandle(Texture2D texture) => TextureOf(texture).Id;

    /// <param name="level">
    /// The mipmap level drawn: the copy may be made that much smaller (halved as often as its sides
    /// stay even), and a copy made smaller than that is made again.
    /// </param>
    private static GpuTexture GpuOf(Texture2D texture, int level = 0)
    {
        if (texture.Sheet is { } sheet)
            return GpuOf(sheet, level);
        if (texture.Handle is GpuTexture loaded)
        {
            if (loaded.Scale == texture.PaintScale && loaded.Level <= level)
                return loaded;
            if (loaded.Scale == texture.PaintScale && !texture.PixelsReady)
            {
                // Drawn larger than its copy: the pixels are painted again on a worker, and the
                // coarser copy shows for the few frames that takes instead of the frame stalling.
                texture.PaintAhead();
                return loaded;
            }
            // Painted again at another scale (the window grew), or drawn larger than its copy: the old copy goes.
            Raylib.UnloadTexture(loaded.Texture);
            texture.Handle = null;
        }
        var image = texture.Image;
        int halved = 0;
        while (halved < level && texture.Smooth && image.Width % 2 == 0 && image.Height % 2 == 0)
        {
            image = image.HalfSize();
            halved++;
        }
        var made = RaylibImage.Lend(image, static rl => Raylib.LoadTextureFromImage(rl));
        Raylib.SetTextureFilter(made, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(made, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        texture.ReleasePixels();
        var gpu = new GpuTexture(made) { Scale = texture.PaintScale, Level = halved };
        texture.Handle = gpu;
        return gpu;
    }

    /// <summary>Gives a smooth texture mipmaps the first time it is drawn shrunk; they stay from then on.</summary>
    private void MipmapIfShrunk(Texture2D texture, GpuTexture gpu, in Matrix4x4 viewProjection, int viewWidth, int viewHeight, int firstVertex)
    {
        if (gpu.Mipmapped || !texture.Smooth)
            return;
        var vertices = _queue.Vertices;
        ref readonly var a = ref vertices[firstVertex];
        ref readonly var b = ref vertices[firstVertex + 1];
        ref readonly var c = ref vertices[firstVertex + 2];
        var texels = new Vector2(gpu.Texture.Width, gpu.Texture.Height);
        float shrink = MathF.Max(
            Shrink(a, b, texels, viewProjection, viewWidth, viewHeight),
            Shrink(b, c, texels, viewProjection, viewWidth, viewHeight));
        if (shrink < (SoftwareGl ? SoftwareMipmapShrink : MipmapShrink))
            return;
        if (SoftwareGl)
        {
            MipmapOnWorker(texture.Sheet ?? texture, gpu);
            return;
        }
        MipmapOnGpu(gpu, TextureFilter.Trilinear);
    }

    private static void MipmapOnGpu(GpuTexture gpu, TextureFilter filter)
    {
        var t = gpu.Texture;
        Raylib.GenTextureMipmaps(ref t);
        Raylib.SetTextureFilter(t, filter);
        gpu.Texture = t;
        gpu.Mipmapped = true;
    }

    /// <summary>
    /// A software GL takes tens of milliseconds to make a texture's mipmaps, on the frame that first
    /// draws it shrunk. Here they are made on a worker from the pixels read back from the GPU copy
    /// (the picture's own were let go after upload) and put on the GPU with the texture a few frames
    /// later; until then the texture is drawn as it is.
    /// </summary>
    private static void MipmapOnWorker(Texture2D owner, GpuTexture gpu)
    {
        if (gpu.Levels is { } levels)
        {
            if (!levels.IsCompleted)
                return;
            gpu.Levels = null;
            var made = RaylibImage.Lend(levels.Result, static rl => Raylib.LoadTextureFromImage(rl));
            Hosting.HeapSettle.NoteLetGo(levels.Result.Pixels.LongLength);
            if (made.Id == 0)
                return;
            Raylib.SetTextureFilter(made, TextureFilter.Bilinear); // the nearest level, as a software GL reads it
            Raylib.SetTextureWrap(made, owner.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            Raylib.UnloadTexture(gpu.Texture);
            gpu.Texture = made;
            gpu.Mipmapped = true;
            return;
        }
        if (ReadBack(gpu.Texture) is not { } top)
        {
            MipmapOnGpu(gpu, TextureFilter.Bilinear);
            return;
        }
        gpu.Levels = Task.Run(top.Fill);
    }

    /// <summary>
    /// The pixels of a texture's GPU copy (its own pixels may have been let go), as the top of a mipmap
    /// chain with room for the levels below; or null.
    /// </summary>
    private static unsafe RaylibImage.Levels? ReadBack(RlTexture texture)
    {
        var rl = Raylib.LoadImageFromTexture(texture);
        try
        {
            if (rl.Data == null || rl.Format != PixelFormat.UncompressedR8G8B8A8 || rl.Width != texture.Width || rl.Height != texture.Height)
                return null;
            return RaylibImage.Levels.WithTop(new ReadOnlySpan<byte>(rl.Data, rl.Width * rl.Height * 4), rl.Width, rl.Height);
        }
        finally
        {
            if (rl.Data != null)
                Raylib.UnloadImage(rl);
        }
    }

    /// <summary>
    /// The mipmap level a software GL reads for this batch's first quad (it takes the nearest level
    /// rather than blending two): a copy made at that level shows the same as the full picture
    /// with mipmaps, without keeping the full picture and its levels above.
    /// </summary>
    private int LevelDrawn(Texture2D texture, in Matrix4x4 viewProjection, int viewWidth, int viewHeight, int firstVertex)
    {
        if (!texture.Smooth || texture.Handle is GpuTexture { Mipmapped: true, Level: 0 })
            return 0;
        var vertices = _queue.Vertices;
        ref readonly var a = ref vertices[firstVertex];
        ref readonly var b = ref vertices[firstVertex + 1];
        ref readonly var c = ref vertices[firstVertex + 2];
        var painted = new Vector2(MathF.Round(texture.Width * texture.PaintScale), MathF.Round(texture.Height * texture.PaintScale));
        float shrink = MathF.Max(
            Shrink(a, b, painted, viewProjection, viewWidth, viewHeight),
            Shrink(b, c, painted, viewProjection, viewWidth, viewHeight));
        return shrink > 1f ? Math.Clamp((int)MathF.Floor(MathF.Log2(shrink) + 0.5f), 0, 6) : 0;
    }

    /// <summary>
    /// A scalable picture is painted at the scale it is first drawn at; drawn larger than that later
    /// (the window grew) it is painted again, drawn smaller it keeps its pixels and gets mipmaps.
    /// </summary>
    private void FitPaintScale(Texture2D texture, in Matrix4x4 viewProjection, int viewWidth, int viewHeight, int firstVertex)
    {
        var vertices = _queue.Vertices;
        ref readonly var a = ref vertices[firstVertex];
        ref readonly var b = ref vertices[firstVertex + 1];
        ref readonly var c = ref vertices[firstVertex + 2];
        var full = new Vector2(texture.Width, texture.Height);
        float shrink = MathF.Max(
            Shrink(a, b, full, viewProjection, viewWidth, viewHeight),
            Shrink(b, c, full, viewProjection, viewWidth, viewHeight));
        float wanted = Texture2D.PaintScaleFor(shrink);
        // Before its first painting it may go smaller too (nobody said ahead how it would be shown).
        bool fresh = texture.Handle is null && !texture.HasPixels;
        if (shrink > 0f && (wanted > texture.PaintScale || (fresh && wanted < texture.PaintScale)))
            texture.PaintScale = wanted;
    }

    /// <summary>Texels per window pixel along one quad edge, for a texture of this many texels.</summary>
    private static float Shrink(in RenderVertex from, in RenderVertex to, Vector2 texelSize, in Matrix4x4 vp, int w, int h)
    {
        var p = Vector4.Transform(new Vector4(from.Position, 1f), vp);
        var q = Vector4.Transform(new Vector4(to.Position, 1f), vp);
        if (p.W <= 1e-6f || q.W <= 1e-6f)
            return 0f;
        var pixels = new Vector2((p.X / p.W - q.X / q.W) * 0.5f * w, (p.Y / p.W - q.Y / q.W) * 0.5f * h).Length();
        var texels = ((from.Uv - to.Uv) * texelSize).Length();
        return pixels > 1e-3f ? texels / pixels : 0f;
    }

    private sealed class GpuTexture(RlTexture texture)
    {
        public RlTexture Texture = texture;
        public bool Mipmapped;
        public float Scale = 1f;
        public int Level;
        /// <summary>Mipmap levels being made on a worker (a software GL's own are slow to make).</summary>
        public Task<RaylibImage.Levels>? Levels;
    }

    public void Dispose()
    {
        _bloom.Dispose();
        _cache.Dispose();
        _sky.Dispose();
        _post.Dispose();
    }

    // ------------------------------------------------------------------ overlay

    public void DrawTexture(RectF r, Texture2D texture, Color tint)
    {
        var tex = TextureOf(texture);
        var region = texture.Sheet is null ? new Vector4(0, 0, 1, 1) : texture.SheetRegion;
        Raylib.DrawTexturePro(tex, new Rectangle(region.X * tex.Width, region.Y * tex.Height, region.Z * tex.Width, region.W * tex.Height),
            new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, ToRl(tint));
    }

    public void DrawRect(RectF r, Color color) =>
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), ToRl(color));

    public void DrawText(string text, Vector2 position, float pixelSize, Color color) =>
        Raylib.DrawTextEx(Raylib.GetFontDefault(), text, position, pixelSize, pixelSize / 10f, ToRl(color));

    public static RlColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
