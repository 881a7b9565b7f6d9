namespace Ninefold.Engine.UI;

/// <summary>
/// The interface language and its word tables, one per runtime. Two languages exist,
/// <see cref="Japanese"/> and <see cref="English"/>; the language starts as Japanese when the
/// system language is, English otherwise. A key missing from the current table falls back to
/// English, then to the key itself.
/// </summary>
public sealed class Localization
{
    public const string Japanese = "Japanese";
    public const string English = "English";

    private readonly Dictionary<string, string> _japanese = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _english = new(StringComparer.Ordinal);
    private string _language;

    public Localization(string systemLanguage) => _language = FromSystemLanguage(systemLanguage);

    /// <summary>"Japanese" for a Japanese system, "English" for every other.</summary>
    public static string FromSystemLanguage(string? systemLanguage) =>
        string.Equals(systemLanguage?.Trim(), Japanese, StringComparison.OrdinalIgnoreCase) ? Japanese : English;

    /// <summary>The current language; anything but "Japanese" is taken as English.</summary>
    public string Language
    {
        get => _language;
        set
        {
            var language = value == Japanese ? Japanese : English;
            if (language == _language)
                return;
            _language = language;
            LanguageChanged?.Invoke();
        }
    }

    public bool IsJapanese => _language == Japanese;

    /// <summary>Raised after the language changed; localised labels refresh on it.</summary>
    public event Action? LanguageChanged;

    private Dictionary<string, string> Table(string language) => language == Japanese ? _japanese : _english;

    public void Set(string language, string key, string text) => Table(language)[key] = text;

    /// <summary>Adds one entry to both tables.</summary>
    public void Add(string key, string english, string japanese)
    {
        _english[key] = english;
        _japanese[key] = japanese;
    }

    public bool Contains(string key) => _english.ContainsKey(key) || _japanese.ContainsKey(key);

    /// <summary>The text for a key in the current language.</summary>
    public string Get(string key)
    {
        if (Table(_language).TryGetValue(key, out var text))
            return text;
        return _english.TryGetValue(key, out var english) ? english : key;
    }
}
