using System.Diagnostics;
using System.Text.Json;

namespace Ninefold.Engine.Hosting;

/// <summary>
/// Per-frame CPU time and allocation, and the process figures written by --stats. Recording a frame
/// allocates nothing once the buffers have grown to fit the run.
/// </summary>
public sealed class FrameStats
{
    private double[] _frameMs;
    private long[] _allocBytes;
    private int _count;
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private long _frameStartTicks;
    private long _frameStartAlloc;
    private long _excludedTicks;
    private long _peakWorkingSet;
    private readonly int _gen0, _gen1, _gen2;

    public FrameStats(int expectedFrames = 4096)
    {
        _frameMs = new double[Math.Max(16, expectedFrames)];
        _allocBytes = new long[_frameMs.Length];
        _gen0 = GC.CollectionCount(0);
        _gen1 = GC.CollectionCount(1);
        _gen2 = GC.CollectionCount(2);
    }

    /// <summary>One JSON object per finished game, filled by the game's driver.</summary>
    public List<Dictionary<string, object>> Games { get; } = new();

    public int Frames => _count;

    /// <summary>Seconds from process start to the end of the first frame (window runs); null when unknown.</summary>
    public double? FirstFrameSeconds { get; set; }

    public void BeginFrame()
    {
        _excludedTicks = 0;
        _frameStartAlloc = GC.GetAllocatedBytesForCurrentThread();
        _frameStartTicks = Stopwatch.GetTimestamp();
    }

    /// <summary>Time spent waiting (vsync, frame pacing) inside the frame, not counted as CPU time.</summary>
    public void Exclude(long ticks) => _excludedTicks += ticks;

    public void EndFrame()
    {
        long ticks = Stopwatch.GetTimestamp() - _frameStartTicks - _excludedTicks;
        long alloc = GC.GetAllocatedBytesForCurrentThread() - _frameStartAlloc;
        if (_count == _frameMs.Length)
        {
            Array.Resize(ref _frameMs, _frameMs.Length * 2);
            Array.Resize(ref _allocBytes, _allocBytes.Length * 2);
        }
        _frameMs[_count] = ticks * 1000.0 / Stopwatch.Frequency;
        _allocBytes[_count] = alloc;
        _count++;
        if ((_count & 63) == 0)
            SamplePeak();
    }

    private void SamplePeak()
    {
        using var p = Process.GetCurrentProcess();
        _peakWorkingSet = Math.Max(_peakWorkingSet, Math.Max(p.PeakWorkingSet64, p.WorkingSet64));
    }

    public (double P50, double P99) FrameMsPercentiles() => Percentiles(_frameMs.AsSpan(0, _count).ToArray());

    public (double P50, double P99) AllocPercentiles()
    {
        var values = new double[_count];
        for (int i = 0; i < _count; i++)
            values[i] = _allocBytes[i];
        return Percentiles(values);
    }

    private static (double, double) Percentiles(double[] values)
    {
        if (values.Length == 0)
            return (0, 0);
        Array.Sort(values);
        double At(double q) => values[Math.Clamp((int)Math.Ceiling(q * values.Length) - 1, 0, values.Length - 1)];
        return (At(0.50), At(0.99));
    }

    public void Write(string path, double gameSeconds)
    {
        SamplePeak();
        var (f50, f99) = FrameMsPercentiles();
        var (a50, a99) = AllocPercentiles();
        var doc = new Dictionary<string, object>
        {
            ["frames"] = _count,
            ["gameSeconds"] = Math.Round(gameSeconds, 4),
            ["wallSeconds"] = Math.Round(_wall.Elapsed.TotalSeconds, 4),
            ["frameMs"] = new Dictionary<string, object> { ["p50"] = Math.Round(f50, 4), ["p99"] = Math.Round(f99, 4) },
            ["allocBytesPerFrame"] = new Dictionary<string, object> { ["p50"] = a50, ["p99"] = a99 },
            ["gcCollections"] = new Dictionary<string, object>
            {
                ["gen0"] = GC.CollectionCount(0) - _gen0,
                ["gen1"] = GC.CollectionCount(1) - _gen1,
                ["gen2"] = GC.CollectionCount(2) - _gen2,
            },
            ["peakWorkingSetMB"] = Math.Round(_peakWorkingSet / (1024.0 * 1024.0), 1),
            ["games"] = Games,
        };
        if (FirstFrameSeconds is { } first)
            doc["firstFrameSeconds"] = Math.Round(first, 3);
        var json = JsonSerializer.SerializeToUtf8Bytes(doc, new JsonSerializerOptions { WriteIndented = true });
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        Storage.AtomicFile.Write(full, json, flushToDisk: false);
    }
}
