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
            // Over a copy, as a multicast delegate would: a listener may come or go meanwhile.
            var listeners = _listeners.ToArray();
            foreach (var listener in listeners)
            {
                if (listener is UiLocalize label)
                    label.Refresh();
                else
                    ((Action)listener)();
            }
        }
    }

    public bool IsJapanese => _language == Japanese;

    /// <summary>
    /// Raised after the language changed; localised labels refresh on it. Kept as a list rather
    /// than a multicast delegate: every label shown subscribes, and joining or leaving a delegate's
    /// list copies it, a kilobyte for each panel that opens.
    /// </summary>
    public event Action? LanguageChanged
    {
        add
        {
            if (value is not null)
                _listeners.Add(value);
        }
        remove
        {
            // The last one added first, as a delegate removes it.
            int at = value is null ? -1 : _listeners.LastIndexOf(value);
            if (at >= 0)
                _listeners.RemoveAt(at);
        }
    }

    // Handlers, and localised labels themselves (in the one order of joining): a label made with
    // each scene joins at its first showing without making a handler of its own.
    private readonly List<object> _listeners = new(256);

    internal void Join(UiLocalize label) => _listeners.Add(label);

    internal void Leave(UiLocalize label)
    {
        int at = _listeners.LastIndexOf(label);
        if (at >= 0)
            _listeners.RemoveAt(at);
    }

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
