using Ninefold.Engine;

namespace Ninefold.UI;

// Label access for the game's code, independent of which widget shows the text.
public static class UiText
{
    public static void Set(GameObject label, string text)
    {
        var holder = label.GetComponent<LabelText>() ?? label.AddComponent<LabelText>();
        holder.Text = text;
    }

    public static void SetColor(GameObject label, Color colour)
    {
        var holder = label.GetComponent<LabelText>() ?? label.AddComponent<LabelText>();
        holder.Colour = colour;
    }

    /// <summary>True when the object shows text.</summary>
    public static bool IsLabel(GameObject label) => label.GetComponent<LabelText>() is not null;

    public static string Get(GameObject label) => label.GetComponent<LabelText>()?.Text ?? "";

    // Interim text holder until the toolkit's label lands.
    public sealed class LabelText : Component
    {
        public string Text { get; set; } = "";
        public Color Colour { get; set; } = Color.White;
    }
}
