/*
 * Runs GameManager's SaveGameState and LoadGameState against real files in a TestHost's data
 * folder. The record they work on is the shared GameState.GetInstance(), so a test creates its
 * host first, then the controller, and fills the record or the file before the call under test.
 * Results are read from the same record, the folder and the host's log. The cases go from a plain
 * round trip through missing, damaged and partly usable files to a save path that cannot be
 * written.
 */
using Ninefold.Engine;
using Ninefold.Content;
using Ninefold.Game;
using Ninefold.Persist;
using Ninefold.Testing;

namespace Ninefold.Tests.Persist;

/// <summary>The controller's save and load through the data folder of a headless runtime.</summary>
public class SaveLoadTests
{
    // Inactive, so that nothing of the controller's start-up runs: only its save and load are under test.
    private static GameManager Controller()
    {
        var holder = new GameObject("GameManager");
        holder.SetActive(false);
        var controller = holder.AddComponent<GameManager>();
        // Set by hand because the inactive holder runs no start-up code; loading needs the
        // templates to judge piece kinds.
        controller._blocks = MainScene.Templates;
        return controller;
    }

    /// <summary>
    /// Puts recognisable numbers into the shared record, so a test can tell "left as it was" from
    /// "reset to defaults". gameIsFinish is not touched and keeps its initial true.
    /// </summary>
    private static GameState Record(int recordPoints = 777)
    {
        var state = GameState.GetInstance();
        state.recordPoints = recordPoints;
        state.currentPoints = 55;
        return state;
    }

