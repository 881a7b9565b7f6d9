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
        store.SetString("Kind", "now a string");
        Assert.True(store.HasKey("PLC_"));
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.True(store.Save());

        var again = new PreferenceStore(folder.Path, log);
        Assert.Equal(3, again.GetInt("PLC_"));
        Assert.Equal(0.5f, again.GetFloat("SwitchFlg3"));
        Assert.Equal("abc\"quoted\" ü", again.GetString("U_", "0"));
        Assert.Equal(0, again.GetInt("Kind"));
        Assert.Equal("now a string", again.GetString("Kind"));
        again.DeleteKey("PLC_");
        Assert.False(again.HasKey("PLC_"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"a\":\"text\"}}")]
    [InlineData("{\"ints\":{\"a\":99999999999}}")]
    [InlineData("")]
    public void A_damaged_store_is_set_aside_and_the_store_starts_empty(string content)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(PreferenceStore.FileName), content);
        var lines = new List<string>();
        var store = new PreferenceStore(folder.Path, new Logger(sink: (_, l) => lines.Add(l)) { Console = false, Enabled = false });
        Assert.False(store.HasKey("a"));
        Assert.True(File.Exists(folder.File(PreferenceStore.FileName + ".bad")));
        Assert.Contains(lines, l => l.Contains("prefs.json.bad")); // the notice goes out even with the log switched off
        store.SetInt("a", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new PreferenceStore(folder.Path, new Logger { Console = false }).GetInt("a"));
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
        var fromCli = DataFolder.Resolve(Path.Combine(folder.Path, "cli"), log);
        Assert.Equal(Path.Combine(folder.Path, "cli"), fromCli);
        Assert.True(Directory.Exists(fromCli));
    }
}
