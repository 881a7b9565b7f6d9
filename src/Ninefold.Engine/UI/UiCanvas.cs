using System.Numerics;
using Ninefold.Engine.Rendering;

namespace Ninefold.Engine.UI;

/// <summary>
/// How a virtual canvas sits in the window: scaled uniformly until it just fits, centred, never
/// stretched. Canvas units have their origin at the canvas centre with y up; window pixels have
/// theirs at the top-left with y down.
/// </summary>
public readonly record struct UiCanvas(Vector2 CanvasSize, Vector2 ScreenSize, float Scale)
{
    /// <summary>The canvas every screen of the game is laid out on (portrait).</summary>
    public static readonly Vector2 DefaultSize = new(1080f, 1920f);

    public static UiCanvas Fit(int screenWidth, int screenHeight, Vector2 canvasSize)
    {
        float w = Math.Max(1, screenWidth), h = Math.Max(1, screenHeight);
        float cw = canvasSize.X > 0 ? canvasSize.X : DefaultSize.X;
        float ch = canvasSize.Y > 0 ? canvasSize.Y : DefaultSize.Y;
        return new UiCanvas(new Vector2(cw, ch), new Vector2(w, h), MathF.Min(w / cw, h / ch));
    }

    /// <summary>The window rectangle the canvas covers (letterboxed on one axis).</summary>
    public RectF ScreenRect
    {
        get
        {
            float w = CanvasSize.X * Scale, h = CanvasSize.Y * Scale;
            return new RectF((ScreenSize.X - w) * 0.5f, (ScreenSize.Y - h) * 0.5f, w, h);
        }
    }

    /// <summary>Canvas units to window pixels, as a row-vector affine.</summary>
    public Matrix3x2 Matrix => new(Scale, 0f, 0f, -Scale, ScreenSize.X * 0.5f, ScreenSize.Y * 0.5f);

    public Vector2 CanvasToScreen(Vector2 canvas) =>
        new(ScreenSize.X * 0.5f + canvas.X * Scale, ScreenSize.Y * 0.5f - canvas.Y * Scale);

    public Vector2 ScreenToCanvas(Vector2 screen) =>
        new((screen.X - ScreenSize.X * 0.5f) / Scale, (ScreenSize.Y * 0.5f - screen.Y) / Scale);
}
