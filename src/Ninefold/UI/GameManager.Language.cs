using Ninefold.Engine;

namespace Ninefold.Game;

// The interface language, chosen at start-up from the system language.
public sealed partial class GameManager
{
    /// <summary>"Japanese" or "English".</summary>
    public string InterfaceLanguage => Runtime.Ui.Localization.Language;

    private void SetInterfaceLanguage(string language) => Runtime.Ui.Localization.Language = language;
}
