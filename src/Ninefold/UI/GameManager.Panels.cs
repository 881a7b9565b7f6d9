/*
 * Switches between the panels under the interface root and fills in what each shows. MenuSwitch
 * activates the named child, hides its siblings, records the name in selectedMenu (which routes
 * later clicks) and calls OpenPanel, which runs the opening steps of the title, play or result
 * panel. Those steps set the banner and the title and stage objects, look up the panel's labels
 * through Required into fields of the class, and write the scores. Without uiRootCameraObj,
 * MenuSwitch logs an error and changes nothing.
 */
using System.Globalization;
using Ninefold.Engine;
using Ninefold.Persist;
using Ninefold.Services;
using Ninefold.UI;

namespace Ninefold.Game;

// The panels of the user-interface root and what each shows when it opens.
public sealed partial class GameManager
{
    public const string CommonPanel = UiNames.PanelCommon;

    /// <summary>Shows the named panel (and "0_Common"), hides every other child of the root, then runs that panel's opening steps.</summary>
    public void MenuSwitch(string panelName)
    {
        if (uiRootCameraObj is null)
        {
            Runtime.Log.Error("MenuSwitch: no user-interface root.");
            return;
        }
        var root = uiRootCameraObj.Transform;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i).GameObject;
            // Children are handled in order, so OpenPanel runs while later siblings are still in
            // their old state. If no child has the name, all but the common panel end up hidden
            // and selectedMenu keeps its value.
            if (child.Name == panelName)
            {
                child.SetActive(true);
                selectedMenu = panelName;
                OpenPanel(panelName, child);
            }
            else
            {
                child.SetActive(false);
            }
            // The branch above has just hidden the common panel unless it was the one asked for,
            // so this has to come after it.
            if (child.Name == CommonPanel)
                child.SetActive(true);
        }
    }

    private void OpenPanel(string panelName, GameObject panel)
    {
        switch (panelName)
        {
            case UiNames.PanelTop:
                OpenTitle(panel);
                break;
            case UiNames.PanelPlay:
                OpenPlay(panel);
                break;
            case UiNames.PanelResult:
                OpenResult(panel);
                break;
        }
    }

    private void OpenTitle(GameObject panel)
    {
        BannerHideIfAny();
        titleObj?.SetActive(true);
        mainStageObj?.SetActive(false);
        topBestScoreLabelObj = Required(panel, UiNames.TitleBestScoreLabel);
        if (topBestScoreLabelObj is null)
            return;
        UiText.Set(topBestScoreLabelObj, GameState.GetInstance().recordPoints.ToString(CultureInfo.InvariantCulture));
    }

    private void OpenPlay(GameObject panel)
    {
        if (!screenAspectFooterFlg)
            BannerShowIfAny();
        titleObj?.SetActive(false);
        mainStageObj?.SetActive(true);
        trophyObj = Required(panel, UiNames.PlayTrophy);
        currentScoreLabelObj = Required(panel, UiNames.PlayCurrentScoreLabel);
        plusScoreLabelObj = Required(panel, UiNames.PlayPlusScoreLabel);
        bestScoreLabelObj = Required(panel, UiNames.PlayBestScoreLabel);
        // The two score labels are needed; a missing trophy or plus label is logged and passed
        // over. Returning here also leaves feverObj and comboObj as they were.
        if (currentScoreLabelObj is null || bestScoreLabelObj is null)
            return;
        UiText.Set(currentScoreLabelObj, currentScore.ToString(CultureInfo.InvariantCulture));
        UiText.Set(bestScoreLabelObj, recordsScore.ToString(CultureInfo.InvariantCulture));
        feverObj = Required(panel, UiNames.FeverEffect);
        comboObj = Required(panel, UiNames.ComboEffect);
    }

    /// <summary>The result panel shows the game booked last (<see cref="BookFinishedGame"/>); it changes nothing.</summary>
    private void OpenResult(GameObject panel)
    {
        BannerHideIfAny();
        titleObj?.SetActive(true);
        mainStageObj?.SetActive(false);
        resultCurrentScoreLabelObj = Required(panel, UiNames.ResultCurrentScoreLabel);
        resultBestScoreLabelObj = Required(panel, UiNames.ResultBestScoreLabel);
        var celebration = Required(panel, UiNames.HighScoreAnime);
        // Tested after all three lookups, so each missing object gets its own error line.
        if (resultCurrentScoreLabelObj is null || resultBestScoreLabelObj is null || celebration is null)
            return;
        // Set both ways, so a celebration left showing by an earlier record is hidden after an
        // ordinary game.
        celebration.SetActive(lastResult.IsNewBest);
        if (lastResult.IsNewBest)
        {
            UiTweens.ReplayGroup(resultBestScoreLabelObj, 2);
            StartRoutine(NewBestFireworks());
        }
        UiText.Set(resultCurrentScoreLabelObj, lastResult.Score.ToString(CultureInfo.InvariantCulture));
        UiText.Set(resultBestScoreLabelObj, lastResult.Best.ToString(CultureInfo.InvariantCulture));
    }

    private GameObject? Required(GameObject panel, string path)
    {
        var found = panel.Transform.Find(path);
        if (found is null)
            Runtime.Log.Error($"{panel.Name}: missing {path}");
        return found?.GameObject;
    }
}
