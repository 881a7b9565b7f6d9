using System.Text;
using Ninefold.Engine.Storage;
using Ninefold.Testing;

namespace Ninefold.Engine.Tests;

public class WriteBehindTests
{
    [Fact]
    public void Background_writes_land_whole_and_in_order_and_the_newest_version_wins()
    {
        using var folder = new TempFolder();
        var health = new StorageHealth(new Logger { Console = false });
        using var writes = new WriteBehind(health) { Background = true };
        var a = folder.File("a.data");
        var b = folder.File("b.data");
        for (int i = 0; i < 200; i++)
        {
            writes.Write(a, Encoding.ASCII.GetBytes("a" + i + new string('.', i)));
            writes.Write(b, Encoding.ASCII.GetBytes("b" + i));
        }
        writes.Flush();
        Assert.Equal("a199" + new string('.', 199), File.ReadAllText(a));
        Assert.Equal("b199", File.ReadAllText(b));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
        Assert.False(health.WritesFailing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_write_reaches_the_storage_health_on_the_frame_thread(bool background)
    {
        using var folder = new TempFolder();
        var health = new StorageHealth(new Logger { Console = false });
        using var writes = new WriteBehind(health) { Background = background };
        var blocked = folder.File("taken");
        File.WriteAllText(blocked, "a file where a folder should be");
        writes.Write(Path.Combine(blocked, "save.data"), [1, 2, 3]);
        writes.Flush();
        Assert.True(health.WritesFailing);
        Assert.Equal(1, health.FailedWrites);

        writes.Write(Path.Combine(blocked, "save.data"), [1, 2, 3]);
        writes.Write(folder.File("ok.data"), [4]);
        writes.Flush();
        Assert.Equal(2, health.FailedWrites);
        Assert.Equal([4], File.ReadAllBytes(folder.File("ok.data")));
    }
}
