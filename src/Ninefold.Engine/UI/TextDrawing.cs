using System.Numerics;
using Ninefold.Engine.Rendering;
using Raylib_cs;

namespace Ninefold.Engine.UI;

/// <summary>Draws text for the world renderer (TextMesh), with the toolkit's fonts.</summary>
public static class TextDrawing
{
    /// <summary>Draws a TextMesh of a camera's world in screen space, so it stays crisp.</summary>
    public static void DrawWorld(Camera cam, TextMesh t)
    {
        if (string.IsNullOrEmpty(t.Text))
            return;
        var screen = cam.WorldToScreenPoint(t.Transform.Position);
        float unitPixels = cam.PixelHeight / (2f * (cam.Orthographic ? cam.OrthographicSize : 5f));
        float size = MathF.Max(6f, t.CharacterSize * t.Transform.LossyScale.Y * unitPixels);
        var font = Raylib.GetFontDefault();
        var measure = Raylib.MeasureTextEx(font, t.Text, size, size / 10f);
        var pos = new Vector2(screen.X - measure.X / 2f, screen.Y - measure.Y / 2f);
        if (t.OutlineColor.A > 0)
            Raylib.DrawTextEx(font, t.Text, pos + new Vector2(2, 2), size, size / 10f, RaylibRenderer.ToRl(t.OutlineColor));
        Raylib.DrawTextEx(font, t.Text, pos, size, size / 10f, RaylibRenderer.ToRl(t.Color));
    }
}
