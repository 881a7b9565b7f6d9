/*
 * Forwards overlay drawing to the canvas that Begin sets and End clears. Between End and the next
 * Begin the canvas is null, so the draw calls fall through.
 */
using System.Numerics;

namespace Ninefold.Engine.Rendering;

/// <summary>Overlay drawing for OnGUI. Outside the overlay pass (or headless) the calls do nothing.</summary>
public static class Gui
{
    /// <summary>
    /// One slot per thread: drawing from a thread that did not call Begin finds null.
    /// </summary>
    [ThreadStatic] private static IOverlayCanvas? _canvas;

    public static bool IsDrawing => _canvas is not null;

    internal static void Begin(IOverlayCanvas canvas) => _canvas = canvas;
    internal static void End() => _canvas = null;

    public static void DrawTexture(RectF screenRect, Texture2D texture, Color tint) => _canvas?.DrawTexture(screenRect, texture, tint);
    public static void DrawRect(RectF screenRect, Color color) => _canvas?.DrawRect(screenRect, color);
    public static void DrawText(string text, Vector2 screenPosition, float pixelSize, Color color) =>
        _canvas?.DrawText(text, screenPosition, pixelSize, color);
}
