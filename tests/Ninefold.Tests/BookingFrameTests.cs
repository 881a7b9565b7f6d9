using Ninefold.Game;
using Ninefold.Persist;
using Ninefold.Replay;
using Ninefold.Stats;
using Ninefold.Testing;
using Ninefold.Tests.Persist;

namespace Ninefold.Tests;

/// <summary>
/// The frame that books a finished game (history, best, replay, statistics, leaderboard, board reset)
/// hands its disk work to the session's writer: once warm it allocates little, and the work lands.
/// </summary>
public class BookingFrameTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Booking_a_finished_game_allocates_under_a_kilobyte_once_warm_and_reaches_the_disk(bool newBest)
    {
        using var g = new GameHost(entryMode: 1);
        // As in a session: the disk work runs behind the frame.
        g.Runtime.Writes.Background = true;
        g.SettleTray();
        int booked = 0;

        long Book()
        {
            var gm = g.Gm;
            gm.currentScore = 7;
            gm.recordsScore = newBest ? 7 : 500;
            // The writer has caught up, as it has long before a game ends in a session.
            g.Runtime.Writes.Flush();
            long before = GC.GetAllocatedBytesForCurrentThread();
            gm.GameOver();
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            booked++;
            Assert.Equal(7, gm.lastResult.Score);
            Assert.Equal(newBest, gm.lastResult.IsNewBest);
            g.Step();
            gm.GameRetry(0); // a fresh scene, as every game after the first has
            g.Step();
            g.SettleTray();
            return spent;
        }

        Book(); // the first booking opens the statistics and makes its reused parts
        Book();
        long least = long.MaxValue;
        for (int i = 0; i < 4 && least > 0; i++)
            least = Math.Min(least, Book());
        Assert.InRange(least, 0, 1023);

        g.Runtime.Writes.Flush();
        Assert.Equal(7, g.Runtime.Prefs.GetInt(Constant.PREF_NAME_HISTORY_SCORE + 0));
        Assert.True(GameStateReader.ReadFile(g.Gm.SavePath, SaveRecords.Templates).State!.gameIsFinish);
        var games = ReplayRecorder.Of(g.Runtime).SettledStats!.All().Where(r => r.Source == GameRecord.Played).ToList();
        Assert.Equal(booked, games.Count);
        Assert.All(games, r => Assert.True(File.Exists(ReplayFolder.Resolve(g.Runtime.DataFolder, r.Replay))));
        Assert.False(g.Runtime.StorageHealth.WritesFailing);
    }
}
