using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ninefold.Engine.Rendering;

/// <summary>Copies a camera's rectangle of the window into a render texture (which also resolves multisampling).</summary>
internal static class ScreenGrab
{
    private const int GlReadFramebuffer = 0x8CA8;
    private const int GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;

    /// <summary><paramref name="origin"/> is the camera's pixel origin (top-left, y down); the target is w × h.</summary>
    public static void CopyInto(uint framebuffer, Vector2 origin, int w, int h, int screenHeight)
    {
        int x0 = (int)origin.X, y0 = screenHeight - (int)origin.Y - h;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, framebuffer);
        BlitFramebuffer(x0, y0, x0 + w, y0 + h, 0, 0, w, h, GlColorBufferBit);
        Rlgl.DisableFramebuffer();
    }

    // The binding we build on declares this call without its arguments; raylib's own takes nine.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1,
        int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
