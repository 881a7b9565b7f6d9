using Ninefold.Engine;
using Ninefold.Engine.Storage;
using Ninefold.Game;
using Ninefold.Persist;

namespace Ninefold.Stats;

/// <summary>
/// What the game knew before it kept statistics: the scores of the last six games (preferences,
/// newest in slot 0) and the best score (the saved game and its copy in the preferences). They become the first rows, oldest first,
/// with only their scores known; the best appears on its own only when no history game holds it.
/// </summary>
public static class HistoryImport
{
    public static IReadOnlyList<GameRecord> Read(PreferenceStore prefs, string dataFolder, Logger log)
    {
        var games = new List<GameRecord>();
        int bestOfHistory = 0;
        for (int slot = GameManager.HistorySlots - 1; slot >= 0; slot--)
        {
            var key = Constant.PREF_NAME_HISTORY_SCORE + slot;
            if (!prefs.HasKey(key))
                continue;
            int score = Math.Max(0, prefs.GetInt(key, 0));
            bestOfHistory = Math.Max(bestOfHistory, score);
            games.Add(new GameRecord { GameId = "history-" + slot, Score = score, Source = GameRecord.FromHistory });
        }
        int best = Math.Max(SavedBest(dataFolder), Math.Clamp(prefs.GetInt(Constant.PREF_NAME_RECORD_POINTS, 0), 0, GameManager.ScoreCap));
        if (best > bestOfHistory)
            games.Insert(0, new GameRecord { GameId = "best", Score = best, Source = GameRecord.FromBest });
        if (games.Count > 0)
            log.Info($"Statistics: took over {games.Count} games known from before (scores only).");
        return games;
    }

    private static int SavedBest(string dataFolder)
    {
        var path = Path.Combine(dataFolder, GameManager.SaveFileName);
        if (!File.Exists(path))
            return 0;
        var read = GameStateReader.ReadFile(path, int.MaxValue);
        return read.State is { recordPoints: > 0 } s ? s.recordPoints : 0;
    }
}
