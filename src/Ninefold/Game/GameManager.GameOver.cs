using System.Numerics;
using Ninefold.Engine;
using Ninefold.Persist;
using Ninefold.Replay;
using Ninefold.Services;
using Ninefold.UI;

namespace Ninefold.Game;

// The end of a game: the fit test, the collapse, the booking of the finished game and the switch to the result.
public sealed partial class GameManager
{
    /// <summary>True when no tray piece fits anywhere (an empty tray too). Cells being cleared count as free.</summary>
    public bool CheckIsFinishGame()
    {
        for (int p = 0; p < _currentBlocks.Count; p++)
        {
            var piece = _currentBlocks[p];
            var offsets = piece.SinglieBlocksPositions;
            for (int row = 0; row < gridSize; row++)
            {
                for (int col = 0; col < gridSize; col++)
                {
                    if (GridDestroyCheck(row, col) && CheckOtherPosition(row, col, offsets))
                        return false;
                }
            }
            if (Runtime.Log.IsOn)
                Runtime.Log.Info("/////=============c_name:" + piece.GameObject.Name);
        }
        return true;
    }

    /// <summary>
    /// True when every square of the piece, anchored at (i, j), lands on a free slot. Offsets are
    /// whole and never negative, so only the upper bounds are tested.
    /// </summary>
    public bool CheckOtherPosition(int i, int j, Vector2[] offsets)
    {
        for (int k = 0; k < offsets.Length; k++)
        {
            int r = i + (int)offsets[k].Y;
            if (r > gridSize - 1)
                return false;
            int c = j + (int)offsets[k].X;
            if (c > gridSize - 1)
                return false;
            if (!GridDestroyCheck(r, c))
                return false;
        }
        return true;
    }

    public void GameOverCheck()
    {
        if (CheckIsFinishGame())
            GoToResult();
    }

    /// <summary>Slots 1–5 take the old 0–4 (the old 5 is dropped), slot 0 takes the final score. Not flushed here.</summary>
    public static void RotateScoreHistory(int finalScore)
    {
        Span<int> old = stackalloc int[5];
        for (int i = 0; i < 5; i++)
            old[i] = PlayerPrefs.GetInt(HistoryKeys[i], 0);
        for (int i = 0; i < 5; i++)
            PlayerPrefs.SetInt(HistoryKeys[i + 1], old[i]);
        PlayerPrefs.SetInt(HistoryKeys[0], finalScore);
    }

    /// <summary>"SH_0" … "SH_5", joined once rather than at every result and start-up.</summary>
    private static readonly string[] HistoryKeys =
        Enumerable.Range(0, HistorySlots).Select(i => Constant.PREF_NAME_HISTORY_SCORE + i).ToArray();

    /// <summary>4 s after a new best: the star rating, for players between their 9th and 39th scene load who have not reviewed.</summary>
    public void ReviewPromptCheck()
    {
        if (PlayerPrefs.GetInt(Constant.PREF_NAME_REVIEW_FLG, 0) == 0 && playCount >= 9 && playCount <= 39)
            PopupSwitch(true, PopupType.StarRating, 0, "");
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

    /// <summary>The game booked last; the result panel shows it.</summary>
    public GameResult lastResult;

    public void GameOver()
    {
        gameEndCount++;
        BookFinishedGame();
        MenuSwitch(UiNames.PanelResult);
        Sound.PlaySe("se_clear_cheer", -1, 0.7f);
        StartRoutine(InterstitialShowEvent((int)Constant.InterstitialEventType.REUSLT_SHOW));
    }

    /// <summary>
    /// Books the game that just ended: the score history moves up one slot (on its way to disk first, with the best), a score that reaches the
    /// best (zero on a fresh install too) goes to the leaderboard and schedules the review prompt,
    /// the replay is filed and the game goes into the statistics, then the board, tray and running score
    /// are reset for the next game.
    /// </summary>
    public GameResult BookFinishedGame()
    {
        RotateScoreHistory(currentScore);
        KeepResult();
        ReplayRecorder.Of(Runtime).FinishGame(currentScore);
        bool newBest = currentScore >= recordsScore;
        lastResult = new GameResult(currentScore, recordsScore, newBest);
        if (newBest)
        {
            DelayMethod(4.0f, ReviewPromptCheck);
            GameSceneSingleton.Instance.LeaderBoardHighScoreSend(currentScore);
        }
        currentScore = 0;
        GameState.GetInstance().currentPoints = 0;
        GameReset();
        return lastResult;
    }
}
