using Ninefold.Engine;

namespace Ninefold.Game;

// The interface language, chosen at start-up from the system language.
public sealed partial class GameManager
{
    /// <summary>"Japanese" or "English".</summary>
    public string InterfaceLanguage => Runtime.Ui.Localization.Language;

    private void SetInterfaceLanguage(string language) => Runtime.Ui.Localization.Language = language;

    /// <summary>
    /// The system language, asked of the platform once per run (it reads the environment each time,
    /// and every scene load starts up a controller).
    /// </summary>
    private string SystemLanguage => Runtime.Services.GetOrCreate(Runtime, static r => new SystemLanguageOfRun(r.Platform.SystemLanguage)).Language;

    private sealed record SystemLanguageOfRun(string Language);
}
