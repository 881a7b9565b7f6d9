using Raylib_cs;

namespace Ninefold.Testing;

/// <summary>Reads a PNG through Raylib's image loader (no window needed) to check what a screenshot shows.</summary>
public static class PngProbe
{
    public static (int Distinct, int Width, int Height) DistinctColours(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var colours = new HashSet<int>();
            for (int y = 0; y < image.Height; y += 3)
            {
                for (int x = 0; x < image.Width; x += 3)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                }
            }
            return (colours.Count, image.Width, image.Height);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The colour of one pixel (origin top-left).</summary>
    public static (int R, int G, int B) Pixel(string path, int x, int y)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var c = Raylib.GetImageColor(image, x, y);
            return (c.R, c.G, c.B);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Fraction of sampled pixels that differ noticeably between two pictures of the same size.</summary>
    public static double Difference(string a, string b) => Difference(a, b, 0, 0, int.MaxValue, int.MaxValue);

    /// <summary>The same, within the rectangle [x0, x1) × [y0, y1) only.</summary>
    public static double Difference(string a, string b, int x0, int y0, int x1, int y1)
    {
        var ia = Raylib.LoadImage(a);
        var ib = Raylib.LoadImage(b);
        try
        {
            if (ia.Width != ib.Width || ia.Height != ib.Height)
                return 1.0;
            int differ = 0, total = 0;
            for (int y = Math.Max(0, y0); y < Math.Min(ia.Height, y1); y += 4)
            {
                for (int x = Math.Max(0, x0); x < Math.Min(ia.Width, x1); x += 4)
                {
                    var ca = Raylib.GetImageColor(ia, x, y);
                    var cb = Raylib.GetImageColor(ib, x, y);
                    total++;
                    if (Math.Abs(ca.R - cb.R) + Math.Abs(ca.G - cb.G) + Math.Abs(ca.B - cb.B) > 30)
                        differ++;
                }
            }
            return total == 0 ? 0 : differ / (double)total;
        }
        finally
        {
            Raylib.UnloadImage(ia);
            Raylib.UnloadImage(ib);
        }
    }
}
