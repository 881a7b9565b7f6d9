using System.Collections.Concurrent;
using System.Numerics;
using Ninefold.Engine.Rendering;
using Ninefold.Testing;

namespace Ninefold.Engine.Tests;

/// <summary>
/// A scalable picture is painted at the size it is first shown, and painted again when it is later
/// shown larger; what the window shows is the picture at the size drawn.
/// </summary>
[Collection("Window")]
public class ScaledPictureWindowTests
{
    private const int Size = 256;

    /// <summary>A fine checkerboard (4-pixel squares at full size), painted at a scale: blurred if shown enlarged.</summary>
    private static RgbaImage Checker(float scale)
    {
        int n = (int)MathF.Round(Size * scale);
        var image = new RgbaImage(n, n);
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
                image.Set(x, y, (int)(x / (4f * scale)) % 2 == (int)(y / (4f * scale)) % 2 ? Color.White : Color.FromHex("#203070"));
        }
        return image;
    }

    /// <summary>Gives the sprite its second size on the fourth frame.</summary>
    private sealed class Resize : Behaviour
    {
        public float To;

        protected override void Update()
        {
            if (Time.FrameCount == 4)
                GetComponent<SpriteRenderer>()!.Size = new Vector2(To, To);
        }
    }

    private static string Shoot(TempFolder folder, string name, Texture2D texture, float firstSize, float size, int frames = 8) =>
        SkySceneShot.Take(folder.File(name + ".png"), frames, _ =>
        {
            var cam = new GameObject("cam").AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.OrthographicSize = 5f; // 32 window pixels per unit in a 240 × 320 window
            cam.Clear = CameraClear.DepthOnly;
            var go = new GameObject("picture");
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = new Sprite(texture, 32f);
            sr.Size = new Vector2(firstSize, firstSize);
            go.AddComponent<Resize>().To = size;
        });

    [WindowFact]
    public void A_scalable_picture_is_painted_small_while_shown_small_and_again_at_full_size_when_it_grows()
    {
        Display.Ensure();
        using var folder = new TempFolder();
        var asked = new ConcurrentQueue<float>();
        var scalable = new Texture2D("scalable", Size, Size, scale =>
        {
            asked.Enqueue(scale);
            return Checker(scale);
        });
        // 256 pixels shown 64 wide (a quarter), then at 1:1 (8 units of 32 pixels).
        string grown = Shoot(folder, "grown", scalable, 2f, 8f);
        Assert.Equal([0.25f, 1f], asked.ToArray());
        Assert.Equal(1f, scalable.PaintScale);

        var plain = new Texture2D("plain", Size, Size, () => Checker(1f));
        string reference = Shoot(folder, "plain", plain, 8f, 8f);
        Assert.True(PngProbe.Difference(grown, reference) < 0.002, "the grown picture does not show at its full size");
        var small = new Texture2D("small", Size, Size, () => Checker(0.25f));
        Assert.True(PngProbe.Difference(Shoot(folder, "small", small, 8f, 8f), reference) > 0.2, "the check cannot tell a small painting");
    }

    [WindowFact]
    public void A_picture_drawn_larger_than_its_copy_is_painted_again_off_the_frame_and_then_shows_in_full()
    {
        Display.Ensure();
        using var folder = new TempFolder();
        var painters = new ConcurrentQueue<int>();
        var picture = new Texture2D("picture", Size, Size, () =>
        {
            painters.Enqueue(Environment.CurrentManagedThreadId);
            return Checker(1f);
        });
        // Shown at a quarter (its copy is made that small), then at 1:1 from the fourth frame on.
        string grown = Shoot(folder, "grown", picture, 2f, 8f, frames: 40);
        int[] threads = painters.ToArray();
        Assert.Equal(2, threads.Length);
        Assert.NotEqual(threads[0], threads[1]); // the first on the frame that drew it, the second on a worker

        var plain = new Texture2D("plain", Size, Size, () => Checker(1f));
        Assert.True(PngProbe.Difference(grown, Shoot(folder, "plain", plain, 8f, 8f)) < 0.002, "the full picture did not arrive");
    }

    [WindowFact]
    public void A_picture_drawn_at_a_quarter_of_its_size_shows_its_quarter_size_level()
    {
        Display.Ensure();
        using var folder = new TempFolder();
        // 256 pixels drawn 64 wide: what shows is the picture halved twice, drawn at its size, as a
        // mipmapped texture shows it (the copy on the GPU may be that small).
        var full = new Texture2D("full", Size, Size, () => Checker(1f));
        string shrunk = Shoot(folder, "shrunk", full, 2f, 2f);
        var quarter = new Texture2D("quarter", Size / 4, Size / 4, () => Checker(1f).HalfSize().HalfSize());
        string reference = SkySceneShot.Take(folder.File("reference.png"), 8, _ =>
        {
            var cam = new GameObject("cam").AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.OrthographicSize = 5f;
            cam.Clear = CameraClear.DepthOnly;
            var sr = new GameObject("picture").AddComponent<SpriteRenderer>();
            sr.Sprite = new Sprite(quarter, 32f);
        });
        Assert.True(PngProbe.Difference(shrunk, reference) < 0.002, "the shrunk picture does not show its quarter-size level");
        Assert.True(PngProbe.DistinctColours(shrunk).Distinct >= 3);
    }

    [WindowFact]
    public void A_picture_shrunk_after_it_was_drawn_gets_its_mipmaps_and_shows_the_level_the_gl_reads()
    {
        Display.Ensure();
        using var folder = new TempFolder();
        // Drawn 1:1 first (its copy is the whole picture), then 80 pixels wide: a software GL reads
        // the quarter-size level there, magnified a little.
        var picture = new Texture2D("picture", Size, Size, () => Checker(1f));
        string shrunk = Shoot(folder, "shrunk", picture, 8f, 2.5f, frames: 40);
        var quarter = new Texture2D("quarter", Size / 4, Size / 4, () => Checker(1f).HalfSize().HalfSize());
        string reference = Shoot(folder, "quarter", quarter, 2.5f, 2.5f);
        Assert.True(PngProbe.Difference(shrunk, reference) < 0.002, "the shrunk picture does not show its quarter-size level");
        var plain = new Texture2D("plain", Size, Size, () => Checker(1f));
        Assert.True(PngProbe.Difference(Shoot(folder, "plain", plain, 2.5f, 2.5f), reference) < 0.002, "the GL's own mipmaps differ");
    }

    [Fact]
    public void Mipmap_levels_go_down_to_one_pixel_with_the_sizes_the_gl_gives_them()
    {
        var image = new RgbaImage(28, 12);
        image.Set(27, 11, Color.White);
        var levels = RgbaImage.MipmapLevels(image, 1);
        Assert.Equal([(14, 6), (7, 3), (3, 1), (1, 1)], levels.Select(l => (l.Width, l.Height)).ToArray());
        Assert.Equal(Color.FromBytes(64, 64, 64, 64), levels[0].Get(13, 5)); // one white pixel of four
        Assert.True(levels[^1].Get(0, 0).A8 > 0, "the last level lost the corner");

        // The chain packed for upload, made in place from a read-back top level, holds the same levels.
        var top = levels[0];
        var packed = RaylibImage.Levels.WithTop(top.Pixels, top.Width, top.Height).Fill();
        Assert.Equal(levels.Length, packed.Count);
        Assert.Equal(levels.SelectMany(l => l.Pixels).ToArray(), packed.Pixels);
    }

    [Fact]
    public void Halving_a_picture_averages_each_square_of_four()
    {
        var image = new RgbaImage(4, 2);
        image.Set(0, 0, Color.FromBytes(0, 10, 255, 255));
        image.Set(1, 0, Color.FromBytes(1, 20, 255, 255));
        image.Set(0, 1, Color.FromBytes(2, 30, 0, 255));
        image.Set(1, 1, Color.FromBytes(3, 40, 0, 0));
        var half = image.HalfSize();
        Assert.Equal((2, 1), (half.Width, half.Height));
        Assert.Equal(Color.FromBytes(2, 25, 128, 191), half.Get(0, 0)); // (6+2)/4, (100+2)/4, (510+2)/4, (765+2)/4
        Assert.Equal(Color.FromBytes(0, 0, 0, 0), half.Get(1, 0));
        Assert.Throws<InvalidOperationException>(() => new RgbaImage(3, 2).HalfSize());
    }

    [Theory]
    [InlineData(0.9f, 1f)]
    [InlineData(1.4f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2.4f, 0.5f)]
    [InlineData(3f, 0.25f)]
    [InlineData(40f, 0.125f)]
    [InlineData(0f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void The_paint_scale_is_the_mipmap_level_a_sampler_would_read(float texelsPerPixel, float scale) =>
        Assert.Equal(scale, Texture2D.PaintScaleFor(texelsPerPixel));

    [Fact]
    public void Changing_the_paint_scale_lets_go_of_the_pixels_and_paints_at_the_new_scale()
    {
        var texture = new Texture2D("t", 64, 32, scale => new RgbaImage((int)(64 * scale), (int)(32 * scale)));
        Assert.Equal(64, texture.Image.Width);
        texture.PaintScale = 0.25f;
        Assert.False(texture.HasPixels);
        Assert.Equal((16, 8), (texture.Image.Width, texture.Image.Height));
        Assert.Equal((64, 32), (texture.Width, texture.Height));
        texture.PaintScale = 4f;
        Assert.Equal(1f, texture.PaintScale);
        var fixedSize = new Texture2D("f", 8, 8, () => new RgbaImage(8, 8));
        fixedSize.PaintScale = 0.5f;
        Assert.Equal(1f, fixedSize.PaintScale);
    }
}
