using System.Runtime.InteropServices;

namespace Ninefold.Engine.Hosting;

/// <summary>
/// Keeps the C heap to one arena from the window's opening on, under the same condition as
/// <see cref="GlThreading"/> (Linux, a renderer that draws on the CPU or none known yet). glibc gives
/// each thread that allocates at the same time as another an arena of its own, and a GL that draws on
/// the CPU has several (its rasterisers, its GL thread, the shader cache), besides the runtime's
/// workers: each arena kept the memory freed in it apart from the others, about 3 MB of a playing
/// game. Those threads allocate seldom, so sharing one arena costs no measurable time. A player's own
/// <c>MALLOC_ARENA_MAX</c> wins; another C library is left alone.
/// </summary>
internal static partial class MallocArenas
{
    public const string Variable = "MALLOC_ARENA_MAX";
    private const int ArenaMax = -8; // glibc's M_ARENA_MAX

    /// <summary>True when the cap was set for this process.</summary>
    public static bool Apply(string? rememberedRenderer)
    {
        if (!GlThreading.DrawsOnCpu(rememberedRenderer))
            return false;
        try
        {
            if (GlThreading.IsSet(Variable))
                return false;
            GnuLibcVersion(); // glibc only: mallopt means other things elsewhere, or nothing
            return MallOpt(ArenaMax, 1) == 1;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "gnu_get_libc_version")]
    private static partial IntPtr GnuLibcVersion();

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);
}
