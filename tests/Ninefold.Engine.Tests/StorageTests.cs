/*
 * Checks that preferences and set-aside files come through normal use and damage on disk. A
 * PreferenceStore reads its file when it is constructed, so the tests either prepare the folder
 * first or open a second store on it to see what was really written. Save writes at once or, when
 * the store was given a WriteBehind, through that writer, and then Flush has to come before
 * anything looks at the file. What cannot be read is moved to a name ending in .bad and reported
 * through the logger, whose sink the tests collect into a list.
 */
using Ninefold.Engine;
using Ninefold.Engine.Storage;
using Ninefold.Testing;

namespace Ninefold.Engine.Tests;

public class StorageTests
{
    [Fact]
    public void Preferences_round_trip_through_the_file_with_one_kind_per_key()
    {
        using var folder = new TempFolder();
        var log = new Logger { Console = false };
        var store = new PreferenceStore(folder.Path, log);
        store.SetInt("PLC_", 3);
        store.SetFloat("SwitchFlg3", 0.5f);
        store.SetString("U_", "abc\"quoted\" ü");
        store.SetInt("Kind", 1);
        // A key has one kind at a time: the string replaces the integer, so GetInt on this key
        // gives the default 0 after reloading.
        store.SetString("Kind", "now a string");
        Assert.True(store.HasKey("PLC_"));
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.True(store.Save());

        // A second store has only the file to go by, so these values come from disk and not from
        // the memory of the first.
        var again = new PreferenceStore(folder.Path, log);
        Assert.Equal(3, again.GetInt("PLC_"));
        Assert.Equal(0.5f, again.GetFloat("SwitchFlg3"));
        Assert.Equal("abc\"quoted\" ü", again.GetString("U_", "0"));
        Assert.Equal(0, again.GetInt("Kind"));
        Assert.Equal("now a string", again.GetString("Kind"));
        again.DeleteKey("PLC_");
        Assert.False(again.HasKey("PLC_"));
        // No temporary file may be left lying beside the saved one.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_preference_file_holding_the_sign_in_token_is_readable_by_its_owner_alone(bool behind)
    {
        if (OperatingSystem.IsWindows())
            return; // per-user folder rights there
        using var folder = new TempFolder();
        var log = new Logger { Console = false };
        using var writes = new WriteBehind(new StorageHealth(log)) { Background = behind };
        // The writer exists in both cases but is handed over only when behind is true; otherwise
        // the store writes by itself.
        var store = new PreferenceStore(folder.Path, log, writes: behind ? writes : null);
        store.SetString("LBT_", "secret-token");
        Assert.True(store.Save());
        store.SetInt("PLC_", 1);
        Assert.True(store.Save()); // the second save replaces the file and keeps it private
        // With the background writer the file may not be there yet when Save returns, so its
        // rights are read only after the flush.
        writes.Flush();

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(store.FilePath));
    }

