/*
 * Checks how TextureSheet packs pictures, what it paints into the gaps between them, and that
 * sprites from one sheet are drawn together. Entries makes numbered pictures from a list of sizes,
 * and Pattern colours each pixel by its place, so a test can paint picture i again and compare it
 * with the sheet pixel by pixel. Wrong picture sizes come to light when the sheet's Image is read,
 * not when Build is called.
 */
using System.Numerics;
using Ninefold.Engine.Rendering;
using Ninefold.Testing;

namespace Ninefold.Engine.Tests;

/// <summary>Pictures painted into one sheet keep their own size, land where their regions say and share one batch.</summary>
public class TextureSheetTests
{
    /// <summary>A picture whose every pixel tells where it is: red and green its position, blue which picture.</summary>
    internal static RgbaImage Pattern(int w, int h, int which)
    {
        var image = new RgbaImage(w, h);
        for (int y = 0; y < h; y++)
        {
            // Max(1, w - 1) keeps a picture one pixel wide or high from dividing by zero. With w =
            // 160, x = 80 gives 80 * 255 / 159 = 128. Blue goes 20, 60, 100 and so on; picture 6
            // gives 260, which the cast wraps to 4, still unlike the six before it.
            for (int x = 0; x < w; x++)
                image.Set(x, y, Color.FromBytes((byte)(x * 255 / Math.Max(1, w - 1)), (byte)(y * 255 / Math.Max(1, h - 1)), (byte)(40 * which + 20), 255));
        }
        return image;
    }

    private static TextureSheet.Entry[] Entries(params (int W, int H)[] sizes) =>
        sizes.Select((s, i) => new TextureSheet.Entry("p" + i, s.W, s.H, () => Pattern(s.W, s.H, i))).ToArray();

    [Theory]
    [InlineData(new[] { 160, 160, 160, 160, 160, 160, 160, 160, 160, 160 })]
    [InlineData(new[] { 96, 96, 128, 32, 128, 128, 48, 48, 64, 256, 64, 256, 7, 3 })]
    [InlineData(new[] { 300, 20 })]
    public void Every_picture_lands_in_its_region_whole_with_its_edges_repeated_into_the_gap(int[] flat)
    {
        // Attributes cannot hold tuples, so the sizes come flat, width before height: { 300, 20 }
        // is one picture of 300 by 20.
        var sizes = Enumerable.Range(0, flat.Length / 2).Select(i => (flat[2 * i], flat[2 * i + 1])).ToArray();
        var textures = TextureSheet.Build("sheet", Entries(sizes));
        var sheet = textures[0].Sheet!;
        var pixels = sheet.Image;
        Assert.Equal(0, sheet.Width % TextureSheet.Spacing);
        Assert.Equal(0, sheet.Height % TextureSheet.Spacing);
        var boxes = new List<(int X, int Y, int W, int H)>();
        for (int i = 0; i < textures.Length; i++)
        {
            var t = textures[i];
            Assert.Same(sheet, t.Sheet);
            Assert.Equal(sizes[i], (t.Width, t.Height));
            // SheetRegion holds fractions of the sheet, the corner in X and Y and the size in Z
            // and W. Rounding rather than truncating keeps a product such as 63.999 from losing a
            // pixel.
            int x0 = (int)MathF.Round(t.SheetRegion.X * sheet.Width), y0 = (int)MathF.Round(t.SheetRegion.Y * sheet.Height);
            Assert.Equal(t.Width, (int)MathF.Round(t.SheetRegion.Z * sheet.Width));
            Assert.Equal(t.Height, (int)MathF.Round(t.SheetRegion.W * sheet.Height));
            Assert.Equal((0, 0), (x0 % TextureSheet.Spacing, y0 % TextureSheet.Spacing));
            var own = Pattern(t.Width, t.Height, i);
            // The four corners and one inner point that is off centre in height would show a
            // shifted, flipped or cropped picture.
            foreach (var (x, y) in new[] { (0, 0), (t.Width - 1, 0), (0, t.Height - 1), (t.Width - 1, t.Height - 1), (t.Width / 2, t.Height / 3) })
                Assert.Equal(own.Get(x, y), pixels.Get(x0 + x, y0 + y));
            // Just outside each edge (where the sheet goes on) the edge pixel repeats, as a clamped texture samples.
            if (x0 + t.Width < sheet.Width)
                Assert.Equal(own.Get(t.Width - 1, t.Height / 2), pixels.Get(x0 + t.Width, y0 + t.Height / 2));
            if (y0 > 0)
                Assert.Equal(own.Get(t.Width / 2, 0), pixels.Get(x0 + t.Width / 2, y0 - 1));
            if (x0 > 0 && y0 > 0)
                Assert.Equal(own.Get(0, 0), pixels.Get(x0 - 1, y0 - 1));
            boxes.Add((x0, y0, t.Width, t.Height));
        }
        // No two regions, grown by half a gap each, touch.
        for (int a = 0; a < boxes.Count; a++)
        {
            for (int b = a + 1; b < boxes.Count; b++)
            {
                var (p, q) = (boxes[a], boxes[b]);
                // A full gap along one axis is enough; the pictures may overlap along the other.
                bool apart = p.X + p.W + TextureSheet.Spacing <= q.X || q.X + q.W + TextureSheet.Spacing <= p.X
                             || p.Y + p.H + TextureSheet.Spacing <= q.Y || q.Y + q.H + TextureSheet.Spacing <= p.Y;
                Assert.True(apart, $"pictures {a} and {b} are closer than a gap");
            }
        }
    }

