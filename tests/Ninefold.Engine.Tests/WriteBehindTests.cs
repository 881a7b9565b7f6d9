/*
 * Checks the queue that writes files behind the frame: order, replacement of older versions,
 * failures, and work that runs between writes. Flush is the point where the tests may look, since
 * it waits for the queue and delivers results on the calling thread. With Background off the same
 * calls do their work on the caller's thread, so two tests run in both modes and expect the same
 * files.
 */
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
        // Two files take turns through 200 versions. Each version of the first is longer than the
        // last, version 199 being "a199" and 199 dots, so a cut-off or outdated file would not
        // match.
        for (int i = 0; i < 200; i++)
        {
            writes.Write(a, Encoding.ASCII.GetBytes("a" + i + new string('.', i)));
            writes.Write(b, Encoding.ASCII.GetBytes("b" + i));
        }
        writes.Flush();
        Assert.Equal("a199" + new string('.', 199), File.ReadAllText(a));
        Assert.Equal("b199", File.ReadAllText(b));
        // A leftover .tmp file would mean that a write was begun and not completed.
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
        // The parent of this path is a file, so no folder can be made there and the write must
        // fail.
        writes.Write(Path.Combine(blocked, "save.data"), [1, 2, 3]);
        writes.Flush();
        Assert.True(health.WritesFailing);
        // Read after Flush, because a background failure is handed to the health object on the
        // frame thread.
        Assert.Equal(1, health.FailedWrites);

        // The second failure is queued with a good write behind it: the failure must not stop the
        // queue, and the good write must not set the count back.
        writes.Write(Path.Combine(blocked, "save.data"), [1, 2, 3]);
        writes.Write(folder.File("ok.data"), [4]);
        writes.Flush();
        Assert.Equal(2, health.FailedWrites);
        Assert.Equal([4], File.ReadAllBytes(folder.File("ok.data")));
    }

    /// <summary>
    /// Notes which thread ran and which finished the work. Finished is a counter and not a flag, so
    /// a second Finish would be noticed.
    /// </summary>
    private sealed class Work(Action run) : IBackgroundWork
    {
        public int RunThread, FinishThread, Finished;
        public Exception? Failure;

        public void Run()
        {
            RunThread = Environment.CurrentManagedThreadId;
            run();
        }

        public void Finish(Exception? failure)
        {
            FinishThread = Environment.CurrentManagedThreadId;
            Failure = failure;
            Finished++;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Work_finds_every_write_asked_before_it_on_disk_and_none_asked_after(bool background)
    {
        using var folder = new TempFolder();
        var health = new StorageHealth(new Logger { Console = false });
        using var writes = new WriteBehind(health) { Background = background };
        var prefs = folder.File("prefs.json");
        var save = folder.File("save.data");
        // The first work holds the worker, so everything after it waits in the queue together.
        using var gate = new ManualResetEventSlim(!background);
        // The gate starts open when Background is off: the work then runs inside the call to Run,
        // and a closed gate would block the only thread that could open it.
        var hold = new Work(() => gate.Wait());
        writes.Run(hold);
        writes.Write(prefs, "p1"u8, keepPlace: true);
        writes.Write(save, "s1"u8);
        (string, string) seen = default;
        var look = new Work(() => seen = (File.ReadAllText(prefs), File.ReadAllText(save)));
        writes.Run(look);
        // Asked while "s1" may still be waiting. The newer version must not take its place,
        // because the work queued between them has to read "s1".
        writes.Write(save, "s2"u8);
        writes.Write(prefs, "p2"u8, keepPlace: true);
        var fails = new Work(() => throw new InvalidOperationException("lost"));
        // The exception must come back through Finish, and it is not a failed write, so
        // WritesFailing stays false.
        writes.Run(fails);
        Assert.Equal(background ? 0 : 1, look.Finished); // finished on the frame thread, at a drain
        gate.Set();
        writes.Flush();

        Assert.Equal(("p1", "s1"), seen);
        Assert.Equal("p2", File.ReadAllText(prefs));
        Assert.Equal("s2", File.ReadAllText(save));
        int frame = Environment.CurrentManagedThreadId;
        // Run belongs on another thread only in background mode, while Finish belongs on the frame
        // thread in both.
        Assert.Equal(background, look.RunThread != frame);
        Assert.Equal((1, frame), (look.Finished, look.FinishThread));
        Assert.Null(look.Failure);
        Assert.IsType<InvalidOperationException>(fails.Failure);
        Assert.False(health.WritesFailing);
    }

    [Fact]
    public void After_it_is_disposed_a_write_happens_at_once()
    {
        using var folder = new TempFolder();
        // Disposed by hand and not with using, because the test goes on writing afterwards.
        // Dispose itself must bring the waiting write to disk.
        var writes = new WriteBehind(new StorageHealth(new Logger { Console = false })) { Background = true };
        writes.Write(folder.File("a"), "1"u8);
        writes.Dispose();
        Assert.Equal("1", File.ReadAllText(folder.File("a")));

        Assert.True(writes.Write(folder.File("a"), "2"u8)); // the hosts save the preferences last
        Assert.Equal("2", File.ReadAllText(folder.File("a")));
    }
}
