using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.UI;

namespace Ninefold.Content.Art;

/// <summary>
/// The board panel, in world units (one per slot, centre at the origin): a rounded dark panel with
/// a soft shadow under it and a faint rim, the 3 × 3 zones shaded in turn, and a recessed mark for
/// every slot.
/// </summary>
internal static class BoardArt
{
    public const float PixelsPerUnit = 100f;
    public const float PanelHalf = 4.5f + 0.24f;
    private const float PanelRadius = 0.4f;
    private const float ShadowMargin = 0.36f;
    public const int ImageSize = (int)(2f * (PanelHalf + ShadowMargin) * PixelsPerUnit);

    private static readonly Color ZoneLight = Color.FromHex("#1C1F3D");

    private static float Panel(Vector2 p) => Sdf.RoundBox(p, PanelHalf, PanelRadius);

    public static RgbaImage Draw() => Draw(1f);

    /// <summary>The panel painted at a fraction of its full size, for a window that shows it smaller.</summary>
    public static RgbaImage Draw(float scale)
    {
        int size = Math.Max(1, (int)MathF.Round(ImageSize * scale));
        var c = new ArtCanvas(size, size, PixelsPerUnit * size / ImageSize);
        c.Fill(p => Panel(p - new Vector2(0f, -0.12f)) - 0.02f, Color.Black.WithAlpha(0.42f), 0.3f);
        c.Fill(Panel, p => Color.Lerp(UiPalette.Board, Tones.Lighten(UiPalette.Board, 0.035f), Tones.Smooth((p.Y + PanelHalf) / (2f * PanelHalf))));
        c.Fill(Zones, ZoneLight);
        c.Fill(p => MathF.Abs(Panel(p) + 0.025f) - 0.012f,
            p => Color.White.WithAlpha(0.035f + 0.06f * Tones.Smooth((p.Y + 1f) / 6f)));
        c.Fill(Slots, SlotColor);
        return c.ToImage();
    }

    /// <summary>The zones whose zone column plus zone row is even, each rounded and set in a little.</summary>
    private static float Zones(Vector2 p)
    {
        int zx = (int)MathF.Floor((p.X + 4.5f) / 3f), zy = (int)MathF.Floor((p.Y + 4.5f) / 3f);
        if (zx < 0 || zx > 2 || zy < 0 || zy > 2 || ((zx + zy) & 1) != 0)
            return 1f;
        var centre = new Vector2(-3f + 3f * zx, -3f + 3f * zy);
        return Sdf.RoundBox(p - centre, 1.5f - 0.04f, 0.22f);
    }

    private static float Slots(Vector2 p)
    {
        var slot = new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
        if (MathF.Abs(slot.X) > 4f || MathF.Abs(slot.Y) > 4f)
            return 1f;
        return Sdf.RoundBox(p - slot, 0.43f, 0.13f);
    }

    /// <summary>A slot reads as a shallow dip: its upper rim in shade, its lower rim catching a little light.</summary>
    private static Color SlotColor(Vector2 p)
    {
        var slot = new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
        var q = p - slot;
        float d = Sdf.RoundBox(q, 0.43f, 0.13f);
        float rim = 1f - Tones.Smooth(Math.Clamp(-d / 0.06f, 0f, 1f));
        var c = UiPalette.SlotMark;
        return q.Y > 0f
            ? Color.Lerp(c, Tones.Darken(c, 0.3f), rim * Tones.Smooth(q.Y / 0.43f))
            : Color.Lerp(c, Tones.Lighten(c, 0.1f), rim * Tones.Smooth(-q.Y / 0.43f));
    }
}
