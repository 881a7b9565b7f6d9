using Ninefold.Engine;
using Ninefold.Engine.UI;

namespace Ninefold.UI;

// Button access for the game's code: the button whose click is being handled, and its enabled flag.
public static class UiButtons
{
    public static GameObject? Current(Runtime runtime) => runtime.Ui.CurrentButton?.GameObject;

    public static void SetEnabled(GameObject button, bool enabled)
    {
        if (button.GetComponent<UiButton>() is { } b)
            b.IsEnabled = enabled;
    }
}
