using Ninefold.Engine.Hosting;
using Ninefold.Engine.Rendering;

namespace Ninefold.Engine.Tests;

// The count of bytes let go is one for the process, and window tests settle their heaps as they draw:
// these run alone.
[CollectionDefinition("Heap", DisableParallelization = true)]
public class HeapCollection;

[Collection("Heap")]
public class MemorySettleTests
{
    [Fact]
    public void A_heap_grown_well_past_the_last_collection_is_collected_once()
    {
        var settle = new HeapSettle();
        int before = GC.CollectionCount(2);
        // A painting's canvas or a rendered loop: large, and garbage at once.
        var made = new byte[HeapSettle.GrowthBytes + (1 << 20)];
        made[^1] = 1;
        made = null;
        Assert.True(settle.AfterFrame());
        Assert.True(GC.CollectionCount(2) > before);
    }

    [Fact]
    public void A_picture_let_go_of_after_its_upload_calls_for_a_collection_though_the_heap_grew_little()
    {
        var settle = new HeapSettle();
        settle.AfterFrame();
        var picture = new Texture2D("p", 600, 600, () => new RgbaImage(600, 600));
        Assert.Equal(600, picture.Image.Width);
        int before = GC.CollectionCount(2);
        picture.ReleasePixels();
        Assert.True(settle.AfterFrame());
        Assert.True(GC.CollectionCount(2) > before);
    }

    [Fact]
    public void What_painting_ahead_left_beside_its_picture_calls_for_a_collection()
    {
        var settle = new HeapSettle();
        settle.AfterFrame();
        var picture = new Texture2D("p", 64, 64, () =>
        {
            // A canvas larger than the picture, as a smoothed painting takes, garbage once it is done.
            var canvas = new byte[HeapSettle.LetGoBytes + (1 << 20)];
            canvas[^1] = 1;
            return new RgbaImage(64, 64);
        });
        picture.PaintAhead();
        SpinWait.SpinUntil(() => picture.PixelsReady, TimeSpan.FromSeconds(30));
        Assert.True(picture.PixelsReady);
        Assert.True(settle.AfterFrame());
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
        buffer.Dispose();
    }
}
