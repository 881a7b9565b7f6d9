using System.Numerics;

namespace Ninefold.Engine.Rendering;

/// <summary>
/// A camera. It looks along its object's forward axis (+Z): world x to the right, y up, smaller z
/// nearer. Orthographic cameras show a half-height of <see cref="OrthographicSize"/> world units.
/// Cameras draw in ascending <see cref="Depth"/>, each the layers of its culling mask.
/// Screen points are window pixels, origin top-left; viewport points run 0..1 from the lower left.
/// <para>
/// An orthographic camera can lean its view (<see cref="Oblique"/>): a point lying d units behind the
/// plane z = <see cref="ObliquePlaneZ"/> is drawn shifted by d × Oblique, so the sides of a box peek
/// out and a flat stage gains depth, while everything on that plane stays exactly where an upright
/// camera would show it. Every conversion below follows what is drawn.
/// </para>
/// </summary>
public sealed class Camera : Behaviour
{
    public bool Orthographic { get; set; } = true;
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>Vertical field of view in degrees, for perspective cameras.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public float Depth { get; set; }
    public int CullingMask { get; set; } = ~0;
    public CameraClear Clear { get; set; } = CameraClear.DepthOnly;
    public Color Background { get; set; } = Color.Black;
    /// <summary>Viewport on the screen, 0..1 from the lower left (the whole surface by default).</summary>
    public RectF Viewport { get; set; } = new(0, 0, 1, 1);
    /// <summary>Forced pixel size (tests, offscreen use); zero follows the screen.</summary>
    public Vector2 PixelSizeOverride { get; set; }

    /// <summary>
    /// Screen shift in world units (x right, y up) per world unit of depth behind <see cref="ObliquePlaneZ"/>;
    /// (k, −k) lets the far sides of boxes show to the lower right. Orthographic cameras only.
    /// </summary>
    public Vector2 Oblique { get; set; }
    /// <summary>The world plane z that an oblique camera shows without shift.</summary>
    public float ObliquePlaneZ { get; set; }

    /// <summary>
    /// Draws its view afresh every this many frames and shows the kept picture in between: for slow
    /// scenery whose look changes little from frame to frame (1: every frame).
    /// </summary>
    public int RefreshInterval { get; set; } = 1;

    /// <summary>
    /// Has a camera with a <see cref="RefreshInterval"/> draw afresh on the next frame, for a change in
    /// what it shows that cannot wait (its kept picture is dropped also whenever the camera's view moves).
    /// </summary>
    public void RedrawNow() => RedrawRequests++;

    internal int RedrawRequests { get; private set; }

    /// <summary>Image effects in draw order (bloom …).</summary>
    public List<ImageEffect> Effects { get; } = new();

    public int PixelWidth => PixelSizeOverride.X > 0 ? (int)PixelSizeOverride.X : Math.Max(1, (int)MathF.Round(Runtime.Screen.Width * Viewport.Width));
    public int PixelHeight => PixelSizeOverride.Y > 0 ? (int)PixelSizeOverride.Y : Math.Max(1, (int)MathF.Round(Runtime.Screen.Height * Viewport.Height));
    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>Top-left pixel of the viewport on the screen.</summary>
    public Vector2 PixelOrigin => new(Runtime.Screen.Width * Viewport.X,
        Runtime.Screen.Height * (1f - Viewport.Y - Viewport.Height));

    public bool RendersLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    protected override void OnEnable() => Runtime.Render.AddCamera(this);
    protected override void OnDisable() => Runtime.Render.RemoveCamera(this);

    /// <summary>The first enabled camera on an active object tagged "MainCamera".</summary>
    public static Camera? Main => Runtime.Current.Render.MainCamera;

    /// <summary>The active shear: zero for perspective cameras.</summary>
    private Vector2 Shear => Orthographic ? Oblique : Vector2.Zero;

    /// <summary>Depth in front of the camera of the plane that an oblique camera shows unshifted.</summary>
    public float ObliqueFocusDistance
    {
        get
        {
            var t = Transform;
            float fz = t.Forward.Z;
            return MathF.Abs(fz) < 1e-6f ? 0f : (ObliquePlaneZ - t.Position.Z) / fz;
        }
    }

