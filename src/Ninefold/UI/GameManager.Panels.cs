using System.Globalization;
using Ninefold.Engine;
using Ninefold.Persist;
using Ninefold.Replay;
using Ninefold.Services;
using Ninefold.UI;

namespace Ninefold.Game;

// The panels of the user-interface root, the booking of a finished game and the end-of-game sequence.
public sealed partial class GameManager
{
    public const string CommonPanel = "0_Common";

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
            if (child.Name == CommonPanel)
                child.SetActive(true);
        }
    }

    private void OpenPanel(string panelName, GameObject panel)
    {
        switch (panelName)
        {
            case "1_Top":
                OpenTitle(panel);
                break;
            case "2_Play":
                OpenPlay(panel);
                break;
            case "3_Result":
                OpenResult(panel);
                break;
        }
    }

    private void OpenTitle(GameObject panel)
    {
        BannerHideIfAny();
        titleObj?.SetActive(true);
        mainStageObj?.SetActive(false);
        topBestScoreLabelObj = Required(panel, "BestScoreObj/Label");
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
        trophyObj = Required(panel, "ScoreObjs/TrophyObj");
        currentScoreLabelObj = Required(panel, "ScoreObjs/CurrentScoreObj/Label");
        plusScoreLabelObj = Required(panel, "ScoreObjs/PlusPointObj/Label");
        bestScoreLabelObj = Required(panel, "ScoreObjs/BestScoreObj/Label");
        if (currentScoreLabelObj is null || bestScoreLabelObj is null)
            return;
        UiText.Set(currentScoreLabelObj, currentScore.ToString(CultureInfo.InvariantCulture));
        UiText.Set(bestScoreLabelObj, recordsScore.ToString(CultureInfo.InvariantCulture));
        feverObj = Required(panel, "FeverEffect");
        comboObj = Required(panel, "ComboEffect");
    }

    private void OpenResult(GameObject panel)
    {
        BannerHideIfAny();
        titleObj?.SetActive(true);
        mainStageObj?.SetActive(false);
        RotateScoreHistory(currentScore);
        ReplayRecorder.Of(Runtime).FinishGame(currentScore);

        resultCurrentScoreLabelObj = Required(panel, "PanelObj/ScoreObjs/CurrentScoreObj/Label");
        resultBestScoreLabelObj = Required(panel, "PanelObj/ScoreObjs/BestScoreObj/Label");
        var celebration = Required(panel, "HighScoreAnime");
        if (resultCurrentScoreLabelObj is null || resultBestScoreLabelObj is null || celebration is null)
            return;
        if (currentScore >= recordsScore)
        {
            celebration.SetActive(true);
            UiTweens.ReplayGroup(resultBestScoreLabelObj, 2);
            DelayMethod(4.0f, ReviewPromptCheck);
            GameSceneSingleton.Instance.LeaderBoardHighScoreSend(currentScore);
        }
        else
        {
            celebration.SetActive(false);
        }
        UiText.Set(resultCurrentScoreLabelObj, currentScore.ToString(CultureInfo.InvariantCulture));
        UiText.Set(resultBestScoreLabelObj, recordsScore.ToString(CultureInfo.InvariantCulture));
        currentScore = 0;
        GameState.GetInstance().currentPoints = 0;
        GameReset();
    }

    /// <summary>Slots 1–5 take the old 0–4 (the old 5 is dropped), slot 0 takes the final score. Not flushed here.</summary>
    public static void RotateScoreHistory(int finalScore)
    {
        var old = new int[5];
        for (int i = 0; i < 5; i++)
            old[i] = PlayerPrefs.GetInt(Constant.PREF_NAME_HISTORY_SCORE + i, 0);
        for (int i = 0; i < 5; i++)
            PlayerPrefs.SetInt(Constant.PREF_NAME_HISTORY_SCORE + (i + 1), old[i]);
        PlayerPrefs.SetInt(Constant.PREF_NAME_HISTORY_SCORE + 0, finalScore);
    }

    /// <summary>4 s after a new best: the star rating, for players between their 9th and 39th scene load who have not reviewed.</summary>
    public void ReviewPromptCheck()
    {
        if (PlayerPrefs.GetInt(Constant.PREF_NAME_REVIEW_FLG, 0) == 0 && playCount >= 9 && playCount <= 39)
            PopupSwitch(true, 2, 0, "");
    }

    /// <summary>No piece fits any more: the board collapses column by column, the result opens 3 s later.</summary>
    public void GoToResult()
    {
        Sound.PlaySe("se_game_end", -1, 0.7f);
        for (int row = 0; row < gridSize; row++)
        {
            for (int col = 0; col < gridSize; col++)
            {
                if (!GridDestroyCheck(row, col))
                    CellIn(row, col)?.EndAnime(col);
            }
        }
        DelayMethod(3.0f, GameOver);
    }

    public void GameOver()
    {
        gameEndCount++;
        MenuSwitch("3_Result");
        Sound.PlaySe("se_clear_cheer", -1, 0.7f);
        StartRoutine(InterstitialShowEvent((int)Constant.InterstitialEventType.REUSLT_SHOW));
    }

    private GameObject? Required(GameObject panel, string path)
    {
        var found = panel.Transform.Find(path);
        if (found is null)
            Runtime.Log.Error($"{panel.Name}: missing {path}");
        return found?.GameObject;
    }
}
