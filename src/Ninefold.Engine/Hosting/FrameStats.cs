using System.Diagnostics;
using System.Text.Json;
using HdrHistogram;

namespace Ninefold.Engine.Hosting;

/// <summary>
/// Per-frame time (wall time outside the swap and pacing, and the main thread's own CPU time) and
/// allocation, and the process figures written by --stats. The frame figures
/// go into fixed-size histograms (three significant digits), so a day-long run takes no more memory
/// than a short one, and recording a frame allocates nothing.
/// </summary>
public sealed class FrameStats
{
    // Frames longer than a minute or allocating more than a gigabyte are counted at those limits.
    private static readonly long MaxFrameTicks = Stopwatch.Frequency * 60;
    private const long MaxAllocBytes = 1L << 30;

    private readonly IntHistogram _frameTicks = new(MaxFrameTicks, 3);
    private readonly IntHistogram _allocBytes = new(MaxAllocBytes, 3);
    // Microseconds of the main thread's own CPU time, up to a minute a frame.
    private readonly IntHistogram _cpuMicros = new(60_000_000, 3);
    private long _frameStartCpu;
    private long _excludedCpu;
    private int _count;
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private long _frameStartTicks;
    private long _frameStartAlloc;
    private long _excludedTicks;
    private long _peakWorkingSet;
    private readonly int _gen0, _gen1, _gen2;

    public FrameStats()
    {
        _gen0 = GC.CollectionCount(0);
        _gen1 = GC.CollectionCount(1);
        _gen2 = GC.CollectionCount(2);
    }

    /// <summary>One JSON object per finished game, filled by the game's driver.</summary>
    public List<Dictionary<string, object>> Games { get; } = new();

    /// <summary>Why the run ended ("frames", "seconds", "games", "quit", "window closed", or the driver's reason).</summary>
    public string? StopReason { get; set; }

    public int Frames => _count;

    /// <summary>Seconds from process start to the end of the first frame (window runs); null when unknown.</summary>
    public double? FirstFrameSeconds { get; set; }

    public void BeginFrame()
    {
        _excludedTicks = 0;
        _excludedCpu = 0;
        _frameStartCpu = ThreadCpu.Nanoseconds();
        _frameStartAlloc = GC.GetAllocatedBytesForCurrentThread();
        _frameStartTicks = Stopwatch.GetTimestamp();
    }

    /// <summary>Time spent waiting (vsync, frame pacing) inside the frame, not counted as CPU time.</summary>
    public void Exclude(long ticks) => _excludedTicks += ticks;

    /// <summary>The thread's CPU time spent in what <see cref="Exclude"/> leaves out (the buffer swap and pacing).</summary>
    public void ExcludeCpu(long nanoseconds) => _excludedCpu += Math.Max(0, nanoseconds);

    public void EndFrame()
    {
        long ticks = Stopwatch.GetTimestamp() - _frameStartTicks - _excludedTicks;
        long alloc = GC.GetAllocatedBytesForCurrentThread() - _frameStartAlloc;
        _frameTicks.RecordValue(Math.Clamp(ticks, 0, MaxFrameTicks));
        _allocBytes.RecordValue(Math.Clamp(alloc, 0, MaxAllocBytes));
        if (_frameStartCpu >= 0 && ThreadCpu.Nanoseconds() is var cpuNow and >= 0)
            _cpuMicros.RecordValue(Math.Clamp((cpuNow - _frameStartCpu - _excludedCpu) / 1000, 0, 60_000_000));
        _count++;
        if ((_count & 63) == 0 && !SystemKeepsPeak)
            SamplePeak();
    }

    // Linux and Windows keep a process's peak working set themselves, so it is read once at the end;
    // elsewhere it is sampled (a process object is about 40 KB of garbage each time).
    private static readonly bool SystemKeepsPeak = OperatingSystem.IsLinux() || OperatingSystem.IsWindows();

    private void SamplePeak()
    {
        using var p = Process.GetCurrentProcess();
        _peakWorkingSet = Math.Max(_peakWorkingSet, Math.Max(p.PeakWorkingSet64, p.WorkingSet64));
    }

