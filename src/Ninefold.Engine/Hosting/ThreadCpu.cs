using System.Runtime.InteropServices;

namespace Ninefold.Engine.Hosting;

/// <summary>
/// The CPU time the calling thread has used, in nanoseconds, or -1 where the system does not say.
/// Frame statistics count it apart from wall time, which also holds the waits on the GL's own threads.
/// </summary>
internal static partial class ThreadCpu
{
    private const int LinuxThreadCpuClock = 3;  // CLOCK_THREAD_CPUTIME_ID
    private const int MacThreadCpuClock = 16;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private static bool _unavailable;

    public static long Nanoseconds()
    {
        if (_unavailable)
            return -1;
        try
        {
            if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
            {
                int clock = OperatingSystem.IsLinux() ? LinuxThreadCpuClock : MacThreadCpuClock;
                if (ClockGetTime(clock, out var t) == 0)
                    return t.Seconds * 1_000_000_000L + t.Nanoseconds;
            }
            else if (OperatingSystem.IsWindows())
            {
                if (GetThreadTimes(GetCurrentThread(), out _, out _, out long kernel, out long user))
                    return (kernel + user) * 100;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        _unavailable = true;
        return -1;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetCurrentThread();

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetThreadTimes(IntPtr thread, out long creation, out long exit, out long kernel, out long user);
}