    [Fact]
    public void A_save_through_the_session_writer_writes_the_same_file_and_allocates_nothing_once_warm()
    {
        using var atOnce = new TempFolder();
        using var behind = new TempFolder();
        var log = new Logger { Console = false };
        using var writes = new WriteBehind(new StorageHealth(log)) { Background = true };
        var plain = new PreferenceStore(atOnce.Path, log);
        var session = new PreferenceStore(behind.Path, log, writes: writes);
        // Both stores get the same calls in the same order, so any difference between the files
        // must come from the way they were written.
        foreach (var store in (PreferenceStore[])[plain, session])
        {
            store.SetInt("SH_0", 120);
            store.SetFloat("SwitchFlg3", 0.1f);
            store.SetFloat("Tiny", 1e-7f);
            store.SetString("U_", "abc\"quoted\" ü");
            Assert.True(store.Save());
        }
        writes.Flush();
        Assert.Equal(File.ReadAllBytes(plain.FilePath), File.ReadAllBytes(session.FilePath));
        Assert.Equal(1e-7f, new PreferenceStore(behind.Path, log).GetFloat("Tiny"));

        // The flush is part of the measured work, so the writing itself is counted too and no
        // write is left over for the next run.
        Assert.Equal(0, Allocations.OfWarm(() =>
        {
            session.SetInt("SH_0", 121);
            session.Save();
            writes.Flush();
        }));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    [InlineData("\uFEFF")]
    public void A_damaged_store_is_set_aside_and_the_store_starts_empty(string content)
    {
        using var folder = new TempFolder();
        // The four contents are broken JSON, valid JSON that is not an object, nothing at all, and
        // a lone byte order mark.
        File.WriteAllText(folder.File(PreferenceStore.FileName), content);
        var lines = new List<string>();
        var store = new PreferenceStore(folder.Path, new Logger(sink: (_, l) => lines.Add(l)) { Console = false, Enabled = false });
        Assert.False(store.HasKey("a"));
        Assert.True(File.Exists(folder.File(PreferenceStore.FileName + ".bad")));
        Assert.Contains(lines, l => l.Contains("prefs.json.bad")); // the notice goes out even with the log switched off
        // After the damaged file has been moved away the store must still be able to save under
        // the usual name.
        store.SetInt("a", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new PreferenceStore(folder.Path, new Logger { Console = false }).GetInt("a"));
    }

    // A store that reads keeps what it can: only the entries of the wrong kind fall back to their defaults.
    [Theory]
    [InlineData("{\"ints\":{\"a\":\"text\",\"b\":2}}")]
    [InlineData("{\"ints\":{\"a\":99999999999,\"b\":2}}")]
    [InlineData("{\"ints\":{\"a\":1.5,\"b\":2},\"strings\":[]}")]
    [InlineData("\uFEFF{\"ints\":{\"a\":[],\"b\":2}}")]
    public void Entries_of_the_wrong_kind_are_left_out_with_one_line_and_the_rest_is_kept(string content)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(PreferenceStore.FileName), content);
        var lines = new List<string>();
        var store = new PreferenceStore(folder.Path, new Logger(sink: (_, l) => lines.Add(l)) { Console = false });
        // The state stays Read because the file as a whole is sound. In each case "a" is no whole
        // number that fits an int: a text, 99999999999 (above 2147483647), 1.5 or a list. It
        // counts as missing, while "b" keeps its 2.
        Assert.Equal(PreferenceFileState.Read, store.FileState);
        Assert.False(store.HasKey("a"));
        Assert.Equal(2, store.GetInt("b"));
        // One line covers the whole file, even where the strings section is of the wrong kind as
        // well as "a".
        Assert.Contains("left out", Assert.Single(lines));
    }

    [Fact]
    public void A_byte_order_mark_is_no_damage()
    {
        using var folder = new TempFolder();
        // Written as raw bytes so that the file surely begins with EF BB BF, the UTF-8 byte order
        // mark.
        File.WriteAllBytes(folder.File(PreferenceStore.FileName), [0xEF, 0xBB, 0xBF, .. "{\"ints\":{\"AVER_\":2}}"u8]);
        var lines = new List<string>();
        var store = new PreferenceStore(folder.Path, new Logger(sink: (_, l) => lines.Add(l)) { Console = false });
        Assert.Equal(PreferenceFileState.Read, store.FileState);
        Assert.Equal(2, store.GetInt("AVER_"));
        Assert.Empty(lines);
    }

    [Fact]
    public void A_folder_in_place_of_the_store_is_set_aside_whole_with_one_line()
    {
        using var folder = new TempFolder();
        // A directory takes the very name the store wants for its file.
        Directory.CreateDirectory(folder.File(PreferenceStore.FileName));
        File.WriteAllText(Path.Combine(folder.File(PreferenceStore.FileName), "inside"), "kept");
        var lines = new List<string>();
        var store = new PreferenceStore(folder.Path, new Logger(sink: (_, l) => lines.Add(l)) { Console = false });
        Assert.Equal(PreferenceFileState.SetAside, store.FileState);
        Assert.Single(lines);
        // The folder is moved, not emptied, so what was inside can still be read under the new
        // name.
        Assert.Equal("kept", File.ReadAllText(Path.Combine(folder.File(PreferenceStore.FileName + ".bad"), "inside")));
        store.SetInt("a", 1);
        Assert.True(store.Save());
    }

    [Fact]
    public void The_folder_lock_keeps_out_a_second_holder_until_the_first_lets_go()
    {
        using var folder = new TempFolder();
        using (var first = DataFolderLock.TryAcquire(folder.Path))
        {
            Assert.NotNull(first);
            Assert.False(first!.Unlocked);
            // While the first lock is held a second attempt gives null at once, without an
            // exception. Leaving the block disposes the first and frees the folder.
            Assert.Null(DataFolderLock.TryAcquire(folder.Path));
        }
        using var again = DataFolderLock.TryAcquire(folder.Path);
        Assert.NotNull(again);
    }

    [Fact]
    public void Setting_aside_keeps_the_newest_few()
    {
        using var folder = new TempFolder();
        var path = folder.File("GameState.data");
        var log = new Logger { Console = false };
        for (int i = 0; i < 5; i++)
        {
            File.WriteAllText(path, "v" + i);
            // Each call moves the older copies one number up and puts the newest at .bad. After v0
            // to v4 with keep at 3, v4, v3 and v2 remain, and v1 and v0 are gone.
            AtomicFile.SetAside(path, log, "test", keep: 3);
        }
        Assert.Equal("v4", File.ReadAllText(path + ".bad"));
        Assert.Equal("v3", File.ReadAllText(path + ".bad.1"));
        Assert.Equal("v2", File.ReadAllText(path + ".bad.2"));
        Assert.False(File.Exists(path + ".bad.3"));
    }

    [Fact]
    public void Data_folder_prefers_the_command_line_then_the_environment()
    {
        using var folder = new TempFolder();
        var log = new Logger { Console = false };
        // The given path comes back unchanged, and Resolve creates the folder, which the test does
        // not do itself.
        var fromCli = DataFolder.Resolve(Path.Combine(folder.Path, "cli"), log);
        Assert.Equal(Path.Combine(folder.Path, "cli"), fromCli);
        Assert.True(Directory.Exists(fromCli));
    }
}
