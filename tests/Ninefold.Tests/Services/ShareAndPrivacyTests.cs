/*
 * Plays the share button of the score history and the privacy button of the menu on a headless
 * GameHost, by clicking named buttons and stepping game time. The share tests begin with
 * OpenHistory and then follow the frame request, the spinner, the clipboard and the toast in the
 * order a player meets them. The privacy tests write their settings into a temporary folder before
 * the host is built on it, then check whether the built-in page or the configured address opens.
 */
using Ninefold.Content.Screens;
using Ninefold.Engine;
using Ninefold.Game;
using Ninefold.Persist;
using Ninefold.Testing;
using Ninefold.UI;

namespace Ninefold.Tests.Services;

public class ShareAndPrivacyTests
{
    /// <summary>
    /// Needs a game in play (entry mode 1). The 3.1 s let the result come up before its graph
    /// button is clicked, and the 0.3 s let the history popup open, so callers can click its share
    /// button at once.
    /// </summary>
    private static void OpenHistory(GameHost g)
    {
        g.Gm.GoToResult();
        g.StepSeconds(3.1f);
        g.Test.Host.Click(UiNames.BtnGraph);
        g.StepSeconds(0.3f);
    }

    [Theory]
    [InlineData("Japanese")]
    [InlineData("English")]
    public void A_share_captures_the_frame_shows_the_spinner_for_a_second_then_hands_over_text_and_path(string language)
    {
        using var g = new GameHost(entryMode: 1, platform: new RecordingPlatform(language));
        OpenHistory(g);
        var path = g.Runtime.DataFolder + "/" + GameManager.ShareImageName;
        g.Test.Host.Click(UiNames.BtnHistoryShare);
        Assert.Equal([path], g.Runtime.Render.Capture.Requested);
        // The frame is requested by the click itself; one step later the spinner shows and the
        // clipboard is still empty, because text and path follow only after about a second.
        g.Step();
        Assert.True(BusyIndicator.IsVisible(g.Runtime));
        Assert.Null(g.Runtime.Platform.ClipboardText);
        g.StepSeconds(1.05f);
        Assert.False(BusyIndicator.IsVisible(g.Runtime));

        var today = DateTime.Now;
        var expected = language == "Japanese"
            ? today.ToString("yyyy年MM月dd日", System.Globalization.CultureInfo.InvariantCulture) + " " + Constant.SHARE_MESSAGE_JP_1
            : today.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture) + " " + Constant.SHARE_MESSAGE_EN_1;
        Assert.Equal(expected, g.Gm.ShareText);
        Assert.Equal(expected + "\n" + path, g.Runtime.Platform.ClipboardText);

        var toast = g.Gm.uiRootCameraObj!.Transform.Find(CommonLayer.Name + "/" + ShareToastScreen.Name)!;
        Assert.True(toast.GameObject.ActiveSelf);
        Assert.Equal(path, toast.Find("Label_Path")!.GameObject.GetComponent<Engine.UI.UiLabel>()!.Text);
        File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47]); // the headless host draws nothing, so no picture of its own
        g.Test.Host.Click(ShareToastScreen.OpenButton);
        // The path was joined with a plain slash, while the platform receives it in full form, so
        // the comparison has to normalise it first.
        Assert.Equal([Path.GetFullPath(path)], g.Runtime.Platform.OpenedFiles);
        Assert.False(toast.GameObject.ActiveSelf);

        // A second share asks for the same file again: each replaces the picture.
        g.Test.Host.Click(UiNames.BtnHistoryShare);
        Assert.Equal([path, path], g.Runtime.Render.Capture.Requested);
    }

    [Fact]
    public void The_toast_goes_by_itself()
    {
        using var g = new GameHost(entryMode: 1);
        OpenHistory(g);
        g.Test.Host.Click(UiNames.BtnHistoryShare);
        g.StepSeconds(1.1f);
        var toast = g.Gm.uiRootCameraObj!.Transform.Find(CommonLayer.Name + "/" + ShareToastScreen.Name)!.GameObject;
        Assert.True(toast.ActiveSelf);
        // The toast came up within the 1.1 s stepped above, so its whole showing time plus 0.1 s
        // is sure to pass its end.
        g.StepSeconds(ShareToast.ShowSeconds + 0.1f);
        Assert.False(toast.ActiveSelf);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("\"serverBaseUrl\": \"http://127.0.0.1:9\"", true)]
    public void Without_a_privacy_address_the_button_shows_our_own_page_of_what_is_stored_and_sent(string settings, bool server)
    {
        using var folder = new TempFolder();
        // The fragment goes between braces, so the empty case is a settings file with an empty
        // object, not a missing file.
        ServiceTestKit.WriteSettings(folder.Path, "{ " + settings + " }");
        using var g = new GameHost(entryMode: 1, dataFolder: folder.Path);
        g.Test.Host.Click(UiNames.BtnStop);
        g.Test.Host.Click(UiNames.BtnMenuPrivacy);
        var page = g.Gm.uiRootCameraObj!.Transform.Find(PrivacyScreen.Name)!;
        Assert.True(page.GameObject.ActiveSelf);
        Assert.Empty(g.Runtime.Platform.OpenedUrls);
        // Exactly one of the two texts shows: Label_Local without a server address, Label_Online
        // with one.
        Assert.Equal(!server, page.Find("Body/Label_Local")!.GameObject.ActiveSelf);
        Assert.Equal(server, page.Find("Body/Label_Online")!.GameObject.ActiveSelf);
        Assert.Equal(g.Runtime.DataFolder, page.Find("Body/Label_Folder")!.GameObject.GetComponent<Engine.UI.UiLabel>()!.Text);
        g.Test.Host.Click(PrivacyScreen.CloseButton);
        Assert.False(page.GameObject.ActiveSelf);
        Assert.Equal(PopupMode.Popup, g.Gm.popupMode); // back in the menu
    }

    [Fact]
    public void A_configured_privacy_address_is_opened_instead()
    {
        using var folder = new TempFolder();
        ServiceTestKit.WriteSettings(folder.Path, "{ \"privacyPolicyUrl\": \"https://example.org/privacy\" }");
        using var g = new GameHost(entryMode: 1, dataFolder: folder.Path);
        g.Test.Host.Click(UiNames.BtnStop);
        g.Test.Host.Click(UiNames.BtnMenuPrivacy);
        Assert.Equal(["https://example.org/privacy"], g.Runtime.Platform.OpenedUrls);
        Assert.False(g.Gm.uiRootCameraObj!.Transform.Find(PrivacyScreen.Name)!.GameObject.ActiveSelf);
    }
}
