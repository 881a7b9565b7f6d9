using Ninefold.Engine;
using Ninefold.Game;
using Ninefold.Persist;
using Ninefold.Services;
using Ninefold.Testing;

namespace Ninefold.Tests;

[Collection("Window")]
public class ServicesWindowTests
{
    /// <summary>
    /// In a real window: the share button of the score history saves the whole frame, popup
    /// included, at the window's pixel size, and a second share replaces the picture. The ranking
    /// and privacy screens are captured on the way for review ("screenshots/services-*.png").
    /// </summary>
    [WindowFact]
    public void Share_saves_the_frame_with_the_history_popup_and_each_share_replaces_it()
    {
        var shot = ScreenTour.PrepareShots("services");
        using var data = new TempFolder();
        var picture = Path.Combine(data.Path, GameManager.ShareImageName);
        File.WriteAllText(picture, "an older picture");
        File.WriteAllText(Path.Combine(data.Path, GameSettings.FileName), """{ "developerMode": true }"""); // C ends a game
        DateTime firstWrite = default;

        var tour = new ScreenTour();
        tour.Wait(1.0f)
            .Click("Btn_Start")
            .Until("play", gm => gm.selectedMenu == "2_Play" && gm.popupMode == 0)
            .PlayUntil((gm, last) => last is { Lines: > 0 } || tour.Drops > 12)
            .Wait(0.3f).Capture(shot("banner"))
            .EndGame()
            .Until("the result", gm => gm.selectedMenu == "3_Result")
            .Wait(0.1f).CloseHouseCard()
            .Wait(0.5f).Click("Btn_Graph")
            .Wait(0.8f).Capture(shot("history"))
            .Click("Btn_PopupMenuType_1_Share")
            .Wait(1.3f)
            .Check("the picture was not written", _ => File.Exists(picture) && new FileInfo(picture).Length > 1000)
            .Check("no toast after the share", r => r.Find("UI Root/0_Common/ShareToast") is not null)
            .Check("the share text and path are not on the clipboard",
                r => r.Platform.ClipboardText is { } text && text.EndsWith("\n" + picture, StringComparison.Ordinal) && text.Contains(Constant.SHARE_MESSAGE_EN_1))
            .Capture(shot("toast"))
            .Check("note the first picture", _ => (firstWrite = File.GetLastWriteTimeUtc(picture)) != default)
            .Wait(0.2f)
            .Click("Btn_PopupMenuType_1_Share")
            .Wait(1.3f)
            .Check("the second share did not replace the picture", _ => File.GetLastWriteTimeUtc(picture) > firstWrite)
            .Click("Btn_Share_Close")
            .Click("Btn_PopupMenuType_1_Close")
            .Click("Btn_Continue")
            .Until("play again", gm => gm.selectedMenu == "2_Play")
            .Click("Btn_Stop")
            .Wait(0.5f).Click("Btn_PopupMenuType_3_Ranking")
            .Wait(0.6f).Capture(shot("ranking"))
            .Click("Btn_Leaderboard_Close")
            .Wait(0.3f).Click("Btn_PopupMenuType_3_Privacy")
            .Wait(0.6f).Capture(shot("privacy"))
            .Wait(0.1f);

        tour.RunInWindow(data.Path, runtime =>
        {
            ScreenTour.ReturningPlayer(runtime, tutorialSeen: true, "window-player");
            GameSceneSingleton.Instance.gameStatus = 0;
        }, "--size", "540x960", "--seed", "5");

        File.Copy(picture, shot("shared"), overwrite: true);
        var (distinct, width, height) = PngProbe.DistinctColours(picture);
        Assert.Equal((540, 960), (width, height));
        Assert.True(distinct >= 40, "the shared picture looks blank");
        // The picture is the history popup as the window showed it: the card's white face at its
        // left edge, the orange share button, and next to no difference from the tour's own capture.
        var card = PngProbe.Pixel(picture, 60, 300);
        Assert.True(card.R > 220 && card.G > 220 && card.B > 220, $"no white card at the popup's place: {card}");
        var share = PngProbe.Pixel(picture, 165, 692);
        Assert.True(share.R > 200 && share.G is > 100 and < 180 && share.B < 120, $"no share button in the picture: {share}");
        // Above the share button (pressed in one of the two) the popup is the same as in the tour's own capture
        // (the scenery around it moves on).
        double difference = PngProbe.Difference(picture, shot("history"), 40, 185, 500, 640);
        Assert.True(difference < 0.05, $"the shared picture is not the history popup ({difference:P1} of the card differs)");
        Assert.True(PngProbe.Difference(picture, shot("banner")) > 0.2);
    }
}
