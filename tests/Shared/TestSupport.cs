using Ninefold.Engine;
using Ninefold.Engine.Hosting;

namespace Ninefold.Testing;

/// <summary>A fresh data folder per test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ninefold-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

/// <summary>A headless host over a temporary data folder, with game exceptions surfacing as test failures.</summary>
public sealed class TestHost : IDisposable
{
    private readonly TempFolder? _ownFolder;

    public TestHost(Action<Runtime>? setup = null, string? dataFolder = null, int? seed = 1,
        PlatformServices? platform = null, List<string>? log = null, int screenWidth = 1080, int screenHeight = 1920,
        bool verbose = false)
    {
        if (dataFolder is null)
        {
            _ownFolder = new TempFolder();
            dataFolder = _ownFolder.Path;
        }
        DataFolder = dataFolder;
        Log = log ?? new List<string>();
        Host = new HeadlessHost(new RuntimeOptions
        {
            Seed = seed,
            Verbose = verbose,
            DataFolder = dataFolder,
            RethrowExceptions = true,
            Platform = platform ?? new RecordingPlatform(),
            LogSink = (level, line) => { lock (Log) Log.Add(line); },
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        }, setup);
        Host.Runtime.Log.Console = false;
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public string DataFolder { get; }
    public List<string> Log { get; }

    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public void Dispose()
    {
        Host.Dispose();
        _ownFolder?.Dispose();
    }
}

/// <summary>
/// A test that needs a real window. Without a display it is skipped, unless NINEFOLD_REQUIRE_DISPLAY=1
/// makes a missing display a failure (CI sets it).
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Display.Available && !Display.Required)
            Skip = "No display (set DISPLAY, or run under xvfb-run).";
    }
}

/// <summary>A table of window cases: runs only with a display, like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Display.Available && !Display.Required)
            Skip = "No display (set DISPLAY, or run under xvfb-run).";
    }
}

public static class Display
{
    public static bool Required => Environment.GetEnvironmentVariable("NINEFOLD_REQUIRE_DISPLAY") == "1";

    public static bool Available =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static readonly object Gate = new();
    private static FileStream? _claim;

    /// <summary>
    /// Fails without a display; otherwise claims the display for this test process. Test projects run
    /// side by side, and two processes opening GL windows at once on one virtual display have crashed a
    /// test host, so window tests of different processes take turns: the claim is an OS file lock per
    /// display, held until this process ends (the system frees it then, even after a crash).
    /// </summary>
    public static void Ensure()
    {
        if (!Available)
            throw new InvalidOperationException("A display is required (NINEFOLD_REQUIRE_DISPLAY=1) but none is available.");
        lock (Gate)
        {
            if (_claim is not null)
                return;
            var display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "default";
            var name = "ninefold-display-" + string.Concat(display.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '_')) + ".lock";
            var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), name);
            var deadline = DateTime.UtcNow.AddMinutes(10);
            while (true)
            {
                try
                {
                    _claim = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                    return;
                }
                catch (IOException) when (DateTime.UtcNow < deadline)
                {
                    Thread.Sleep(100);
                }
            }
        }
    }
}

/// <summary>Allocation figures of code that should allocate nothing once warm.</summary>
public static class Allocations
{
    /// <summary>
    /// Bytes the calling thread allocates in one run of <paramref name="run"/> after a warm-up run: the
    /// least of a few tries, because the runtime's own tiering work can land on the thread once while
    /// a loaded machine delays it. Code that allocates on each run shows it in every try.
    /// </summary>
    public static long OfWarm(Action run, int tries = 4)
    {
        run();
        long least = long.MaxValue;
        for (int i = 0; i < tries && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
