using System.Numerics;

namespace Ninefold.Engine.Rendering;

public enum CameraClear
{
    /// <summary>Clears to the sky material of the render settings (or the background colour without one).</summary>
    Skybox,
    SolidColor,
    /// <summary>Keeps what earlier cameras drew; clears depth only.</summary>
    DepthOnly,
}

/// <summary>
/// A camera. It looks along its object's forward axis (+Z): world x to the right, y up, smaller z
/// nearer. Orthographic cameras show a half-height of <see cref="OrthographicSize"/> world units.
/// Cameras draw in ascending <see cref="Depth"/>, each the layers of its culling mask.
/// Screen points are window pixels, origin top-left; viewport points run 0..1 from the lower left.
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

    /// <summary>Image effects in draw order (bloom, radial blur …).</summary>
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

    /// <summary>The world point under a screen pixel, <paramref name="distance"/> units in front of the camera.</summary>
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

    /// <summary>A ray from the camera through a screen pixel (direction normalised).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var ndc = ScreenToNdc(screen);
        var forward = Transform.Forward;
        if (Orthographic)
            return (NdcToWorld(ndc, 0f), forward);
        var far = NdcToWorld(ndc, 1f);
        return (Transform.Position, Vector3.Normalize(far - Transform.Position));
    }

    /// <summary>World point to screen pixel; Z of the result is the distance in front of the camera.</summary>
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
            ndc = new Vector2(x / (OrthographicSize * Aspect), y / OrthographicSize);
        else
        {
            float tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
            float depth = MathF.Max(z, 1e-6f);
            ndc = new Vector2(x / (depth * tan * Aspect), y / (depth * tan));
        }
        var s = NdcToScreen(ndc);
        return new Vector3(s.X, s.Y, z);
    }
}

/// <summary>A full-screen effect applied to a camera's image.</summary>
public abstract class ImageEffect
{
    public bool Enabled { get; set; } = true;
}

/// <summary>Glow around bright parts of the image.</summary>
public sealed class BloomEffect : ImageEffect
{
    public float Threshold { get; set; } = 0.7f;
    public float Intensity { get; set; } = 0.8f;
}

/// <summary>A rectangle of floats (x, y from the lower left or top left as the user states).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
}
