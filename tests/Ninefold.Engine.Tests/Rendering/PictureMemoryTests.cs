/*
 * Checks that memory behind generated pictures and canvas buffers is given back: released pixels
 * lead to a full collection, and a disposed buffer refuses use.
 */
using Ninefold.Engine.Rendering;

namespace Ninefold.Engine.Tests;

public class PictureMemoryTests
{
    [Fact]
    public void Uploads_that_let_go_of_enough_generated_pixels_are_followed_by_one_full_collection()
    {
        // Clears what earlier releases left in the static tally, so only this texture counts
        // below.
        Texture2D.SettleReleased();
        // At four bytes a pixel, rounding the side up makes the square at least SettleBytes.
        int side = (int)Math.Ceiling(Math.Sqrt(Texture2D.SettleBytes / 4.0));
        var texture = new Texture2D("big", side, side, () => new RgbaImage(side, side));
        // Reading Image runs the generator; without it there would be no pixels to release.
        Assert.Equal(side, texture.Image.Width);
        int before = GC.CollectionCount(2);

        texture.ReleasePixels();
        Assert.False(texture.IsGenerated);
        Assert.True(Texture2D.SettleReleased());
        Assert.True(GC.CollectionCount(2) > before);
        // Asked again, the generator paints them anew.
        Assert.Equal(side, texture.Image.Height);
    }

    [Fact]
    public void A_canvas_buffer_is_zeroed_and_unusable_once_disposed()
    {
        var buffer = new NativeFloatBuffer(1 << 20);
        Assert.Equal(1 << 20, buffer.Length);
        Assert.True(buffer.Span.IndexOfAnyExcept(0f) < 0);
        buffer.Span[^1] = 2f;
        Assert.Equal(2f, buffer.Span[^1]);
        buffer.Dispose();
        Assert.Throws<ObjectDisposedException>(() => buffer.Span.Length);
        // A second Dispose must do nothing rather than throw.
        buffer.Dispose();
    }
}
