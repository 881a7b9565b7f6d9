/*
 * Plays seeded bot games and checks that their recordings give the same game again.
 * ReplayRuns.BotGames runs a game from start to end, while StartBotGame readies a host that the
 * test steps itself, so it can look at the recorder or stop half way. Recordings are then checked
 * by ReplayVerifier in the rules model, or played in the scene by a ReplayPlayer driver. Each run
 * that must start clean has its own temporary folder; only the resume test shares one between two
 * hosts.
 */
using Ninefold.Engine;
using Ninefold.Engine.Hosting;
using Ninefold.Game;
using Ninefold.Persist;
using Ninefold.Replay;
using Ninefold.Testing;

namespace Ninefold.Tests.Replay;

/// <summary>Every game is recorded; the recording re-plays to the same game, in the rules model and in the scene.</summary>
public class ReplayTests
{
    internal const int Seed = 2;

    /// <summary>
    /// Must run before the game's setup, so that setup finds a player id and the current version
    /// code already in the preferences.
    /// </summary>
    internal static void ReturningPlayer(Runtime runtime)
    {
        runtime.Prefs.SetString(Constant.PREF_NAME_UUID, "returning-player");
        runtime.Prefs.SetInt(Constant.PREF_NAME_APP_VERSION, Constant.APP_VERSION_INT_CODE);
    }

    /// <summary>Starts one bot game in the host as the command line would; <paramref name="beforeSetup"/> readies the preferences.</summary>
    private static void StartBotGame(HeadlessHost host, Action<Runtime>? beforeSetup = null)
    {
        // No seed is passed here: the deals follow the seed in the host's RuntimeOptions.
        var options = NinefoldGame.ParseOptions(["--autoplay", "--games", "1"], out _)!;
        var game = NinefoldGame.Create();
        beforeSetup?.Invoke(host.Runtime);
        game.Setup(host.Runtime, options);
        // The driver is attached by hand because the test, not a host's run loop, does the
        // stepping.
        host.Driver = game.CreateDriver!(host.Runtime, options, null);
    }

    [Fact]
    public void A_seeded_bot_game_is_recorded_verifies_and_is_the_same_game_in_eco_mode_and_with_effects_off()
    {
        using var plainFolder = new TempFolder();
        using var ecoFolder = new TempFolder();
        using var quietFolder = new TempFolder();
        // Each run has its own folder, so Single also proves that one game writes exactly one
        // replay.
        var plain = ReplayRuns.BotGames(plainFolder.Path, Seed, beforeLoad: ReturningPlayer).Single();
        var eco = ReplayRuns.BotGames(ecoFolder.Path, Seed, beforeLoad: r =>
        {
            ReturningPlayer(r);
            r.Prefs.SetInt(Constant.PREF_ECO_QUALITY, 1);
        }).Single();
        var quiet = ReplayRuns.BotGames(quietFolder.Path, Seed, beforeLoad: r =>
        {
            ReturningPlayer(r);
            r.Prefs.SetInt(Constant.PREF_SE_MUTE, 1);
        }).Single();

        Assert.Equal(Seed, plain.Header.Seed);
        // Guards the comparisons below, which would prove little on a game of a few drops.
        Assert.True(plain.Drops.Count > 20, "the bot's game was too short to say much");
        var check = ReplayVerifier.Check(plain);
        Assert.True(check.Matches, check.Problem ?? $"{check.Replayed} vs {check.Recorded}");
        // The game's own figures: what the result card showed (slot 0 of the history) is the file's score.
        Assert.Equal(plain.Result!.Value.Score, PreferenceFile.ReadInt(plainFolder.Path, Constant.PREF_NAME_HISTORY_SCORE + 0));
        // Essence leaves out the id and start time, which differ between recordings of the same
        // game.
        Assert.Equal(ReplayRuns.Essence(plain), ReplayRuns.Essence(eco));
        Assert.Equal(ReplayRuns.Essence(plain), ReplayRuns.Essence(quiet));
    }

