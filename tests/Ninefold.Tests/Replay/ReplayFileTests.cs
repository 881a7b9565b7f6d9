/*
 * Checks that a replay survives writing and reading, and that bad input is refused. SampleGame
 * plays a whole game in the rules model, and the tests then keep it, cut it or alter it before
 * passing it to ReplayFile.Parse, ReplayVerifier.Check or ReplayVerifier.Run. Run is given
 * separate writers for output and errors, so each test can tell which stream a message went to as
 * well as which exit code came back.
 */
using System.Text;
using Ninefold.Replay;
using Ninefold.Testing;

namespace Ninefold.Tests.Replay;

/// <summary>Replay files read back as written; damaged, truncated and foreign files get a clear message and exit code 2.</summary>
public class ReplayFileTests
{
    /// <summary>A short real game from the rules model: seed 9, the first drops that fit, to its end.</summary>
    private static GameReplay SampleGame()
    {
        // The seed in the header must equal the one given to the simulation below, since the
        // verifier re-plays the drops from the header's seed.
        var replay = new GameReplay(new ReplayHeader(1, "1.0.0.0", "0123456789abcdef0123456789abcdef", 9, new DateTime(2026, 12, 23, 22, 0, 0, DateTimeKind.Utc), 12));
        var sim = new ReplaySimulation(9);
        double t = 0;
        while (!sim.Finished)
        {
            bool dropped = false;
            for (int p = 0; p < sim.Tray.Count && !dropped; p++)
            {
                for (int cell = 0; cell < 81 && !dropped; cell++)
                {
                    // Each try runs on a fresh simulation rebuilt from the drops recorded so far,
                    // so a refused drop never touches sim. A drop that ends the game counts as
                    // fitting too.
                    var probe = ReplaySimulation.After(replay, sim.Drops);
                    if (probe.Drop(p, cell / 9, cell % 9) is DropOutcome.Placed or DropOutcome.EndedGame)
                    {
                        sim.Drop(p, cell / 9, cell % 9);
                        // Cell 40 becomes row 4, column 4. Times rise by 1.5 per drop (1.5, 3.0,
                        // 4.5), and the last one is passed to sim.Result.
                        replay.Drops.Add(new ReplayDrop(p, cell / 9, cell % 9, t += 1.5));
                        dropped = true;
                    }
                }
            }
        }
        replay.Result = sim.Result(t);
        return replay;
    }

    [Fact]
    public void A_replay_reads_back_as_written_and_its_result_checks_out()
    {
        var replay = SampleGame();
        var read = ReplayFile.Parse(ReplayFile.ToBytes(replay));
        Assert.Equal(replay.Header, read.Header);
        Assert.Equal(replay.Drops, read.Drops);
        Assert.Equal(replay.Result, read.Result);
        Assert.True(ReplayVerifier.Check(read).Matches);
    }

    /// <summary>
    /// Each row pairs a file's content with words its error message must contain. Most rows are
    /// made from one good replay by a single change, so the rest of the file stays valid.
    /// </summary>
    public static TheoryData<string, string> BadFiles()
    {
        var good = Encoding.UTF8.GetString(ReplayFile.ToBytes(SampleGame()));
        // The final newline is trimmed first, so that lines[^1] is the last real line and not an
        // empty string.
        var lines = good.TrimEnd('\n').Split('\n');
        // The cut at "col" keeps four of that token's five characters and so ends inside a member
        // name. Dropping the last line alone gives "truncated"; dropping the two lines before it,
        // with the last kept, leaves an ending that no longer agrees with the drops.
        return new TheoryData<string, string>
        {
            { "", "empty" },
            { "\u0089PNG\r\n\u001a\n binary bytes", "not a Ninefold replay" },
            { "{\"format\":\"someone-elses-replay\",\"version\":1}\n", "not a Ninefold replay" },
            { "{\"name\":\"a JSON file of another kind\"}\n", "not a Ninefold replay" },
            { good.Replace("\"version\":1", "\"version\":7"), "newer than this game reads" },
            { good[..(good.IndexOf("\"col\"", good.Length / 2, StringComparison.Ordinal) + 4)], "damaged" },
            { string.Join('\n', lines[..^1]) + "\n", "truncated" },
            { string.Join('\n', lines[..^3].Append(lines[^1])) + "\n", "truncated or damaged" },
            { good.Replace("\"row\":", "\"row\":\"x\",\"was\":"), "not a valid drop" },
            { good.Replace("\"seed\":9,", ""), "header is damaged" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_truncated_or_foreign_file_is_refused_with_a_clear_message_and_exit_code_2(string content, string said)
    {
        using var folder = new TempFolder();
        var path = folder.File("game" + ReplayFile.Extension);
        File.WriteAllText(path, content);
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(ReplayVerifier.ExitBadFile, ReplayVerifier.Run(path, output, errors));
        // On failure the message shows the last 80 characters of the content, where the cut files
        // differ; Math.Max covers shorter content.
        Assert.True(errors.ToString().Contains(said), errors + " <<" + content[Math.Max(0, content.Length - 80)..]);
        Assert.Contains(path, errors.ToString());
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void A_missing_file_is_refused_with_exit_code_2()
    {
        var errors = new StringWriter();
        Assert.Equal(2, ReplayVerifier.Run("/nonexistent/replay" + ReplayFile.Extension, TextWriter.Null, errors));
        Assert.Contains("no such file", errors.ToString());
    }

    [Theory]
    [InlineData("score", 1)]
    [InlineData("lines", 1)]
    [InlineData("bestCombo", 1)]
    public void A_result_that_the_drops_do_not_give_fails_with_exit_code_1(string member, int change)
    {
        var replay = SampleGame();
        // r keeps the true figures, because the with expressions below make changed copies. The
        // output must still print r's values beside the recorded ones.
        var r = replay.Result!.Value;
        replay.Result = member switch
        {
            "score" => r with { Score = r.Score + change },
            "lines" => r with { Lines = r.Lines + change },
            _ => r with { BestCombo = r.BestCombo + change },
        };
        using var folder = new TempFolder();
        var path = folder.File("game" + ReplayFile.Extension);
        File.WriteAllBytes(path, ReplayFile.ToBytes(replay));
        var output = new StringWriter();
        Assert.Equal(ReplayVerifier.ExitDiffers, ReplayVerifier.Run(path, output, TextWriter.Null));
        Assert.Contains($"final score {r.Score}, lines {r.Lines}, best combo {r.BestCombo}", output.ToString());
        Assert.Contains("recorded:", output.ToString());
    }

    [Fact]
    public void A_drop_that_does_not_fit_its_game_fails_the_check()
    {
        var replay = SampleGame();
        // The first drop again, on the cells it has just taken.
        replay.Drops.Insert(1, replay.Drops[0] with { Piece = 0 });
        // The recorded count is raised to match the inserted drop, so a wrong count cannot be what
        // fails the check.
        replay.Result = replay.Result!.Value with { Drops = replay.Drops.Count };
        var check = ReplayVerifier.Check(replay);
        Assert.False(check.Matches);
        // Problem must be set: the check has to report a reason and not just a result that
        // differs.
        Assert.NotNull(check.Problem);
    }
}
