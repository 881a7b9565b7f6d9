using Ninefold.Engine;

namespace Ninefold.UI;

// Button access for the game's code: the button whose click is being handled, and its enabled flag.
public static class UiButtons
{
    private sealed class Current_
    {
        public GameObject? Button;
    }

    public static GameObject? Current(Runtime runtime) => runtime.Services.Get<Current_>()?.Button;

    /// <summary>Runs a click handler with <paramref name="button"/> as the current button.</summary>
    public static void Raise(Runtime runtime, GameObject button, Action handler)
    {
        var slot = runtime.Services.GetOrCreate(() => new Current_());
        var previous = slot.Button;
        slot.Button = button;
        try
        {
            handler();
        }
        finally
        {
            slot.Button = previous;
        }
    }

    public static void SetEnabled(GameObject button, bool enabled) => _ = (button, enabled);
}
