using Ninefold.Bot;
using Ninefold.Engine;
using Ninefold.Persist;
using Ninefold.Services;
using Ninefold.Testing;
using Ninefold.UI;

namespace Ninefold.Tests;

[Collection("Window")]
public class DeskWindowTests
{
    private static readonly string[] Shots = ["title", "play", "aim", "result"];

    /// <summary>
    /// A 1920 × 1080 window: the title, play mid-game in the wide layout, a keyboard game mid-drop
    /// (the piece held over a spot that clears lines, the lines glowing), and the result. The pictures
    /// stay in the test output ("screenshots/desk-*.png") for review.
    /// </summary>
    [WindowFact]
    public void A_wide_window_shows_play_and_a_keyboard_drop_designed_for_the_desktop()
    {
        var shot = ScreenTour.PrepareShots("desk", Shots);
        using var data = new TempFolder();

        var tour = new ScreenTour();
        tour.Wait(1.3f).Capture(shot("title"))
            .Keys(Key.Space, Key.Space) // the first shows the focus ring on PLAY, the second starts (Return is a developer key here)
            .Until("play", gm => gm.selectedMenu == UiNames.PanelPlay && gm.popupMode == PopupMode.None)
            .PlayUntil((gm, last) => last is { Lines: > 0 } && gm.currentScore >= 60)
            .Wait(0.1f).Capture(shot("play"))
            .PlayUntil((gm, _) => BoardPlanner.Best(gm) is { Lines: > 0 })
            .KeyboardAim()
            .Wait(0.2f).Capture(shot("aim"))
            .Keys(Key.Space)
            .Wait(0.5f)
            .EndGame()
            .Until("the result", gm => gm.selectedMenu == UiNames.PanelResult)
            .Wait(1.7f).Capture(shot("result"));

        tour.RunInWindow(data.Path, runtime =>
        {
            ScreenTour.ReturningPlayer(runtime, tutorialSeen: true);
            GameSettings.Current.DeveloperMode = true; // the tour ends the game with the developer key
            GameSceneSingleton.Instance.gameStatus = EntryMode.Title;
        }, "--size", "1920x1080", "--seed", "5");
        ScreenTour.AssertShots(Shots.Select(shot), 1920, 1080);
        Assert.True(PngProbe.Difference(shot("play"), shot("aim")) > 0.01, "the held piece and its preview do not show");
    }
}
