using System.Numerics;

namespace Ninefold.Engine.Rendering;

/// <summary>Drawing in the overlay pass (OnGUI), in window pixels, origin top-left.</summary>
public interface IOverlayCanvas
{
    void DrawTexture(RectF screenRect, Texture2D texture, Color tint);
    void DrawRect(RectF screenRect, Color color);
    void DrawText(string text, Vector2 screenPosition, float pixelSize, Color color);
}
