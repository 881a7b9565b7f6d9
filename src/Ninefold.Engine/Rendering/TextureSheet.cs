using System.Numerics;

namespace Ninefold.Engine.Rendering;

/// <summary>
/// Several generated pictures painted into one texture, so world sprites that use them share one
/// batch. A software GL stores a copy of its whole texture state with every change of texture (tens
/// of kilobytes a time, held until the frame is drawn), so a board of differently coloured cells
/// drawn texture by texture costs megabytes per frame; from one sheet it is one draw.
/// Each picture gets a <see cref="Texture2D"/> of its own size whose <see cref="Texture2D.Sheet"/> is
/// the shared one. Pictures start at multiples of <see cref="Spacing"/> pixels, so the first mipmap
/// levels of the sheet are those of the pictures on their own, and their edge pixels are repeated
/// into the gaps, so filtering at an edge sees what a clamped texture of its own would.
/// Only the world renderers map into a sheet; the UI toolkit draws whole textures.
/// </summary>
public static class TextureSheet
{
    /// <summary>The grid pictures are placed on and the smallest gap between two of them, in pixels.</summary>
    public const int Spacing = 16;

    /// <summary>One picture for a sheet: its name, size and painter.</summary>
    public readonly record struct Entry(string Name, int Width, int Height, Func<RgbaImage> Paint);

    /// <summary>Lays the pictures out on one sheet and returns their textures, in the order given.</summary>
    public static Texture2D[] Build(string name, IReadOnlyList<Entry> entries, bool smooth = true)
    {
        ArgumentOutOfRangeException.ThrowIfZero(entries.Count);
        var places = Layout(entries, out int width, out int height);
        var copy = entries.ToArray();
        var sheet = new Texture2D(name, width, height, () => Paint(copy, places, width, height)) { Smooth = smooth };
        var textures = new Texture2D[copy.Length];
        for (int i = 0; i < copy.Length; i++)
        {
            var e = copy[i];
            var region = new Vector4((float)places[i].X / width, (float)places[i].Y / height,
                (float)e.Width / width, (float)e.Height / height);
            textures[i] = new Texture2D(e.Name, e.Width, e.Height, e.Paint, sheet, region) { Smooth = smooth };
        }
        return textures;
    }

    /// <summary>Shelves of pictures, tallest first, in rows about as wide as the sheet is tall.</summary>
    internal static (int X, int Y)[] Layout(IReadOnlyList<Entry> entries, out int width, out int height)
    {
        long area = 0;
        int widest = 0;
        foreach (var e in entries)
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(e.Width);
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(e.Height);
            area += (long)Slot(e.Width) * Slot(e.Height);
            widest = Math.Max(widest, Slot(e.Width));
        }
        int rowLimit = Math.Max(widest, Slot((int)Math.Ceiling(Math.Sqrt(area))));
        var order = Enumerable.Range(0, entries.Count).OrderByDescending(i => entries[i].Height).ThenBy(i => i).ToArray();
        var places = new (int X, int Y)[entries.Count];
        int x = 0, y = 0, rowHeight = 0;
        width = 0;
        foreach (int i in order)
        {
            int w = Slot(entries[i].Width);
            if (x > 0 && x + w - Spacing > rowLimit)
            {
                y += rowHeight;
                x = 0;
                rowHeight = 0;
            }
            places[i] = (x, y);
            width = Math.Max(width, x + entries[i].Width);
            x += w;
            rowHeight = Math.Max(rowHeight, Slot(entries[i].Height));
        }
        height = y + rowHeight - Spacing;
        // Whole grid steps, so every mipmap level the grid keeps aligned halves exactly.
        width = Slot(width) - Spacing;
        height = Slot(height) - Spacing;
        return places;
    }

    /// <summary>A picture's room on the sheet: its size rounded up to the grid, plus one gap.</summary>
    private static int Slot(int size) => (size + Spacing - 1) / Spacing * Spacing + Spacing;

    private static RgbaImage Paint(Entry[] entries, (int X, int Y)[] places, int width, int height)
    {
        var sheet = new RgbaImage(width, height);
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            var picture = e.Paint();
            if (picture.Width != e.Width || picture.Height != e.Height)
                throw new InvalidOperationException($"The picture {e.Name} is {picture.Width}x{picture.Height}, not {e.Width}x{e.Height}.");
            Place(sheet, picture, places[i].X, places[i].Y);
        }
        return sheet;
    }

    /// <summary>Copies a picture in and repeats its edge pixels half a gap outwards (corners too).</summary>
    private static void Place(RgbaImage sheet, RgbaImage picture, int x0, int y0)
    {
        const int pad = Spacing / 2;
        int w = picture.Width, h = picture.Height, stride = sheet.Width * 4;
        var dst = sheet.Pixels;
        for (int y = 0; y < h; y++)
            Buffer.BlockCopy(picture.Pixels, y * w * 4, dst, (y0 + y) * stride + x0 * 4, w * 4);
        int left = Math.Max(0, x0 - pad), right = Math.Min(sheet.Width, x0 + w + pad);
        for (int y = y0; y < y0 + h; y++)
        {
            int row = y * stride;
            for (int x = left; x < x0; x++)
                Buffer.BlockCopy(dst, row + x0 * 4, dst, row + x * 4, 4);
            for (int x = x0 + w; x < right; x++)
                Buffer.BlockCopy(dst, row + (x0 + w - 1) * 4, dst, row + x * 4, 4);
        }
        int span = (right - left) * 4;
        for (int y = Math.Max(0, y0 - pad); y < y0; y++)
            Buffer.BlockCopy(dst, y0 * stride + left * 4, dst, y * stride + left * 4, span);
        for (int y = y0 + h; y < Math.Min(sheet.Height, y0 + h + pad); y++)
            Buffer.BlockCopy(dst, (y0 + h - 1) * stride + left * 4, dst, y * stride + left * 4, span);
    }
}
