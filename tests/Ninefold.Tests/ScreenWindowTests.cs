using Ninefold.Engine;
using Ninefold.Persist;
using Ninefold.Services;
using Ninefold.Testing;
using Ninefold.UI;

namespace Ninefold.Tests;

[Collection("Window")]
public class ScreenWindowTests
{
    private static readonly string[] Shots = ["title", "tutorial", "play", "result", "history", "menu"];

    /// <summary>
    /// One window run through the whole cycle, driven by pointer input: the title, a tutorial page,
    /// the play panel mid-game, the result after a record, the score history and the in-game menu.
    /// The pictures stay in the test output ("screenshots/screen-*.png") for review.
    /// </summary>
    [WindowFact]
    public void Every_screen_draws_its_own_picture_in_one_run_through_the_game()
    {
        var shot = ScreenTour.PrepareShots("screen", Shots);
        using var data = new TempFolder();

        var tour = new ScreenTour();
        tour.Wait(1.3f).Capture(shot("title"))
            .Click(UiNames.BtnStart)
            .Until("the tutorial", gm => gm.popupMode == PopupMode.Tutorial)
            .Wait(0.5f).Click(UiNames.BtnTutorialNext)
            .Wait(2.05f).Capture(shot("tutorial"))
            .Click(UiNames.BtnTutorialSkip)
            .Until("play", gm => gm.selectedMenu == UiNames.PanelPlay && gm.popupMode == PopupMode.None)
            // Mid-game: just after a drop that continued a combo (or any clear, if none comes).
            .PlayUntil((gm, last) => last is { Lines: > 0 } && gm.currentScore >= 100
                                     && (GameState.GetInstance().comboCnt >= 2 || tour.Drops > 45))
            .Wait(0.1f).Capture(shot("play"))
            .EndGame()
            .Until("the result", gm => gm.selectedMenu == UiNames.PanelResult)
            .Wait(0.1f).CloseHouseCard()
            .Wait(1.6f).Capture(shot("result"))
            .Click(UiNames.BtnGraph)
            .Wait(0.6f).Capture(shot("history"))
            .Click(UiNames.BtnHistoryClose)
            .Click(UiNames.BtnContinue)
            .Until("play again", gm => gm.selectedMenu == UiNames.PanelPlay)
            .PlayUntil((_, _) => true)
            .Click(UiNames.BtnStop)
            .Wait(0.6f).Capture(shot("menu"))
            .Wait(0.1f);

        tour.RunInWindow(data.Path, runtime =>
        {
            ScreenTour.ReturningPlayer(runtime, tutorialSeen: false);
            GameSettings.Current.DeveloperMode = true; // the tour ends a game with the developer key
            // Five earlier games, so the history has something to show beside this one.
            int[] earlier = [70, 40, 95, 30, 85];
            for (int i = 0; i < earlier.Length; i++)
                runtime.Prefs.SetInt(Constant.PREF_NAME_HISTORY_SCORE + i, earlier[i]);
            GameSceneSingleton.Instance.gameStatus = EntryMode.Title;
        }, "--size", "540x960", "--seed", "3");
        ScreenTour.AssertShots(Shots.Select(shot), 540, 960);
        ScreenTour.AssertAllDiffer(Shots.Select(shot), 0.04);
    }
}