    public (double P50, double P99) FrameMsPercentiles() =>
        _count == 0 ? (0, 0) : (TicksToMs(_frameTicks.GetValueAtPercentile(50)), TicksToMs(_frameTicks.GetValueAtPercentile(99)));

    /// <summary>The main thread's own CPU time per frame in milliseconds; zero where the system does not give it.</summary>
    public (double P50, double P99) CpuMsPercentiles() =>
        _cpuMicros.TotalCount == 0 ? (0, 0) : (_cpuMicros.GetValueAtPercentile(50) / 1000.0, _cpuMicros.GetValueAtPercentile(99) / 1000.0);

    public (double P50, double P99) AllocPercentiles() =>
        _count == 0 ? (0, 0) : (_allocBytes.GetValueAtPercentile(50), _allocBytes.GetValueAtPercentile(99));

    // The collector's view at the end: what its last collection left live, what it holds from the system
    // and what is in use now, garbage included.
    private static Dictionary<string, object> ManagedHeap()
    {
        var info = GC.GetGCMemoryInfo();
        static double Mb(long bytes) => Math.Round(bytes / (1024.0 * 1024.0), 1);
        return new Dictionary<string, object>
        {
            ["live"] = Mb(info.HeapSizeBytes - info.FragmentedBytes),
            ["committed"] = Mb(info.TotalCommittedBytes),
            ["inUse"] = Mb(GC.GetTotalMemory(false)),
        };
    }

    private static double TicksToMs(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public void Write(string path, double gameSeconds)
    {
        SamplePeak();
        var (f50, f99) = FrameMsPercentiles();
        var (a50, a99) = AllocPercentiles();
        var (c50, c99) = CpuMsPercentiles();
        var doc = new Dictionary<string, object>
        {
            ["frames"] = _count,
            ["gameSeconds"] = Math.Round(gameSeconds, 4),
            ["wallSeconds"] = Math.Round(_wall.Elapsed.TotalSeconds, 4),
            ["stoppedBy"] = StopReason ?? "end",
            ["frameMs"] = new Dictionary<string, object> { ["p50"] = Math.Round(f50, 4), ["p99"] = Math.Round(f99, 4) },
            ["frameCpuMs"] = new Dictionary<string, object> { ["p50"] = Math.Round(c50, 4), ["p99"] = Math.Round(c99, 4) },
            ["allocBytesPerFrame"] = new Dictionary<string, object> { ["p50"] = a50, ["p99"] = a99 },
            ["gcCollections"] = new Dictionary<string, object>
            {
                ["gen0"] = GC.CollectionCount(0) - _gen0,
                ["gen1"] = GC.CollectionCount(1) - _gen1,
                ["gen2"] = GC.CollectionCount(2) - _gen2,
            },
            ["peakWorkingSetMB"] = Math.Round(_peakWorkingSet / (1024.0 * 1024.0), 1),
            ["managedHeapMB"] = ManagedHeap(),
            ["games"] = Games,
        };
        if (FirstFrameSeconds is { } first)
            doc["firstFrameSeconds"] = Math.Round(first, 3);
        var json = ToJson(doc);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        Storage.AtomicFile.Write(full, json, flushToDisk: false);
    }

    // Written by hand rather than by the reflection serialiser, so a trimmed native build writes it too.
    private static byte[] ToJson(Dictionary<string, object> doc)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            WriteValue(w, doc);
        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null:
                w.WriteNullValue();
                break;
            case string text:
                w.WriteStringValue(text);
                break;
            case bool flag:
                w.WriteBooleanValue(flag);
                break;
            case int or long or short or byte:
                w.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case float or double or decimal:
                w.WriteNumberValue(Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case System.Collections.IDictionary map:
                w.WriteStartObject();
                foreach (System.Collections.DictionaryEntry e in map)
                {
                    w.WritePropertyName(Convert.ToString(e.Key, System.Globalization.CultureInfo.InvariantCulture) ?? "");
                    WriteValue(w, e.Value);
                }
                w.WriteEndObject();
                break;
            case System.Collections.IEnumerable items:
                w.WriteStartArray();
                foreach (var item in items)
                    WriteValue(w, item);
                w.WriteEndArray();
                break;
            default:
                w.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }
}
