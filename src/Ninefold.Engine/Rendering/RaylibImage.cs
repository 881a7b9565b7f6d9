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

    /// <summary>A picture's mipmap levels, largest first, end to end in one array as Raylib takes them.</summary>
    public readonly record struct Levels(byte[] Pixels, int Width, int Height, int Count)
    {
        public static Levels Pack(RgbaImage[] levels)
        {
            int total = 0;
            foreach (var level in levels)
                total += level.Pixels.Length;
            var all = new byte[total];
            int at = 0;
            foreach (var level in levels)
            {
                level.Pixels.CopyTo(all, at);
                at += level.Pixels.Length;
            }
            return new Levels(all, levels[0].Width, levels[0].Height, levels.Length);
        }
    }

    public static unsafe T Lend<T>(in Levels levels, Func<Image, T> use)
    {
        fixed (byte* pixels = levels.Pixels)
        {
            var rl = new Image
            {
                Data = pixels,
                Width = levels.Width,
                Height = levels.Height,
                Mipmaps = levels.Count,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return use(rl);
        }
    }
}
