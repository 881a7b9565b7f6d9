using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ninefold.Engine.Hosting;

/// <summary>
/// When the next frame of a paced window may start, and the sleep until then. The window waits here
/// between showing a frame and reading input for the next, so a frame is drawn from input that is as
/// fresh as it can be. Deadlines follow each other a period apart, so a frame that wakes a little late
/// or early does not change the rate; one that falls a whole period behind starts the count again
/// from now instead of hurrying to catch up. The sleep is the system's own, with no busy wait at its end.
/// </summary>
public sealed partial class FrameDeadline
{
    private long _deadline;
    private int _rate;

    /// <summary>Stopwatch ticks to wait from <paramref name="now"/> before the next frame at this rate (0: go on).</summary>
    public long NextWait(int rate, long now)
    {
        if (rate <= 0)
        {
            _rate = 0;
            return 0;
        }
        long period = Stopwatch.Frequency / rate;
        if (rate != _rate)
        {
            // A new rate counts from this frame.
            _rate = rate;
            _deadline = now;
            return 0;
        }
        _deadline += period;
        if (_deadline <= now - period)
            _deadline = now;
        return Math.Max(0, _deadline - now);
    }

    /// <summary>Sleeps until the next frame at this rate may start.</summary>
    public void Wait(int rate)
    {
        long ticks = NextWait(rate, Stopwatch.GetTimestamp());
        if (ticks > 0)
            Sleep(ticks);
    }

    private static bool _noNanosleep;

    private static void Sleep(long ticks)
    {
        long nanoseconds = (long)(ticks * (1e9 / Stopwatch.Frequency));
        if (!_noNanosleep && (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
        {
            try
            {
                var t = new TimeSpec { Seconds = nanoseconds / 1_000_000_000L, Nanoseconds = nanoseconds % 1_000_000_000L };
                NanoSleep(in t, IntPtr.Zero); // a signal may end it early: the next deadline still holds
                return;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                _noNanosleep = true;
            }
        }
        // Whole milliseconds elsewhere (Raylib asks Windows for a 1 ms timer); the deadlines keep the rate.
        Thread.Sleep((int)Math.Round(nanoseconds / 1e6));
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "nanosleep")]
    private static partial int NanoSleep(in TimeSpec request, IntPtr remaining);
}
