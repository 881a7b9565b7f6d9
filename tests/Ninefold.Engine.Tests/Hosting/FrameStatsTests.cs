/*
 * Checks that the frame statistics keep CPU time apart from wall time. One FrameStats records two
 * frames, a busy one and a sleeping one, then writes JSON that the test reads back; with just two
 * samples, p99 shows the larger and p50 the smaller.
 */
using System.Text.Json;
using Ninefold.Engine.Hosting;
using Ninefold.Testing;

namespace Ninefold.Engine.Tests;

public class FrameStatsTests
{
    [Fact]
    public void Frame_cpu_counts_the_threads_own_work_and_not_its_waits()
    {
        if (ThreadCpu.Nanoseconds() < 0)
            return; // a system that does not give thread times writes zeros
        var stats = new FrameStats();
        // A frame that works 6 ms of CPU, then one that only waits 40 ms.
        stats.BeginFrame();
        long until = ThreadCpu.Nanoseconds() + 6_000_000;
        // The sum is printed in the failure message below, so the loop's work has a use and stays
        // in the program.
        double sink = 0;
        while (ThreadCpu.Nanoseconds() < until)
            sink += Math.Sqrt(sink + 1);
        stats.EndFrame();
        stats.BeginFrame();
        Thread.Sleep(40);
        stats.EndFrame();

        using var folder = new TempFolder();
        var path = folder.File("stats.json");
        stats.Write(path, 0);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var cpu = doc.RootElement.GetProperty("frameCpuMs");
        var wall = doc.RootElement.GetProperty("frameMs");
        // The limit of 5.5 leaves half a millisecond below the 6 ms worked.
        Assert.True(cpu.GetProperty("p99").GetDouble() >= 5.5, $"the working frame shows {cpu.GetProperty("p99")} ms of CPU ({sink})");
        Assert.True(cpu.GetProperty("p50").GetDouble() < 2, $"the waiting frame shows {cpu.GetProperty("p50")} ms of CPU");
        Assert.True(wall.GetProperty("p99").GetDouble() >= 35, "the waiting frame's wall time is missing");
    }
}