    [Fact]
    public void Played_back_in_the_scene_a_replay_reaches_the_same_board_after_every_drop_and_the_same_result()
    {
        using var folder = new TempFolder();
        var original = new List<string>();
        GameReplay recorded;
        using (var host = new HeadlessHost(new RuntimeOptions { Seed = Seed, DataFolder = folder.Path, RethrowExceptions = true }))
        {
            StartBotGame(host, ReturningPlayer);
            var recorder = ReplayRecorder.Of(host.Runtime);
            // The cap of 36,000 steps stops the loop if the game never ends.
            for (int frame = 0; frame < 60 * 600 && !host.Driver!.IsFinished; frame++)
            {
                host.Step();
                // Takes one board for each step in which the recorded drop count grew. Two drops
                // in one step would leave original short, which the count check after this block
                // catches.
                if (recorder.Current is { } current && current.Drops.Count > original.Count)
                    original.Add(ReplayRuns.Board(ReplayRuns.Gm));
            }
            recorded = ReplayFile.Read(ReplayRuns.Files(folder.Path).Single());
        }
        Assert.Equal(recorded.Drops.Count, original.Count);

        using var playFolder = new TempFolder();
        var replayed = new List<string>();
        // Seed 999 differs from the recorded seed, so the right pieces can come only from the
        // replay.
        using (var host = new HeadlessHost(new RuntimeOptions { Seed = 999, DataFolder = playFolder.Path, RethrowExceptions = true }))
        {
            // With --headless the player finishes by itself at the result. Without it IsFinished
            // stays false and the loop below would run to its cap.
            var options = NinefoldGame.ParseOptions(["--headless"], out _)!;
            var game = NinefoldGame.Create(recorded);
            game.Setup(host.Runtime, options);
            var player = (ReplayPlayer)game.CreateDriver!(host.Runtime, options, null)!;
            host.Driver = player;
            for (int frame = 0; frame < 60 * 600 && !player.IsFinished; frame++)
            {
                int before = player.Next;
                host.Step();
                // Next counts the drops already played, so the board is sampled at the same point
                // as in the recording. ReplayRuns.Board shows clearing cells as free, so blocks
                // still fading do not count as a difference.
                if (player.Next > before)
                    replayed.Add(ReplayRuns.Board(ReplayRuns.Gm));
            }
            Assert.Null(player.Problem);
            Assert.True(player.ResultShown, "the replay did not end on the result card");
            Assert.Equal(recorded.Result!.Value.Score, host.Runtime.Prefs.GetInt(Constant.PREF_NAME_HISTORY_SCORE + 0));
            Assert.Empty(ReplayRuns.Files(playFolder.Path)); // showing a replay books nothing
        }
        // Compares drop by drop so that a failure names the first drop where the boards part and
        // prints both.
        for (int i = 0; i < original.Count; i++)
            Assert.True(original[i] == replayed[i], $"the boards differ after drop {i + 1}:\n{original[i]}\n{replayed[i]}");
        Assert.Equal(original.Count, replayed.Count);
    }

    /// <summary>
    /// The first host is stopped in mid-game and a second one carries on from the same folder. With
    /// true, the replay on disk is one drop further than the saved game.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_game_resumed_in_a_new_run_keeps_its_deals_and_its_replay_verifies(bool replayOneDropAhead)
    {
        using var folder = new TempFolder();
        int dropsBefore;
        using (var host = new HeadlessHost(new RuntimeOptions { Seed = Seed, DataFolder = folder.Path, RethrowExceptions = true }))
        {
            StartBotGame(host, ReturningPlayer);
            var recorder = ReplayRecorder.Of(host.Runtime);
            Assert.True(host.StepUntil(() => recorder.Current is { Drops.Count: >= 12 }));
            host.Step(30); // the last drop's save is on disk
            dropsBefore = recorder.Current!.Drops.Count;
            // Writes the preferences out, since the next host has only the files in the folder to
            // go by.
            host.Runtime.Prefs.Save();
            if (replayOneDropAhead)
            {
                // A kill between the two writes of a drop: the replay holds a drop the saved game does not.
                var ahead = recorder.Current!;
                // Rebuilds the position after the last recorded drop, so the added drop is a legal
                // one there. Its time is one second later, which keeps the times rising.
                var sim = ReplaySimulation.After(ahead, ahead.Drops.Count);
                ahead.Drops.Add(AnyDropThatFits(sim, ahead.Drops[^1].Seconds + 1));
                File.WriteAllBytes(recorder.InProgressPath, ReplayFile.ToBytes(ahead));
            }
        }

        // The next run resumes the saved game and plays it to the end.
        using (var host = new HeadlessHost(new RuntimeOptions { Seed = 4242, DataFolder = folder.Path, RethrowExceptions = true }))
        {
            StartBotGame(host);
            Assert.True(host.StepUntil(() => host.Driver!.IsFinished, 60 * 900));
        }
        var replay = ReplayFile.Read(ReplayRuns.Files(folder.Path).Single());
        Assert.Equal(Seed, replay.Header.Seed);
        // dropsBefore was read before the extra drop was added, so it counts only drops that were
        // really played.
        Assert.True(replay.Drops.Count > dropsBefore, "the resumed game's replay lost its first part");
        var check = ReplayVerifier.Check(replay);
        Assert.True(check.Matches, check.Problem ?? $"{check.Replayed} vs {check.Recorded}");
    }

