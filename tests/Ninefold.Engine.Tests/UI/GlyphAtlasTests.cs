using Ninefold.Engine.UI;

namespace Ninefold.Engine.Tests.UI;

public class GlyphAtlasTests
{
    /// <summary>Glyph sizes of a font at one pixel size: seeded, so each row is one fixed set.</summary>
    private static (int W, int H)[] Glyphs(int count, int pixels, int seed)
    {
        var random = new System.Random(seed);
        var sizes = new (int W, int H)[count];
        for (int i = 0; i < count; i++)
            sizes[i] = i % 7 == 0 ? (0, 0) : (random.Next(1, pixels), random.Next(pixels / 3, pixels + 1));
        return sizes;
    }

    [Theory]
    [InlineData(1, 16)]
    [InlineData(4, 16)]   // a few glyphs at a small size: Raylib's own atlas left some out
    [InlineData(16, 16)]
    [InlineData(16, 108)]
    [InlineData(201, 24)]
    [InlineData(201, 108)]
    [InlineData(900, 40)]
    public void Every_glyph_gets_its_own_padded_place_inside_a_tight_atlas(int count, int pixels)
    {
        var sizes = Glyphs(count, pixels, seed: count * 31 + pixels);
        var places = new (int X, int Y)[count];
        const int pad = GlyphAtlas.Padding;
        var (width, height) = GlyphAtlas.Pack(sizes, pad, places);

        long cells = 0;
        for (int i = 0; i < count; i++)
        {
            var (x, y) = places[i];
            Assert.True(x >= pad && y >= pad, $"glyph {i} at {x},{y} leaves no padding");
            Assert.True(x + sizes[i].W + pad <= width && y + sizes[i].H + pad <= height,
                $"glyph {i} ({sizes[i]}) at {x},{y} runs out of the {width}x{height} atlas");
            cells += (long)(sizes[i].W + 2 * pad) * (sizes[i].H + 2 * pad);
            for (int j = 0; j < i; j++)
            {
                var (u, v) = places[j];
                bool apart = x - pad >= u + sizes[j].W + pad || u - pad >= x + sizes[i].W + pad
                    || y - pad >= v + sizes[j].H + pad || v - pad >= y + sizes[i].H + pad;
                Assert.True(apart, $"glyphs {j} and {i} share texels");
            }
        }
        Assert.Equal(0, width % 8);
        // Under a software GL the atlas is process memory: at most about a third of it left empty.
        Assert.True(width * (long)height <= cells * 3 / 2 + 8L * (pixels + 2 * pad),
            $"{width}x{height} for {cells} texels of glyph cells");
    }
}
