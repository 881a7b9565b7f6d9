using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ninefold.Engine.Rendering;

/// <summary>
/// What the window's OpenGL driver calls itself, and whether it draws on the CPU. Raylib keeps the GL
/// entry points it loaded in exported pointers; the system GL library is the fallback.
/// </summary>
public static class GpuInfo
{
    private const uint GlRenderer = 0x1F01;

    private static readonly string[] SoftwareNames =
    [
        "llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "lavapipe",
        "microsoft basic render", "gdi generic", "apple software renderer",
    ];

    /// <summary>True for renderers that rasterise on the CPU, where multisampling costs whole cores.</summary>
    public static bool IsSoftware(string? rendererName)
    {
        if (string.IsNullOrWhiteSpace(rendererName))
            return false;
        foreach (var name in SoftwareNames)
        {
            if (rendererName.Contains(name, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }

    /// <summary>The GL_RENDERER string of the current context, or null when it cannot be read.</summary>
    public static unsafe string? RendererName()
    {
        try
        {
            var getString = GlGetString();
            if (getString == IntPtr.Zero)
                return null;
            var text = ((delegate* unmanaged<uint, byte*>)getString)(GlRenderer);
            return text is null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    private static unsafe IntPtr GlGetString()
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_glGetString", out var slot))
        {
            var loaded = *(IntPtr*)slot;
            if (loaded != IntPtr.Zero)
                return loaded;
        }
        string system = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(system, out var gl) && NativeLibrary.TryGetExport(gl, "glGetString", out var f)
            ? f : IntPtr.Zero;
    }
}
