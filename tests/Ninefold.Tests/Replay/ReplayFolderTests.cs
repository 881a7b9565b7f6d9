/*
 * Covers the file side of replays: which files pruning deletes, which names resolve to a path in
 * the replays folder, and how the command for opening a replay is built. Only the pruning test
 * touches the disk; the other two compare returned values, and no process is started.
 */
using Ninefold.Engine;
using Ninefold.Replay;
using Ninefold.Testing;

namespace Ninefold.Tests.Replay;

public class ReplayFolderTests
{
    [Fact]
    public void Pruning_keeps_the_newest_and_the_best_and_nothing_else()
    {
        using var folder = new TempFolder();
        var replays = ReplayFolder.PathIn(folder.Path);
        Directory.CreateDirectory(replays);
        var start = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // Game i ends at minute i; scores climb then fall, so the best are old games.
        var names = new List<string>();
        for (int i = 0; i < 30; i++)
        {
            // Games 0 to 9 score 1000 to 1009 and games 10 to 29 score 20 to 39. The files hold
            // just "x", so the scores can come only from their names.
            int score = i < 10 ? 1000 + i : 10 + i;
            var name = ReplayFolder.FileNameFor(start.AddMinutes(i), score, "g" + i);
            names.Add(name);
            File.WriteAllText(Path.Combine(replays, name), "x");
        }
        File.WriteAllText(Path.Combine(replays, "notes.txt"), "the player's own file");

        int removed = ReplayFolder.Prune(folder.Path, new Logger(false), keepNewest: 12, keepBest: 3);

        var left = Directory.GetFiles(replays).Select(f => Path.GetFileName(f)).ToHashSet();
        // The newest 12 are games 18 to 29 and the best three are games 7 to 9. The groups do not
        // overlap, so 15 of 30 go, and notes.txt is neither counted nor deleted.
        var expected = names.Skip(18).Concat(names.Skip(7).Take(3)).Append("notes.txt").ToHashSet();
        Assert.Equal(expected, left);
        Assert.Equal(30 - 15, removed);
    }

    [Theory]
    [InlineData("../GameState.data", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("sub/x.nfreplay", false)]
    [InlineData("prefs.json", false)]
    [InlineData("20260101-000000-0000000100-ab.nfreplay", true)]
    public void Only_plain_replay_names_of_the_folder_resolve(string name, bool resolves)
    {
        // Path.Combine returns an absolute second part unchanged, so a name such as /etc/passwd
        // has to be refused before the paths are joined.
        var path = ReplayFolder.Resolve("/data", name);
        Assert.Equal(resolves, path is not null);
        if (path is not null)
            Assert.Equal(Path.Combine("/data", "replays", name), path);
    }

    [Theory]
    [InlineData("/usr/share/dotnet/dotnet", true)]
    [InlineData("/opt/ninefold/Ninefold", false)]
    public void A_replay_opens_in_a_second_copy_of_the_game_with_the_file_as_one_argument(string program, bool throughDotnet)
    {
        var file = "/home/me/.local/share/ninefold/replays/20260101-000000-0000000100-a b;rm -rf.nfreplay";
        var start = ReplayLauncher.StartInfo(program, file);
        Assert.Equal(program, start.FileName);
        Assert.False(start.UseShellExecute);
        // Under the dotnet host the game's assembly must come first. The file name holds a space
        // and a semicolon, yet must stay one argument.
        string[] expected = throughDotnet
            ? [typeof(ReplayLauncher).Assembly.Location, "--replay", file]
            : ["--replay", file];
        Assert.Equal(expected, start.ArgumentList);
    }
}
