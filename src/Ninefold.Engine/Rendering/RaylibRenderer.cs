using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Ninefold.Engine.Rendering;

/// <summary>
/// Draws frame step 9 in the Raylib window: every camera in ascending depth (clear, then its
/// renderers by sorting order: models first within an order, then sprites and text), the user
/// interface, the overlay pass, then any screen captures that were asked for.
/// World space: x right, y up, the camera looks along +Z. Our matrices are row-vector
/// (System.Numerics) and go to rlgl transposed.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IOverlayCanvas
{
    private readonly List<Renderer> _visible = new(512);
    private readonly Comparison<Renderer> _byOrder = CompareForDraw;
    private readonly Vector3[] _corners = new Vector3[8];

    /// <summary>Ticks spent inside EndDrawing (buffer swap and frame pacing) in the last frame.</summary>
    public long LastPresentTicks { get; private set; }

    public void RenderFrame(Runtime runtime)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        var cameras = runtime.Render.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.IsActiveAndEnabled)
                DrawCamera(runtime, cam);
        }
        Rlgl.DrawRenderBatchActive();
        ResetMatrices(runtime);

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
                WriteScreenshot(runtime, path);
        }

        long start = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        LastPresentTicks = Stopwatch.GetTimestamp() - start;
    }

    private static void ResetMatrices(Runtime runtime)
    {
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(
            0, runtime.Screen.Width, runtime.Screen.Height, 0, -1, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    public static void WriteScreenshot(Runtime runtime, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok)
                runtime.Log.Notice($"Could not write the screenshot {full}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            runtime.Log.Notice($"Could not write the screenshot {path}: {ex.Message}");
        }
    }

    // ------------------------------------------------------------------ cameras

    private void DrawCamera(Runtime runtime, Camera cam)
    {
        Rlgl.DrawRenderBatchActive();
        var origin = cam.PixelOrigin;
        int w = cam.PixelWidth, h = cam.PixelHeight;
        ClearFor(runtime, cam, origin, w, h);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport((int)origin.X, runtime.Screen.Height - (int)origin.Y - h, w, h);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Projection(cam)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(View(cam)));
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();

        _visible.Clear();
        var all = runtime.Render.Renderers;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (r.IsVisible && cam.RendersLayer(r.GameObject.Layer))
                _visible.Add(r);
        }
        _visible.Sort(_byOrder);
        var lights = new LightingState(runtime);
        for (int i = 0; i < _visible.Count; i++)
        {
            switch (_visible[i])
            {
                case MeshRenderer m:
                    DrawMesh(m, lights);
                    break;
                case SpriteRenderer s:
                    DrawSprite(s);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, runtime.Screen.Width, runtime.Screen.Height);
        ResetMatrices(runtime);
        // Text goes on top of its camera's world, in screen space so it stays crisp.
        for (int i = 0; i < _visible.Count; i++)
        {
            if (_visible[i] is TextMesh t)
                UI.TextDrawing.DrawWorld(cam, t);
        }
        Rlgl.DrawRenderBatchActive();
    }

    private static void ClearFor(Runtime runtime, Camera cam, Vector2 origin, int w, int h)
    {
        ResetMatrices(runtime);
        switch (cam.Clear)
        {
            case CameraClear.Skybox when runtime.Render.Settings.Skybox is { } sky:
                Raylib.DrawRectangleGradientV((int)origin.X, (int)origin.Y, w, h,
                    ToRl(sky.GetColor("_Color1")), ToRl(sky.GetColor("_Color2")));
                break;
            case CameraClear.Skybox:
            case CameraClear.SolidColor:
                Raylib.DrawRectangle((int)origin.X, (int)origin.Y, w, h, ToRl(cam.Background));
                break;
        }
    }

    private static int CompareForDraw(Renderer a, Renderer b)
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0)
            return c;
        c = Kind(a).CompareTo(Kind(b));
        if (c != 0)
            return c;
        if (a is MeshRenderer && b is MeshRenderer)
        {
            // Far models first, so nearer ones cover them.
            c = b.Transform.Position.Z.CompareTo(a.Transform.Position.Z);
            if (c != 0)
                return c;
        }
        return a.Serial.CompareTo(b.Serial);
    }

    private static int Kind(Renderer r) => r switch { MeshRenderer => 0, SpriteRenderer => 1, _ => 2 };

    public static Matrix4x4 View(Camera cam)
    {
        var t = cam.Transform;
        var camToWorld = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        Matrix4x4.Invert(camToWorld, out var view);
        return view;
    }

    /// <summary>Camera space (x right, y up, z forward) to clip space, row-vector convention.</summary>
    public static Matrix4x4 Projection(Camera cam)
    {
        float n = cam.NearClip, f = cam.FarClip;
        if (cam.Orthographic)
        {
            float halfH = cam.OrthographicSize, halfW = halfH * cam.Aspect;
            // Ortho cameras see behind their plane too: the world is drawn as a flat stage.
            n = -f;
            return new Matrix4x4(
                1f / halfW, 0, 0, 0,
                0, 1f / halfH, 0, 0,
                0, 0, 2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float y = 1f / MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f);
        float x = y / cam.Aspect;
        return new Matrix4x4(
            x, 0, 0, 0,
            0, y, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2f * f * n / (f - n), 0);
    }

    // ------------------------------------------------------------------ sprites

    private void DrawSprite(SpriteRenderer s)
    {
        var m = s.Transform.LocalToWorld;
        var size = s.WorldSize;
        float x0 = -s.Pivot.X * size.X, y0 = -s.Pivot.Y * size.Y;
        float x1 = x0 + size.X, y1 = y0 + size.Y;
        var p0 = Vector3.Transform(new Vector3(x0, y0, 0), m);
        var p1 = Vector3.Transform(new Vector3(x1, y0, 0), m);
        var p2 = Vector3.Transform(new Vector3(x1, y1, 0), m);
        var p3 = Vector3.Transform(new Vector3(x0, y1, 0), m);
        var color = ToRl(s.Color);
        Rlgl.DisableBackfaceCulling();
        if (s.Blend == ShaderKind.Additive)
            Rlgl.SetBlendMode(BlendMode.Additive);
        if (s.Sprite is { } sprite)
        {
            var tex = TextureOf(sprite.Texture);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            float u0 = s.FlipX ? 1 : 0, u1 = s.FlipX ? 0 : 1, v0 = s.FlipY ? 0 : 1, v1 = s.FlipY ? 1 : 0;
            Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
            Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
            Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(p2.X, p2.Y, p2.Z);
            Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(p3.X, p3.Y, p3.Z);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        else
        {
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
            Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
            Rlgl.Vertex3f(p2.X, p2.Y, p2.Z);
            Rlgl.Vertex3f(p3.X, p3.Y, p3.Z);
            Rlgl.End();
        }
        if (s.Blend == ShaderKind.Additive)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        Rlgl.EnableBackfaceCulling();
    }

    public static RlTexture TextureOf(Texture2D texture)
    {
        if (texture.Handle is RlTexture loaded)
            return loaded;
        var image = texture.Image;
        RlTexture made;
        unsafe
        {
            fixed (byte* pixels = image.Pixels)
            {
                var rl = new Image
                {
                    Data = pixels,
                    Width = image.Width,
                    Height = image.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                made = Raylib.LoadTextureFromImage(rl);
            }
        }
        if (texture.Smooth)
        {
            Raylib.GenTextureMipmaps(ref made);
            Raylib.SetTextureFilter(made, TextureFilter.Trilinear);
        }
        texture.Handle = made;
        return made;
    }

    // ------------------------------------------------------------------ models

    private readonly struct LightingState
    {
        public readonly Vector3 Direction;
        public readonly Color LightColor;
        public readonly Color Ambient;

        public LightingState(Runtime runtime)
        {
            Direction = Vector3.Normalize(new Vector3(0.45f, -0.6f, 0.65f));
            LightColor = Color.White;
            var lights = runtime.Render.Lights;
            for (int i = 0; i < lights.Count; i++)
            {
                var l = lights[i];
                if (!l.Enabled || l.IsDestroyed || !l.GameObject.ActiveInHierarchy || l.Type != LightType.Directional)
                    continue;
                Direction = Vector3.Normalize(l.Transform.Forward);
                LightColor = l.Color * l.Intensity;
                break;
            }
            Ambient = runtime.Render.Settings.AmbientSkyColor;
        }
    }

    private static readonly Vector3[] CubeNormals =
    [
        new(0, 0, -1), new(0, 0, 1), new(-1, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, -1, 0),
    ];

    // Corner indices per face, counter-clockwise seen from outside.
    private static readonly int[] CubeFaces =
    [
        0, 1, 2, 3, // front  (z -)
        5, 4, 7, 6, // back   (z +)
        4, 0, 3, 7, // left   (x -)
        1, 5, 6, 2, // right  (x +)
        3, 2, 6, 7, // top    (y +)
        4, 5, 1, 0, // bottom (y -)
    ];

    private void DrawMesh(MeshRenderer r, in LightingState light)
    {
        var m = r.Transform.LocalToWorld;
        var mat = r.SharedMaterial;
        var baseColor = (mat?.Color ?? Color.White) * r.Tint;
        var emission = mat is { Shader: ShaderKind.Emissive } ? mat.GetColor("_EmissionColor") : Color.Clear;
        bool lit = mat is null || mat.Shader is ShaderKind.Lit or ShaderKind.Emissive;
        if (r.Mesh == MeshKind.Quad)
        {
            DrawQuadMesh(m, baseColor);
            return;
        }
        for (int i = 0; i < 8; i++)
        {
            float x = i is 1 or 2 or 5 or 6 ? 0.5f : -0.5f;
            float y = i is 2 or 3 or 6 or 7 ? 0.5f : -0.5f;
            float z = i < 4 ? -0.5f : 0.5f;
            _corners[i] = Vector3.Transform(new Vector3(x, y, z), m);
        }
        Rlgl.Begin(DrawMode.Quads);
        for (int f = 0; f < 6; f++)
        {
            var n = Vector3.Normalize(Vector3.TransformNormal(CubeNormals[f], m));
            float diffuse = lit ? MathF.Max(0f, Vector3.Dot(n, -light.Direction)) : 1f;
            var c = lit
                ? new Color(
                    baseColor.R * (light.Ambient.R * 0.6f + light.LightColor.R * diffuse * 0.7f) + emission.R,
                    baseColor.G * (light.Ambient.G * 0.6f + light.LightColor.G * diffuse * 0.7f) + emission.G,
                    baseColor.B * (light.Ambient.B * 0.6f + light.LightColor.B * diffuse * 0.7f) + emission.B,
                    baseColor.A)
                : baseColor;
            var rc = ToRl(c);
            Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
            for (int k = 0; k < 4; k++)
            {
                var p = _corners[CubeFaces[f * 4 + k]];
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
        }
        Rlgl.End();
    }

    private static void DrawQuadMesh(Matrix4x4 m, Color color)
    {
        var rc = ToRl(color);
        var p0 = Vector3.Transform(new Vector3(-0.5f, -0.5f, 0), m);
        var p1 = Vector3.Transform(new Vector3(0.5f, -0.5f, 0), m);
        var p2 = Vector3.Transform(new Vector3(0.5f, 0.5f, 0), m);
        var p3 = Vector3.Transform(new Vector3(-0.5f, 0.5f, 0), m);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
        Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
        Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
        Rlgl.Vertex3f(p2.X, p2.Y, p2.Z);
        Rlgl.Vertex3f(p3.X, p3.Y, p3.Z);
        Rlgl.End();
        Rlgl.EnableBackfaceCulling();
    }

    // ------------------------------------------------------------------ overlay

    public void DrawTexture(RectF r, Texture2D texture, Color tint)
    {
        var tex = TextureOf(texture);
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height),
            new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, ToRl(tint));
    }

    public void DrawRect(RectF r, Color color) =>
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), ToRl(color));

    public void DrawText(string text, Vector2 position, float pixelSize, Color color) =>
        Raylib.DrawTextEx(Raylib.GetFontDefault(), text, position, pixelSize, pixelSize / 10f, ToRl(color));

    public static RlColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
