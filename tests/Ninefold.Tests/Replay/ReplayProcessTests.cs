/*
 * Runs the built game as a child process and checks its exit codes, its output and the files it
 * leaves. Start launches it with both streams redirected, and Run adds waiting, a time limit and
 * the collected text. The kill test uses Start directly, because it must watch the database while
 * the game is still running.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Ninefold.Game;
using Ninefold.Replay;
using Ninefold.Stats;
using Ninefold.Testing;

namespace Ninefold.Tests.Replay;

/// <summary>The real executable: the replay and statistics commands, and a kill right after a result.</summary>
public class ReplayProcessTests
{
    private static string GameDll => typeof(GameManager).Assembly.Location;

    private static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(GameDll);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        using var p = Start(args);
        // Both streams are read while the game runs. If it filled a pipe that nobody emptied, it
        // would block and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill();
            throw new TimeoutException("the game did not finish: " + string.Join(' ', args));
        }
        return (p.ExitCode, output.Result, errors.Result);
    }

    [Fact]
    public void A_game_killed_right_after_its_result_is_in_the_statistics_with_a_replay_that_verifies()
    {
        using var folder = new TempFolder();
        var db = folder.File(StatsStore.FileName);
        // A thousand games keep the process busy well past its first result, so the kill lands in
        // the middle of the run.
        using (var p = Start("--headless", "--autoplay", "--games", "1000", "--seed", "9", "--data-dir", folder.Path))
        {
            // The empty handlers discard the text; they are there so the redirected pipes keep
            // draining.
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(60);
            // Polls about every millisecond, to kill as soon as the first row is visible. An early
            // exit or the 60 second deadline also ends the wait, and the NotEmpty check below then
            // fails if nothing was stored.
            while (!p.HasExited && DateTime.UtcNow < deadline && GamesIn(db) == 0)
                Thread.Sleep(1);
            if (!p.HasExited)
                p.Kill();
            // Waits until the process is really gone before its database is opened here.
            p.WaitForExit();
        }

        using var store = StatsStore.Open(folder.Path, new Engine.Logger(false));
        var games = store.All().Where(g => g.Source == GameRecord.Played).ToList();
        Assert.NotEmpty(games);
        var first = games[0];
        var replayPath = ReplayFolder.Resolve(folder.Path, first.Replay);
        Assert.NotNull(replayPath);
        var replay = ReplayFile.Read(replayPath!);
        // The statistics row and the replay file are stored separately, so their score and drop
        // count are compared before the replay is verified.
        Assert.Equal(first.Score, replay.Result!.Value.Score);
        Assert.Equal(first.Drops, replay.Drops.Count);
        Assert.True(ReplayVerifier.Check(replay).Matches);

        var (code, output, _) = Run("--verify-replay", replayPath!);
        Assert.Equal(0, code);
        Assert.Contains($"final score {first.Score}, lines {first.Lines}, best combo {first.BestCombo}", output);
    }

    private static int GamesIn(string db)
    {
        if (!File.Exists(db))
            return 0;
        try
        {
            // Read-only mode keeps the poll from creating or changing the game's database, and
            // without pooling the connection is really closed after each look.
            using var c = new SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False");
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT COUNT(*) FROM games WHERE source = 'played'";
            return Convert.ToInt32(cmd.ExecuteScalar());
        }
        catch (SqliteException)
        {
            return 0; // not created yet
        }
    }

    [Fact]
    public void The_commands_answer_a_foreign_file_with_code_2_and_export_what_is_stored()
    {
        using var folder = new TempFolder();
        var foreign = folder.File("notes.nfreplay");
        File.WriteAllText(foreign, "my shopping list\n");
        var (code, output, errors) = Run("--verify-replay", foreign);
        Assert.Equal(2, code);
        Assert.Contains("not a Ninefold replay", errors);
        Assert.Equal("", output);

        Assert.Equal(2, Run("--replay", foreign, "--headless").Code);

        var csv = folder.File("out.csv");
        // No game was played in this folder, so this checks that the export succeeds and writes
        // its header even then.
        var export = Run("--export-stats", csv, "--data-dir", folder.Path);
        Assert.Equal(0, export.Code);
        Assert.StartsWith("game_id,", File.ReadAllText(csv));
    }
}
