using Raylib_cs;

namespace Ninefold.Engine.Rendering;

/// <summary>
/// Render textures with a colour attachment only. Raylib's own come with a depth buffer as large
/// as the colour, which screen-space passes never test against; under a software GL it is another
/// 1.5 MB of process memory for a 480 × 800 target. Unload them with <c>Raylib.UnloadRenderTexture</c>.
/// </summary>
internal static class ColorTarget
{
    /// <summary>Made and complete (Raylib's own check also asks for a depth buffer).</summary>
    public static bool IsValid(RenderTexture2D target) => target.Id != 0 && target.Texture.Id != 0;

    public static unsafe RenderTexture2D Load(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
            return default;
        Rlgl.EnableFramebuffer(fbo);
        uint texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        var target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Raylib_cs.Texture2D
            {
                Id = texture,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            },
        };
        if (!complete)
        {
            Raylib.UnloadRenderTexture(target);
            return default;
        }
        return target;
    }
}