    [Fact]
    public void The_replay_bar_pauses_steps_one_drop_and_speeds_up()
    {
        using var folder = new TempFolder();
        var recorded = ReplayRuns.BotGames(folder.Path, Seed, beforeLoad: ReturningPlayer).Single();
        using var playFolder = new TempFolder();
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 5, DataFolder = playFolder.Path, RethrowExceptions = true });
        // A window's replay: it does not stop at the result by itself.
        var options = NinefoldGame.ParseOptions([], out _)!;
        var game = NinefoldGame.Create(recorded);
        game.Setup(host.Runtime, options);
        var player = (ReplayPlayer)game.CreateDriver!(host.Runtime, options, null)!;
        host.Driver = player;
        // Lets a few drops play first, so that the pause falls in the middle of the replay.
        Assert.True(host.StepUntil(() => player.Next >= 3));

        host.Click(Content.Screens.ReplayBar.BtnPause);
        Assert.True(player.Paused);
        int held = player.Next;
        // Five seconds pass for the host, but with a time scale of 0 no drop may follow.
        host.StepSeconds(5f);
        Assert.Equal(held, player.Next);
        Assert.Equal(0f, host.Runtime.Time.TimeScale);

        host.Click(Content.Screens.ReplayBar.BtnStep);
        Assert.True(host.StepUntil(() => player.Next == held + 1, 600));
        // Three more seconds show that a step plays one drop and then holds again.
        host.StepSeconds(3f);
        Assert.Equal(held + 1, player.Next);
        Assert.True(player.Paused);

        // The speed is chosen while paused and must take effect once the second click on the pause
        // button resumes play.
        host.Click(Content.Screens.ReplayBar.BtnSpeedPrefix + 4);
        host.Click(Content.Screens.ReplayBar.BtnPause);
        Assert.False(player.Paused);
        host.Step();
        Assert.Equal(4f, host.Runtime.Time.TimeScale);
        var bar = host.FindActive(Content.Screens.ReplayBar.Name)!.GetComponent<Content.Screens.ReplayBarView>()!;
        Assert.True(host.StepUntil(() => player.ResultShown, 60 * 120));
        Assert.Null(player.Problem);
        Assert.Equal(recorded.Drops.Count, player.Next);
        Assert.Equal(1f, bar.Progress!.FillAmount);
        Assert.Equal($"{recorded.Drops.Count} / {recorded.Drops.Count}", bar.Count!.Text);
        Assert.False(player.IsFinished);
    }

    /// <summary>
    /// Returns the first fit, searching by tray piece, then row, then column. It throws when
    /// nothing fits, so the game must not be over.
    /// </summary>
    private static ReplayDrop AnyDropThatFits(ReplaySimulation sim, double seconds)
    {
        for (int p = 0; p < sim.Tray.Count; p++)
        {
            for (int r = 0; r < 9; r++)
            {
                for (int c = 0; c < 9; c++)
                {
                    if (FitsOn(sim, p, r, c))
                        return new ReplayDrop(p, r, c, seconds);
                }
            }
        }
        throw new InvalidOperationException("nothing fits");
    }

    private static bool FitsOn(ReplaySimulation sim, int piece, int row, int col)
    {
        // Squares gives column before row. Only the upper edges are tested, so offsets must not be
        // negative: an offset of 2 at column 7 gives 9 and is refused. The edge tests come first,
        // so IsTaken is asked only about cells on the board.
        foreach (var (c, r) in Content.PieceCatalogue.Shapes[sim.Tray[piece]].Squares)
        {
            if (row + r > 8 || col + c > 8 || sim.IsTaken(row + r, col + c))
                return false;
        }
        return true;
    }
}
