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
        /// <summary>
        /// Room for every level of a <paramref name="width"/> by <paramref name="height"/> picture, down to one
        /// pixel, with the largest copied in from <paramref name="top"/>; <see cref="Fill"/> makes the others.
        /// </summary>
        public static Levels WithTop(ReadOnlySpan<byte> top, int width, int height)
        {
            int count = 1;
            long total = (long)width * height * 4;
            for (int w = width, h = height; w > 1 || h > 1; count++)
            {
                w = Math.Max(1, w / 2);
                h = Math.Max(1, h / 2);
                total += (long)w * h * 4;
            }
            var all = GC.AllocateUninitializedArray<byte>(checked((int)total));
            top[..(width * height * 4)].CopyTo(all);
            return new Levels(all, width, height, count);
        }

        /// <summary>Makes each level below the largest from the one above it, in place (see <see cref="RgbaImage.Halve"/>).</summary>
        public Levels Fill()
        {
            int w = Width, h = Height, at = 0;
            for (int i = 1; i < Count; i++)
            {
                int size = w * h * 4, hw = Math.Max(1, w / 2), hh = Math.Max(1, h / 2);
                RgbaImage.Halve(Pixels.AsSpan(at, size), w, h, Pixels.AsSpan(at + size, hw * hh * 4));
                at += size;
                w = hw;
                h = hh;
            }
            return this;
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