    [Fact]
    public void A_saved_game_is_read_by_the_next_run_and_the_write_leaves_no_temporary_file()
    {
        using var folder = new TempFolder();
        var saved = SaveRecords.Playing(cells: 33);
        // The first host is disposed before the second is created on the same folder, so only the
        // file can carry the game from one run to the next.
        using (var first = new TestHost(dataFolder: folder.Path))
        {
            GameState.GetInstance().SetData(saved);
            var controller = Controller();
            Assert.Equal(Path.Combine(folder.Path, "GameState.data"), controller.SavePath);

            controller.SaveGameState();

            Assert.Contains("Application.persistentDataPath:" + folder.Path, first.Log);
        }
        // The wider pattern would also catch a backup or partial file whose name begins like the
        // save's.
        Assert.Equal(["GameState.data"], Directory.GetFiles(folder.Path, "GameState*").Select(Path.GetFileName));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));

        using var second = new TestHost(dataFolder: folder.Path);
        // Checks that the second run starts from an initial record, so that the comparison after
        // the load shows what came from the file.
        Assert.True(GameState.GetInstance().gameIsFinish);
        Controller().LoadGameState();
        SaveRecords.AssertSame(saved, GameState.GetInstance());
    }

    [Fact]
    public void Every_load_gives_the_file_s_record_whether_or_not_the_run_just_wrote_it()
    {
        using var host = new TestHost();
        var controller = Controller();
        var written = SaveRecords.Playing(cells: 20);
        GameState.GetInstance().SetData(written);
        controller.SaveGameState();
        // Three loads in a row separate the sources: here file and memory agree, next only the
        // file has changed, and last only memory has. Skipping the read after the run's own save
        // would pass the first and fail the second.
        controller.LoadGameState(); // the file holds the record as it stands
        SaveRecords.AssertSame(written, GameState.GetInstance());

        var other = SaveRecords.Playing(cells: 7);
        other.recordPoints = 4321;
        File.WriteAllBytes(controller.SavePath, GameStateWriter.ToArray(other));
        controller.LoadGameState(); // changed behind the run's back
        SaveRecords.AssertSame(other, GameState.GetInstance());

        // The five points exist only in memory, so a load must discard them and bring back the
        // file's score.
        GameState.GetInstance().currentPoints += 5; // changed in memory, not saved
        controller.LoadGameState();
        SaveRecords.AssertSame(other, GameState.GetInstance());
    }

    [Fact]
    public void Without_a_file_the_record_keeps_its_values()
    {
        using var host = new TestHost();
        Record();

        Controller().LoadGameState();

        // A missing file is a normal first start: nothing is changed and nothing is logged.
        Assert.Equal((777, 55, true), (GameState.GetInstance().recordPoints, GameState.GetInstance().currentPoints, GameState.GetInstance().gameIsFinish));
        Assert.Empty(host.Log);
    }

    public static TheoryData<string> Damage() => ["truncated", "text", "oversized", "another root"];

    /// <summary>
    /// Each kind fails at another point: half a file ends too early, text has no header, 70,000
    /// extra bytes exceed the reader's 65,536, and the default branch renames the root class.
    /// </summary>
    private static byte[] Damaged(string how)
    {
        var valid = GameStateWriter.ToArray(SaveRecords.Playing());
        return how switch
        {
            "truncated" => valid[..(valid.Length / 2)],
            "text" => "gameIsFinish=false"u8.ToArray(),
            "oversized" => [.. valid, .. new byte[70_000]],
            _ => Patch(valid, "GameState"u8, "GameStatz"u8),
        };
    }

    private static byte[] Patch(byte[] bytes, ReadOnlySpan<byte> find, ReadOnlySpan<byte> replace)
    {
        // Changes the given array itself. Both texts need the same length, and the first
        // "GameState" in the file is the root's class name. If the text is absent, IndexOf gives
        // -1 and AsSpan throws, so the test cannot go on with an undamaged file.
        replace.CopyTo(bytes.AsSpan(bytes.AsSpan().IndexOf(find)));
        return bytes;
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_set_aside_with_one_notice_and_the_game_starts_as_without_it(string how)
    {
        using var host = new TestHost();
        host.Runtime.Log.Enabled = false; // as in the game: only notices get through
        var controller = Controller();
        var damaged = Damaged(how);
        File.WriteAllBytes(controller.SavePath, damaged);
        Record();

        controller.LoadGameState();

        var state = GameState.GetInstance();
        // These are the values Record set, not zeros: a refused file must not have altered the
        // record even in part.
        Assert.Equal((777, 55, true), (state.recordPoints, state.currentPoints, state.gameIsFinish));
        Assert.Empty(state.blockStates);
        Assert.False(File.Exists(controller.SavePath));
        // The bytes are compared in full, so the file must be moved aside unchanged and not
        // rewritten.
        Assert.Equal(damaged, File.ReadAllBytes(controller.SavePath + ".bad"));
        Assert.Contains("GameState.data.bad", Assert.Single(host.Log));

        // The save path is free again, so the next save writes a readable file there and leaves
        // the set-aside copy alone.
        controller.SaveGameState();
        Assert.NotNull(GameStateReader.ReadFile(controller.SavePath, 12).State);
        Assert.True(File.Exists(controller.SavePath + ".bad"));
    }

    [Fact]
    public void Skipped_entries_are_logged_a_line_each_up_to_ten_then_counted()
    {
        using var host = new TestHost();
        var controller = Controller();
        var state = SaveRecords.Playing(cells: 5);
        // The five cells and three tray pieces of the playing record come first and fill the tray,
        // so all 25 added pieces are refused.
        state.blockStates = [.. state.blockStates, .. Enumerable.Range(0, 25).Select(i => SaveRecords.Piece(40 + i, 0))];
        File.WriteAllBytes(controller.SavePath, GameStateWriter.ToArray(state));

        controller.LoadGameState();

        Assert.Equal(8, GameState.GetInstance().blockStates.Length);
        // 25 problems give ten lines of their own and one closing line for the remaining 15.
        Assert.Equal(11, host.Log.Count);
        Assert.All(host.Log.Take(10), line => Assert.StartsWith("GameState.data: entry ", line));
        Assert.Equal("GameState.data: 15 more problems", host.Log[^1]);
        // Skipped entries alone do not count as damage, so the file stays in place instead of
        // becoming a .bad file.
        Assert.True(File.Exists(controller.SavePath));
    }

    [Fact]
    public void Collection_marks_of_another_length_are_resized_on_load_with_a_line()
    {
        using var host = new TestHost();
        var controller = Controller();
        var saved = SaveRecords.Playing();
        saved.blockCollectFlg = new bool[9];
        File.WriteAllBytes(controller.SavePath, GameStateWriter.ToArray(saved));

        controller.LoadGameState();

        var flags = GameState.GetInstance().blockCollectFlg;
        Assert.Equal(16, flags.Length);
        // Only the marks are adjusted, from 9 to 16; the entries beside them arrive in full.
        Assert.Equal(saved.blockStates.Length, GameState.GetInstance().blockStates.Length);
        Assert.Contains("9 collection marks", Assert.Single(host.Log));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_logged_once_and_play_goes_on()
    {
        using var host = new TestHost();
        var controller = Controller();
        // A directory at the save path makes the write fail on each attempt while the folder
        // around it stays usable.
        Directory.CreateDirectory(controller.SavePath); // something in the way that cannot be replaced

        for (int drop = 0; drop < 5; drop++)
            controller.SaveGameState();

        // Five failed saves raise the failure count to 5 but log a single line, so a lasting fault
        // does not fill the log during play.
        Assert.Single(host.Log, line => line.StartsWith("Progress is not being saved"));
        Assert.True(host.Runtime.StorageHealth.WritesFailing);
        Assert.Equal(5, host.Runtime.StorageHealth.FailedWrites);
        Assert.Empty(Directory.GetFiles(host.DataFolder, "*.tmp"));

        // This overload deletes only an empty directory, so it also shows that no save left
        // anything inside. The next save then succeeds and must clear the failing state.
        Directory.Delete(controller.SavePath);
        controller.SaveGameState();
        Assert.False(host.Runtime.StorageHealth.WritesFailing);
    }
}
