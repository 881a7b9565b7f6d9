/*
 * Plays one seeded bot game headless and again in a window, and compares the two recordings.
 */
using Ninefold.Testing;

namespace Ninefold.Tests.Replay;

/// <summary>Recording in a real window (one window test at a time).</summary>
[Collection("Window")]
public class ReplayWindowTests
{
    [WindowFact]
    public void The_same_seeded_bot_game_in_a_window_records_the_same_replay_as_headless()
    {
        Display.Ensure();
        using var headless = new TempFolder();
        using var window = new TempFolder();
        // Separate folders keep each run's preferences and replays apart, so both start from the
        // same state.
        var a = ReplayRuns.BotGames(headless.Path, ReplayTests.Seed, beforeLoad: ReplayTests.ReturningPlayer).Single();
        var b = ReplayRuns.BotGames(window.Path, ReplayTests.Seed, beforeLoad: ReplayTests.ReturningPlayer, window: true).Single();
        Assert.Equal(ReplayRuns.Essence(a), ReplayRuns.Essence(b));
    }
}
