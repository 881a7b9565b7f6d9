/*
 * Covers the choice of interface language and the lookup of words in it. The first two tests go
 * from a system language name to a supported language, and from locale variables or a culture to
 * such a name. The last one follows a label through language changes up to its destruction.
 */
using Ninefold.Engine.UI;

namespace Ninefold.Engine.Tests.UI;

public class LocalizationTests
{
    [Theory]
    [InlineData("Japanese", "Japanese")]
    [InlineData("japanese", "Japanese")]
    [InlineData("English", "English")]
    [InlineData("French", "English")]
    [InlineData("Chinese", "English")]
    [InlineData("", "English")]
    public void The_language_follows_the_system_language(string system, string expected)
    {
        using var ui = new UiFixture(language: system);
        Assert.Equal(expected, ui.Runtime.Ui.Localization.Language);
    }

    // The system language as read from the locale variables (LANGUAGE, LC_ALL, LC_MESSAGES, LANG) and, without
    // them, from the user interface culture; the culture data itself is not asked (the Linux build has none).
    [Theory]
    [InlineData("LANG=ja_JP.UTF-8", "", "Japanese")]
    [InlineData("LANGUAGE=ja:en|LANG=en_US.UTF-8", "", "Japanese")]
    [InlineData("LANGUAGE=fr:ja|LANG=ja_JP.UTF-8", "", "French")]
    [InlineData("LC_ALL=pt-BR|LANG=ja_JP", "", "Portuguese")]
    [InlineData("LC_MESSAGES=sr@latin", "", "Serbian")]
    [InlineData("LANG=C.UTF-8", "ja-JP", "Japanese")]
    [InlineData("LANG=POSIX", "", "English")]
    [InlineData("LANG=xx_YY", "", "English")]
    [InlineData("", "ja-JP", "Japanese")]
    [InlineData("", "de-DE", "German")]
    [InlineData("", "", "English")]
    public void The_system_language_comes_from_the_locale_and_then_the_interface_culture(
        string variables, string culture, string expected)
    {
        // "LANG=C.UTF-8" becomes one dictionary entry. Removing empty entries matters for the ""
        // case, which would otherwise yield a piece without a value and fail at v[1].
        var set = variables.Split('|', StringSplitOptions.RemoveEmptyEntries)
            .Select(v => v.Split('=')).ToDictionary(v => v[0], v => v[1]);
        var ui = culture.Length == 0 ? System.Globalization.CultureInfo.InvariantCulture
            : System.Globalization.CultureInfo.GetCultureInfo(culture);
        // Variables come through a lookup function that gives null for unset names, so the real
        // environment of the test process plays no part.
        Assert.Equal(expected, PlatformServices.LanguageFrom(name => set.GetValueOrDefault(name), ui));
    }

    [Fact]
    public void A_localised_label_follows_language_changes_and_missing_words_fall_back()
    {
        using var ui = new UiFixture(language: "Japanese");
        var words = ui.Runtime.Ui.Localization;
        words.Add("play", "PLAY", "プレイ");
        // Only English gets this word, which sets up the fallback checked under Japanese below.
        words.Set(Localization.English, "more", "More games");
        var label = UiFactory.Label(ui.Top, "Label", "", 60, Color.White);
        var localize = label.GameObject.AddComponent<UiLocalize>();
        localize.Key = "play";
        Assert.Equal("プレイ", label.Text);

        words.Language = "English";
        Assert.Equal("PLAY", label.Text);
        // An unsupported name is accepted without an exception and leaves English in force.
        words.Language = "Klingon";
        Assert.Equal(Localization.English, words.Language);

        words.Language = Localization.Japanese;
        Assert.Equal("More games", words.Get("more"));
        Assert.Equal("unknown.key", words.Get("unknown.key"));

        // A destroyed label no longer listens.
        GameObject.Destroy(label.GameObject);
        // The destruction gets a frame to take effect before the language changes. The label then
        // keeps the Japanese text it received from the last switch it heard.
        ui.Test.Step();
        words.Language = Localization.English;
        Assert.Equal("プレイ", label.Text);
    }
}
