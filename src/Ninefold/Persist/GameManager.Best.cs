using Ninefold.Engine;
using Ninefold.Persist;

namespace Ninefold.Game;

// The best score is kept twice, in the saved game and in the preferences, and can never be lower
// than a finished game of the score history or the running game: whichever copy was lost or
// damaged is rebuilt from the others and written back at once.
public sealed partial class GameManager
{
    public const int HistorySlots = 6;

    /// <summary>
    /// Makes both copies of the best score the highest figure that can be trusted. Runs at every
    /// start-up, right after the saved game is read; when nothing was lost it writes nothing.
    /// </summary>
    public void RestoreBestScore()
    {
        var state = GameState.GetInstance();
        int fromSave = state.recordPoints; // the reader refused an impossible value already
        int fromPrefs = ScorePreference(Constant.PREF_NAME_RECORD_POINTS);
        int fromHistory = 0;
        for (int i = 0; i < HistorySlots; i++)
            fromHistory = Math.Max(fromHistory, ScorePreference(HistoryKeys[i]));
        int best = Math.Max(Math.Max(fromSave, state.currentPoints), Math.Max(fromPrefs, fromHistory));

        if (best > fromSave)
        {
            state.recordPoints = best;
            Runtime.Log.Notice($"Best score {best} restored into the saved game from the " +
                               (best == fromPrefs ? "preferences." : best == fromHistory ? "score history." : "running game."));
            SaveGameState();
        }
        if (best != fromPrefs || !PlayerPrefs.HasKey(Constant.PREF_NAME_RECORD_POINTS))
            PlayerPrefs.SetInt(Constant.PREF_NAME_RECORD_POINTS, best);
        if (Runtime.Prefs.IsDirty)
            PlayerPrefs.Save();
    }

    /// <summary>
    /// At the result: the best score joins the rotated score history in the preferences, and both
    /// reach the disk before anything asked for after them (the booking, the board reset), so a kill
    /// that finds the game reset loses neither.
    /// </summary>
    public void KeepResult()
    {
        PlayerPrefs.SetInt(Constant.PREF_NAME_RECORD_POINTS, Math.Max(recordsScore, GameState.GetInstance().recordPoints));
        PlayerPrefs.Save();
    }

    /// <summary>A stored score; one below 0 or above the score cap cannot be ours: refused with a line and reset to 0.</summary>
    private int ScorePreference(string key)
    {
        int value = PlayerPrefs.GetInt(key, 0);
        if (value >= 0 && value <= ScoreCap)
            return value;
        Runtime.Log.Notice($"Preference {key} holds {value}, out of range (0 to {ScoreCap}); read as 0.");
        PlayerPrefs.SetInt(key, 0);
        return 0;
    }
}