    /// <summary>World to camera space (x right, y up, z forward), row-vector convention.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var camToWorld = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(camToWorld, out var view);
            return view;
        }
    }

    /// <summary>Camera space to clip space, row-vector convention, with the oblique shear.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClip, f = FarClip;
            if (Orthographic)
            {
                float halfH = OrthographicSize, halfW = halfH * Aspect;
                var s = Shear;
                float focus = s == Vector2.Zero ? 0f : ObliqueFocusDistance;
                // Ortho cameras see behind their plane too: the world is drawn as a flat stage.
                n = -f;
                return new Matrix4x4(
                    1f / halfW, 0, 0, 0,
                    0, 1f / halfH, 0, 0,
                    s.X / halfW, s.Y / halfH, 2f / (f - n), 0,
                    -s.X * focus / halfW, -s.Y * focus / halfH, -(f + n) / (f - n), 1);
            }
            float y = 1f / MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
            float x = y / Aspect;
            return new Matrix4x4(
                x, 0, 0, 0,
                0, y, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    /// <summary>World to clip space.</summary>
    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>Screen pixel to normalised device coordinates (-1..1, y up).</summary>
    public Vector2 ScreenToNdc(Vector2 screen)
    {
        var o = PixelOrigin;
        return new Vector2((screen.X - o.X) / PixelWidth * 2f - 1f, 1f - (screen.Y - o.Y) / PixelHeight * 2f);
    }

    public Vector2 NdcToScreen(Vector2 ndc)
    {
        var o = PixelOrigin;
        return new Vector2(o.X + (ndc.X + 1f) * 0.5f * PixelWidth, o.Y + (1f - ndc.Y) * 0.5f * PixelHeight);
    }

    /// <summary>
    /// The world point under a screen pixel, <paramref name="distance"/> units in front of the camera.
    /// For an orthographic camera x and y do not depend on the distance: they are those of the
    /// point shown there on the oblique plane, so a pointer lands on the board plane exactly.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen, float distance = 0f) => NdcToWorld(ScreenToNdc(screen), distance);

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ScreenToWorldPoint(new Vector2(screen.X, screen.Y), screen.Z);

    /// <summary>Viewport point (0..1 from lower left) to world, <paramref name="distance"/> in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector2 viewport, float distance = 0f) =>
        NdcToWorld(new Vector2(viewport.X * 2f - 1f, viewport.Y * 2f - 1f), distance);

    private Vector3 NdcToWorld(Vector2 ndc, float distance)
    {
        var t = Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        if (Orthographic)
        {
            float halfH = OrthographicSize, halfW = OrthographicSize * Aspect;
            return pos + right * (ndc.X * halfW) + up * (ndc.Y * halfH) + forward * distance;
        }
        float tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        var dir = forward + right * (ndc.X * tan * Aspect) + up * (ndc.Y * tan);
        return pos + dir * distance;
    }

    /// <summary>
    /// The line of sight through a screen pixel: it starts on the camera plane and runs through
    /// every point drawn at that pixel (direction normalised; slanted for an oblique camera).
    /// </summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var ndc = ScreenToNdc(screen);
        var t = Transform;
        if (Orthographic)
        {
            var rot = t.Rotation;
            var s = Shear;
            var step = Vector3.Transform(new Vector3(-s.X, -s.Y, 1f), rot);
            float focus = s == Vector2.Zero ? 0f : ObliqueFocusDistance;
            // Back from the point shown on the oblique plane to the camera plane.
            var origin = NdcToWorld(ndc, focus) - step * focus;
            return (origin, Vector3.Normalize(step));
        }
        var far = NdcToWorld(ndc, 1f);
        return (t.Position, Vector3.Normalize(far - t.Position));
    }

    /// <summary>World point to screen pixel, as drawn; Z of the result is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var t = Transform;
        var rot = t.Rotation;
        var rel = world - t.Position;
        float x = Vector3.Dot(rel, Vector3.Transform(Vector3.UnitX, rot));
        float y = Vector3.Dot(rel, Vector3.Transform(Vector3.UnitY, rot));
        float z = Vector3.Dot(rel, Vector3.Transform(Vector3.UnitZ, rot));
        Vector2 ndc;
        if (Orthographic)
        {
            var s = Shear;
            if (s != Vector2.Zero)
            {
                float behind = z - ObliqueFocusDistance;
                x += s.X * behind;
                y += s.Y * behind;
            }
            ndc = new Vector2(x / (OrthographicSize * Aspect), y / OrthographicSize);
        }
        else
        {
            float tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
            float depth = MathF.Max(z, 1e-6f);
            ndc = new Vector2(x / (depth * tan * Aspect), y / (depth * tan));
        }
        var sp = NdcToScreen(ndc);
        return new Vector3(sp.X, sp.Y, z);
    }

    /// <summary>Pixels per world unit on the oblique plane (orthographic cameras).</summary>
    public float PixelsPerUnit => PixelHeight / (2f * OrthographicSize);
}
