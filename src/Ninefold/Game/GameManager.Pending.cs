using Ninefold.Engine;

namespace Ninefold.Game;

// Operations whose full versions arrive with the user-interface toolkit; each does the least its
// callers need until then.
public sealed partial class GameManager
{
    private void SetInterfaceLanguage(string language) => InterfaceLanguage = language;

    /// <summary>"Japanese" or "English", chosen at start-up from the system language.</summary>
    public string InterfaceLanguage { get; private set; } = "English";

    private void OpenHistoryGraph(GameObject popup) => _ = popup;

    private void OpenInGameMenu(GameObject popup) => _ = popup;
}
