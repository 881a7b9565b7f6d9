using Ninefold.Engine;

namespace Ninefold.Content.Art;

/// <summary>The hues of the cell designs; the rest of the palette is the toolkit's (UiPalette).</summary>
public static class Palette
{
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
