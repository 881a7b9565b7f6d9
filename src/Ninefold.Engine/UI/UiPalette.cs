namespace Ninefold.Engine.UI;

/// <summary>The game's one palette, for screens built in code.</summary>
public static class UiPalette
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
    public static readonly Color Mint = Color.FromHex("#1DD1A1");
    /// <summary>Popup cards: white at 96%.</summary>
    public static readonly Color Card = new(1f, 1f, 1f, 0.96f);
    public static readonly Color CardText = Color.FromHex("#2A2F5B");
    /// <summary>The dim behind popups: black at 55%.</summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    /// <summary>Share of alpha a disabled button keeps.</summary>
    public const float DisabledAlpha = 0.4f;
}
