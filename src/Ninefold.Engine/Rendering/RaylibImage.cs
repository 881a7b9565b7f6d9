using Raylib_cs;

namespace Ninefold.Engine.Rendering;

/// <summary>Lends one of our images to Raylib as its own image type, for as long as a call needs it (the pixels stay ours).</summary>
internal static class RaylibImage
{
    public static unsafe T Lend<T>(RgbaImage image, Func<Image, T> use)
    {
        fixed (byte* pixels = image.Pixels)
        {
            var rl = new Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return use(rl);
        }
    }
}
