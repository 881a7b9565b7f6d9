/*
 * Tests the statistics store directly: its summary and paging, replacement of a game booked twice,
 * recovery from a damaged file, and the one-time takeover of scores kept by earlier versions. The
 * takeover is tested twice, once by passing HistoryImport.Read to StatsStore.Open and once through
 * a whole game start. Each test works in its own temporary folder, and where a store is opened a
 * second time the first user of the folder is disposed beforehand.
 */
using Ninefold.Engine;
using Ninefold.Engine.Storage;
using Ninefold.Game;
using Ninefold.Persist;
using Ninefold.Stats;
using Ninefold.Testing;

namespace Ninefold.Tests.Stats;

public class StatsStoreTests
{
    private static readonly Logger Quiet = new(false);

    [Fact]
    public void The_summary_counts_every_game_and_takes_the_median_distribution_and_last_hundred_from_them()
    {
        using var folder = new TempFolder();
        // 152 games in all: an even number, and more than the hundred that RecentScores keeps.
        var games = StatsFixtures.Mixed(150);
        using var store = StatsStore.Open(folder.Path, Quiet);
        store.AddRange(games);

        var s = store.Summary();
        var scores = games.Select(g => g.Score).ToArray();
        var sorted = scores.Order().ToArray();
        Assert.Equal(games.Count, s.Games);
        Assert.Equal(scores.Max(), s.Best);
        Assert.Equal(scores.Average(), s.Average, 6);
        // With 152 scores the median is the mean of sorted[75] and sorted[76]; dividing by 2.0
        // keeps a half.
        Assert.Equal((sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2.0, s.Median);
        // The imported games have no line count and add 0 to the sum.
        Assert.Equal(games.Sum(g => (long)(g.Lines ?? 0)), s.Lines);
        Assert.Equal(games.Max(g => g.BestCombo ?? 0), s.BestCombo);
        // The recent scores stay in playing order, oldest of the hundred first, unlike the pages
        // below.
        Assert.Equal(scores[^100..], s.RecentScores);
        Assert.Equal(games.Count, s.Distribution.Sum());
        // Band 0 holds the scores from 0 up to, but not including, BandWidth.
        Assert.Equal(scores.Count(x => x < s.BandWidth), s.Distribution[0]);

        // Newest first, a page at a time.
        Assert.Equal(games[^1], store.Page(0, 5)[0]);
        // The first argument is a number of games to skip, not a page number: 5 skipped plus index
        // 2 is the eighth newest.
        Assert.Equal(games[^8], store.Page(5, 5)[2]);
    }

    [Fact]
    public void A_game_booked_again_after_a_resume_keeps_one_row()
    {
        using var folder = new TempFolder();
        using var store = StatsStore.Open(folder.Path, Quiet);
        var game = StatsFixtures.Mixed(1)[^1];
        store.Add(game);
        // The same GameId with a higher score must replace the first row, not add a second.
        store.Add(game with { Score = game.Score + 50 });
        Assert.Equal(1, store.Count());
        Assert.Equal(game.Score + 50, store.All()[0].Score);
    }

    [Fact]
    public void A_damaged_store_is_set_aside_and_a_new_one_started()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(StatsStore.FileName), "this is not a database, just words that fill a page ".PadRight(4096, '.'));
        using var store = StatsStore.Open(folder.Path, Quiet);
        Assert.Equal(0, store.Count());
        // The damaged file is kept under a .bad name, so opening does not destroy it.
        Assert.True(File.Exists(folder.File(StatsStore.FileName + ".bad")));
    }

    [Theory]
    [InlineData(new[] { 120, 300, 80 }, 250, new[] { 80, 300, 120 }, false)]
    [InlineData(new[] { 120, 300, 80 }, 900, new[] { 900, 80, 300, 120 }, true)]
    [InlineData(new int[0], 640, new[] { 640 }, true)]
    [InlineData(new int[0], 0, new int[0], false)]
    public void An_earlier_players_history_and_best_become_the_first_games_once(int[] history, int best, int[] expected, bool bestRow)
    {
        // Slot 0 is the newest score, so slots 120, 300, 80 become rows 80, 300, 120. A best of
        // 250 is below the 300 in the history and adds nothing; 900 is above it and gets a row of
        // its own in front.
        using var folder = new TempFolder();
        var prefs = new PreferenceStore(folder.Path, Quiet);
        for (int slot = 0; slot < history.Length; slot++)
            prefs.SetInt(Constant.PREF_NAME_HISTORY_SCORE + slot, history[slot]);
        // A best of 0 writes no save file, which also covers an import that finds none.
        if (best > 0)
        {
            var state = new GameState { recordPoints = best };
            var bytes = new System.Buffers.ArrayBufferWriter<byte>();
            GameStateWriter.Write(state, bytes);
            File.WriteAllBytes(folder.File(GameManager.SaveFileName), bytes.WrittenSpan.ToArray());
        }

        // The import is handed over as a callback, which the store can run when it starts out new.
        using (var store = StatsStore.Open(folder.Path, Quiet, () => HistoryImport.Read(prefs, folder.Path, Quiet)))
        {
            var games = store.All();
            Assert.Equal(expected, games.Select(g => g.Score));
            Assert.Equal(bestRow, games.Any(g => g.Source == GameRecord.FromBest));
            // Imported games leave Drops null, since only their score is known; 0 would claim a
            // game without drops.
            Assert.All(games, g => Assert.Null(g.Drops));
        }
        // A second start takes nothing over again.
        using (var again = StatsStore.Open(folder.Path, Quiet, () => HistoryImport.Read(prefs, folder.Path, Quiet)))
            Assert.Equal(expected.Length, again.Count());
    }

    [Fact]
    public void A_returning_player_finds_the_six_earlier_games_before_the_first_game_of_this_version()
    {
        using var folder = new TempFolder();
        int[] earlier = [410, 120, 980, 75, 300, 260];
        // The slots are filled in beforeLoad, so they are in place when the game starts and opens
        // its statistics. Leaving the block disposes the host before the store is opened again
        // below.
        using (var g = new GameHost(entryMode: 1, dataFolder: folder.Path, beforeLoad: runtime =>
               {
                   for (int slot = 0; slot < earlier.Length; slot++)
                       runtime.Prefs.SetInt(Constant.PREF_NAME_HISTORY_SCORE + slot, earlier[slot]);
               }))
        {
            g.SettleTray();
            var piece = g.Gm._currentBlocks[0];
            g.DropPiece(piece, 0, 0);
            g.Gm.GoToResult();
            g.StepSeconds(3.5f);
        }
        using var store = StatsStore.Open(folder.Path, Quiet);
        var games = store.All();
        // Oldest first: the history as it stood (slot 5 … slot 0), then the game just played.
        Assert.Equal(earlier.Reverse().Append(games[^1].Score), games.Select(x => x.Score));
        Assert.Equal(GameRecord.Played, games[^1].Source);
        // Exactly one piece was dropped above.
        Assert.Equal(1, games[^1].Drops);
    }
}
