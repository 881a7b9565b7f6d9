using System.Runtime.InteropServices;

namespace Ninefold.Engine.Hosting;

/// <summary>
/// Asks Mesa to run its GL work on a thread of its own (its "glthread"): a GL that draws on the CPU
/// otherwise shades vertices, sets up triangles and validates state on the game's thread, which
/// was most of a play frame's time there. The game's thread then only queues the calls. Set before
/// the window's context is made, on Linux, when the renderer remembered from the last start draws
/// on the CPU or none is known yet; GPU drivers keep their own default, and a player's own
/// <c>mesa_glthread</c> (or <c>MESA_DEBUG</c>) setting always wins.
/// </summary>
internal static partial class GlThreading
{
    public const string Variable = "mesa_glthread";

    /// <summary>True when the variable was set for this process.</summary>
    public static bool Apply(string? rememberedRenderer)
    {
        if (!DrawsOnCpu(rememberedRenderer))
            return false;
        try
        {
            if (IsSet(Variable))
                return false;
            // The driver reads the C environment, which Environment.SetEnvironmentVariable leaves alone.
            // Mesa announces every option set this way on standard error unless told to keep quiet.
            if (SetEnv(Variable, "true", 0) != 0)
                return false;
            SetEnv("MESA_DEBUG", "silent", 0);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Linux, and the renderer remembered from the last start draws on the CPU, or none is known yet.</summary>
    internal static bool DrawsOnCpu(string? rememberedRenderer) =>
        OperatingSystem.IsLinux() && (rememberedRenderer is null || Rendering.GpuInfo.IsSoftware(rememberedRenderer));

    /// <summary>Whether the C environment has the variable (a player's own setting).</summary>
    internal static bool IsSet(string name) => GetEnv(name) != IntPtr.Zero;

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GetEnv(string name);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
