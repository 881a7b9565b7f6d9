using Ninefold.Engine.Rendering;

namespace Ninefold.Engine.UI;

/// <summary>Draws text for the world renderer (TextMesh), with the toolkit's fonts.</summary>
public static class TextDrawing
{
    /// <summary>Draws a TextMesh of a camera's world in screen space, so it stays crisp.</summary>
    public static void DrawWorld(Camera cam, TextMesh t)
    {
        if (string.IsNullOrEmpty(t.Text))
            return;
        t.Runtime.Ui.DrawWorldText(cam, t);
    }
}
