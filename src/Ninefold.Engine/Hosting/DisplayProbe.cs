using System.Runtime.InteropServices;

namespace Ninefold.Engine.Hosting;

/// <summary>
/// Whether a window can be opened at all. When the window system cannot be reached, Raylib's window
/// set-up carries on into GL calls without a context and the process dies; on X11 we knock on the
/// display first and report instead. Other systems (and Wayland without X) are left to Raylib.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>
    /// Connects to the display the window will use, or returns false when it cannot be reached. The
    /// connection is held until <see cref="Release"/>: an X server resets itself when its last client
    /// leaves and refuses connections meanwhile, so letting go before the window system connects
    /// would bring about the very failure this guards against.
    /// </summary>
    public static bool Hold()
    {
        Release();
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return true;
        bool x11 = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (!x11)
            return wayland;
        try
        {
            _held = XOpenDisplay(IntPtr.Zero);
            return _held != IntPtr.Zero || wayland;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library the window system's own code cannot run either.
            return wayland;
        }
    }

    /// <summary>Lets go of the connection <see cref="Hold"/> made (once the window has its own).</summary>
    public static void Release()
    {
        if (_held == IntPtr.Zero)
            return;
        XCloseDisplay(_held);
        _held = IntPtr.Zero;
    }

    private static IntPtr _held;

    /// <summary>
    /// Keeps the GL libraries of the window just opened loaded for the life of the process. Closing a
    /// window unloads them, and if a later window's set-up fails Raylib still calls the GL entry
    /// points it found for the earlier one: while they stay loaded those calls do nothing harmful and
    /// the failure is reported, where unloaded they would take the process down (tests open many windows).
    /// </summary>
    public static void KeepGlLoaded()
    {
        if (_glKept || !OperatingSystem.IsLinux())
            return;
        _glKept = true;
        foreach (var name in GlLibraries)
            NativeLibrary.TryLoad(name, out _);
    }

    private static readonly string[] GlLibraries = ["libGLdispatch.so.0", "libGLX.so.0", "libGL.so.1"];
    private static bool _glKept;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
