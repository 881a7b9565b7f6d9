using Ninefold.Game;
using Ninefold.Persist;
using Ninefold.Testing;

namespace Ninefold.Tests;

/// <summary>The real executable, started and killed like a player's machine would do it.</summary>
public class ProcessTests
{
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--bogus")]
    [InlineData("--seconds", "soon")]
    public void Wrong_options_exit_with_code_2(params string[] args) => Assert.Equal(2, GameProcess.Run(args).ExitCode);

    [Fact]
    public void A_display_that_cannot_be_reached_gives_a_line_and_code_1_not_a_crash()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var folder = new TempFolder();
        // No X server listens on this display number.
        var (code, errors) = GameProcess.RunUnder(["env", "-u", "WAYLAND_DISPLAY", "DISPLAY=:187"], "--data-dir", folder.Path, "--frames", "3");
        Assert.Equal(1, code);
        Assert.Contains(errors, e => e.Contains("could not open a window", StringComparison.Ordinal));
    }

    [WindowFact]
    public void On_a_display_of_its_own_with_no_other_client_the_game_opens_its_window_start_after_start()
    {
        // An X server with no clients resets itself whenever the last one leaves, and refuses
        // connections while it does; each start here is that server's only client.
        if (!OperatingSystem.IsLinux())
            return;
        using var server = PrivateDisplay.Start();
        using var folder = new TempFolder();
        for (int i = 0; i < 3; i++)
        {
            var (code, errors) = GameProcess.RunUnder(["env", "-u", "WAYLAND_DISPLAY", "DISPLAY=" + server.Name], "--data-dir", folder.Path, "--frames", "2");
            Assert.True(code == 0, $"start {i + 1} ended with {code}: {string.Join(" | ", errors)}");
        }
    }

    [Fact]
    public void Killed_at_random_moments_the_game_always_starts_again_and_resumes_the_last_saved_drop()
    {
        using var folder = new Testing.TempFolder();
        var save = folder.File(GameManager.SaveFileName);
        var random = new System.Random(20261223);
        int resumedGames = 0;
        for (int kill = 0; kill < 20; kill++)
        {
            using (var p = GameProcess.Start("--headless", "--autoplay", "--games", "1000", "--seed", kill.ToString(), "--data-dir", folder.Path))
            {
                // Wait until this run has saved a drop of its own (however slow the machine), then
                // kill it a random moment later, mid-game.
                var before = File.Exists(save) ? File.GetLastWriteTimeUtc(save) : DateTime.MinValue;
                p.WaitUntil(() => File.Exists(save) && File.GetLastWriteTimeUtc(save) != before);
                Thread.Sleep(random.Next(400));
                p.Kill();
            }
            Assert.Empty(Directory.GetFiles(folder.Path, "*.bad*"));
            if (!File.Exists(save))
                continue;
            var read = GameStateReader.ReadFile(save, 12);
            Assert.True(read.State is not null, "torn or damaged save after a kill: " + read.Failure);
            Assert.Empty(read.Problems);

            // The next start resumes exactly what the file holds.
            var saved = read.State!;
            using (var g = new GameHost(entryMode: 1, dataFolder: folder.Path))
            {
                Assert.Equal(saved.currentPoints, g.Gm.currentScore);
                Assert.Equal(saved.comboCnt, g.State.comboCnt);
                var cells = saved.blockStates.Where(e => e is { type: 12 }).ToArray();
                var pieces = saved.blockStates.Where(e => e is { type: < 12 }).Select(e => (BlockType)e!.type).ToArray();
                Assert.Equal(saved.gameIsFinish ? 0 : cells.Length,
                    g.Gm.GridTransforms.Cast<Engine.Transform>().Count(s => s.ChildCount > 0));
                foreach (var e in saved.gameIsFinish ? [] : cells)
                {
                    var slot = g.Gm.GridTransforms[BoardMath.RowOf(e!.positionY), BoardMath.ColumnOf(e.positionX)];
                    Assert.Equal(e.spriteType, slot.GetChild(0).GameObject.GetComponent<SingleBlockController>()!.spriteType);
                }
                if (!saved.gameIsFinish)
                {
                    Assert.Equal(pieces, g.Gm._currentBlocks.Select(b => b.type).ToArray());
                    resumedGames++;
                }
            }
            Assert.Equal(0, GameProcess.Run("--headless", "--frames", "20", "--data-dir", folder.Path).ExitCode);
            Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp")); // what the kill left is gone after a start
        }
        Assert.True(resumedGames > 0, "no kill landed during a game in progress");
    }
}
