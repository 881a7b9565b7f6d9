using Ninefold.Engine;
using Ninefold.Engine.UI;

namespace Ninefold.UI;

// Label access for the game's code: the text and colour of the label on an object.
public static class UiText
{
    public static void Set(GameObject label, string text)
    {
        if (label.GetComponent<UiLabel>() is { } widget)
            widget.Text = text;
        else
            label.Runtime.Log.Error(label.Name + " shows no text");
    }

    public static string Get(GameObject label) => label.GetComponent<UiLabel>()?.Text ?? "";

    public static void SetColor(GameObject label, Color colour)
    {
        if (label.GetComponent<UiLabel>() is { } widget)
            widget.Color = colour;
    }

    /// <summary>True when the object shows text.</summary>
    public static bool IsLabel(GameObject label) => label.GetComponent<UiLabel>() is not null;
}
