using Ninefold.Engine.UI;

namespace Ninefold.Engine.Tests.UI;

public class OutlineAtlasTests
{
    /// <summary>
    /// A glyph sheet of two-byte texels with soft blobs, a full-coverage block and thin strokes, as
    /// rasterised letters have; the glyph rectangle may run past the sheet's edge.
    /// </summary>
    private static byte[] Sheet(int width, int height, int seed)
    {
        var random = new System.Random(seed);
        var sheet = new byte[width * height * 2];
        for (int t = 0; t < width * height; t++)
            sheet[2 * t] = 255;
        for (int blob = 0; blob < 6; blob++)
        {
            int cx = random.Next(width), cy = random.Next(height), r = 1 + random.Next(Math.Max(2, width / 4));
            for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                int a = (int)Math.Clamp((r - d) * 96f, 0f, 255f);
                ref byte texel = ref sheet[2 * (y * width + x) + 1];
                texel = (byte)Math.Max(texel, a);
            }
        }
        for (int y = height / 3; y < height / 2; y++)
        for (int x = width / 4; x < width / 2; x++)
            sheet[2 * (y * width + x) + 1] = 255;
        for (int x = 0; x < width; x += 7)
            sheet[2 * ((height - 2) * width + x) + 1] = (byte)random.Next(256);
        return sheet;
    }

    [Theory]
    [InlineData(1, 9, 12, 0, 0, 1)]
    [InlineData(2, 20, 24, 3, 2, 2)]
    [InlineData(4, 40, 48, 5, 7, 3)]
    [InlineData(7, 33, 61, 0, 0, 4)]
    [InlineData(10, 64, 80, 8, 4, 5)]
    [InlineData(16, 50, 50, 30, 30, 6)]  // the glyph rectangle runs past the sheet's corner
    [InlineData(32, 70, 90, 2, 3, 7)]
    public void The_split_disc_grows_exactly_as_tap_by_tap(int radius, int w, int h, int sx, int sy, int seed)
    {
        int sw = Math.Max(w, 60), sh = Math.Max(h, 60);
        var source = Sheet(sw, sh, seed);
        int reach = radius + 1, tw = w + 2 * reach + 5, th = h + 2 * reach + 3;
        var plain = new byte[tw * th * 2];
        var fast = new byte[tw * th * 2];
        OutlineAtlas.GrowPlain(source, sw, sh, sx, sy, w, h, OutlineAtlas.KernelOf(radius), radius, plain, tw, reach + 2, reach + 1);
        var kernel = new OutlineAtlas.Kernel(radius);
        kernel.Grow(source, sw, sh, sx, sy, w, h, fast, tw, reach + 2, reach + 1);
        Assert.Equal(plain, fast);
        // The same kernel grows a smaller glyph afterwards without leftovers of the larger one.
        Array.Clear(plain);
        Array.Clear(fast);
        OutlineAtlas.GrowPlain(source, sw, sh, 1, 1, w / 2, h / 3, OutlineAtlas.KernelOf(radius), radius, plain, tw, reach, reach);
        kernel.Grow(source, sw, sh, 1, 1, w / 2, h / 3, fast, tw, reach, reach);
        Assert.Equal(plain, fast);
    }
}
