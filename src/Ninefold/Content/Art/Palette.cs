using Ninefold.Engine;

namespace Ninefold.Content.Art;

/// <summary>The game's one palette.</summary>
public static class Palette
{
    public static readonly Color SkyTop = Color.FromHex("#2A2F5B");
    public static readonly Color SkyBottom = Color.FromHex("#5B4B8A");
    public static readonly Color Board = Color.FromHex("#15172C");
    public static readonly Color SlotMark = Color.FromHex("#252947");
    public static readonly Color Text = Color.FromHex("#FFFFFF");
    public static readonly Color TextSecondary = Color.FromHex("#C9CCF2");
    public static readonly Color Gold = Color.FromHex("#F2D84A");
    public static readonly Color Primary = Color.FromHex("#FF8A3D");
    public static readonly Color Secondary = Color.FromHex("#4D5BD6");
    public static readonly Color Danger = Color.FromHex("#E5484D");

    /// <summary>Hue of cell design 1 … 8 (index 0 is design 1).</summary>
    public static readonly Color[] Designs =
    [
        Color.FromHex("#FF5A6E"), // strawberry
        Color.FromHex("#FF9F43"), // orange
        Color.FromHex("#FECA57"), // lemon
        Color.FromHex("#1DD1A1"), // mint
        Color.FromHex("#54A0FF"), // sky
        Color.FromHex("#8E7CFF"), // violet
        Color.FromHex("#FF7AD9"), // pink
        Color.FromHex("#A0673D"), // cocoa
    ];

    /// <summary>The hue shown for a design as dealt (0 … 8; below 1 shows design 1).</summary>
    public static Color Design(int design) => Designs[Math.Clamp(design, 1, Designs.Length) - 1];
}
