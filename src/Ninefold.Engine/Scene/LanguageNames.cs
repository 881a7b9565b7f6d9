namespace Ninefold.Engine;

/// <summary>
/// English names of languages by their two- or three-letter code, for the system language. Kept here rather
/// than asked of the culture data, so the Linux package runs without the ICU libraries (about 4 MB of a
/// running game's memory).
/// </summary>
public static class LanguageNames
{
    private static readonly Dictionary<string, string> ByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian", ["bg"] = "Bulgarian",
        ["ca"] = "Catalan", ["zh"] = "Chinese", ["hr"] = "Croatian", ["cs"] = "Czech", ["da"] = "Danish",
        ["nl"] = "Dutch", ["en"] = "English", ["et"] = "Estonian", ["fo"] = "Faroese", ["fi"] = "Finnish",
        ["fil"] = "Filipino", ["fr"] = "French", ["gl"] = "Galician", ["de"] = "German", ["el"] = "Greek",
        ["he"] = "Hebrew", ["hi"] = "Hindi", ["hu"] = "Hungarian", ["is"] = "Icelandic", ["id"] = "Indonesian",
        ["ga"] = "Irish", ["it"] = "Italian", ["ja"] = "Japanese", ["ko"] = "Korean", ["lv"] = "Latvian",
        ["lt"] = "Lithuanian", ["ms"] = "Malay", ["nb"] = "Norwegian", ["nn"] = "Norwegian", ["no"] = "Norwegian",
        ["fa"] = "Persian", ["pl"] = "Polish", ["pt"] = "Portuguese", ["ro"] = "Romanian", ["ru"] = "Russian",
        ["sr"] = "Serbian", ["sk"] = "Slovak", ["sl"] = "Slovenian", ["es"] = "Spanish", ["sv"] = "Swedish",
        ["th"] = "Thai", ["tr"] = "Turkish", ["uk"] = "Ukrainian", ["vi"] = "Vietnamese",
    };

    /// <summary>
    /// The language a POSIX locale or language list names ("ja_JP.UTF-8", "fr:en", "pt-BR", "sr@latin"): the
    /// English name of its first language, or null for "C", "POSIX", an empty value or a code not known here.
    /// </summary>
    public static string? FromLocale(string? locale)
    {
        var first = locale?.Split(':')[0].Trim();
        if (string.IsNullOrEmpty(first) || first is "C" or "POSIX" || first.StartsWith("C.", StringComparison.Ordinal))
            return null;
        var code = first.Split('.', '_', '-', '@')[0];
        return ByCode.GetValueOrDefault(code);
    }
}
