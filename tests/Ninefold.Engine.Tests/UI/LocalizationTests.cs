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

    [Fact]
    public void A_localised_label_follows_language_changes_and_missing_words_fall_back()
    {
        using var ui = new UiFixture(language: "Japanese");
        var words = ui.Runtime.Ui.Localization;
        words.Add("play", "PLAY", "プレイ");
        words.Set(Localization.English, "more", "More games");
        var label = UiFactory.Label(ui.Top, "Label", "", 60, Color.White);
        var localize = label.GameObject.AddComponent<UiLocalize>();
        localize.Key = "play";
        Assert.Equal("プレイ", label.Text);

        words.Language = "English";
        Assert.Equal("PLAY", label.Text);
        words.Language = "Klingon";
        Assert.Equal(Localization.English, words.Language);

        words.Language = Localization.Japanese;
        Assert.Equal("More games", words.Get("more"));
        Assert.Equal("unknown.key", words.Get("unknown.key"));

        // A destroyed label no longer listens.
        GameObject.Destroy(label.GameObject);
        ui.Test.Step();
        words.Language = Localization.English;
        Assert.Equal("プレイ", label.Text);
    }
}