    [Fact]
    public void A_picture_of_the_wrong_size_is_refused_when_the_sheet_is_painted()
    {
        // The entry promises 32 by 32 but paints 30 by 32. Build accepts it, and the error on
        // painting must name the entry.
        var textures = TextureSheet.Build("sheet", [new TextureSheet.Entry("liar", 32, 32, () => Pattern(30, 32, 0))]);
        var ex = Assert.Throws<InvalidOperationException>(() => textures[0].Sheet!.Image);
        Assert.Contains("liar", ex.Message);
    }

    [Fact]
    public void Sprites_of_different_pictures_on_one_sheet_share_one_batch_with_coordinates_inside_their_regions()
    {
        using var host = new TestHost(screenWidth: 540, screenHeight: 960);
        var textures = TextureSheet.Build("sheet", Entries((64, 64), (32, 96), (48, 48)));
        var camGo = new GameObject("cam");
        camGo.Transform.Position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.OrthographicSize = 8f;
        // Half the view is 8 units high and 8 * 540 / 960 = 4.5 wide, so sprites centred from x =
        // -3 to 2 all lie inside it.
        for (int i = 0; i < 6; i++)
        {
            var go = new GameObject("s" + i);
            go.Transform.Position = new Vector3(i - 3f, 0f, 0f);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = new Sprite(textures[i % 3], 64f);
            // Flipping swaps the left and right coordinates of the quad but leaves their smallest
            // and largest values alone, so the checks below hold for this sprite too.
            sr.FlipX = i == 4;
        }
        host.Step();
        var queue = new RenderQueue();
        queue.Build(host.Runtime.Render, cam);

        var batch = Assert.Single(queue.Batches.ToArray());
        Assert.Same(textures[0].Sheet, batch.Texture);
        Assert.Equal(6, batch.QuadCount);
        var v = queue.Vertices.ToArray();
        // Quad q has vertices 4q to 4q + 3. Matching it with picture q % 3 relies on the queue
        // keeping the order in which the sprites were made.
        for (int q = 0; q < 6; q++)
        {
            var r = textures[q % 3].SheetRegion;
            var us = Enumerable.Range(0, 4).Select(k => v[q * 4 + k].Uv).ToArray();
            Assert.Equal(r.X, us.Min(u => u.X), 5);
            Assert.Equal(r.X + r.Z, us.Max(u => u.X), 5);
            Assert.Equal(r.Y, us.Min(u => u.Y), 5);
            Assert.Equal(r.Y + r.W, us.Max(u => u.Y), 5);
        }
    }
}
