using System.Numerics;

namespace Ninefold.Engine.Rendering;

/// <summary>
/// An image resource. Its pixels are made by a generator the first time a renderer needs them, so a
/// headless run never pays for art it does not draw. The renderer keeps its GPU copy in <see cref="Handle"/>.
/// </summary>
public sealed class Texture2D
{
    private readonly Func<RgbaImage>? _generator;
    private readonly Func<float, RgbaImage>? _scaledGenerator;
    private RgbaImage? _image;
    private Task<RgbaImage>? _ahead;
    private float _paintScale = 1f;

    public Texture2D(string name, int width, int height, Func<RgbaImage> generator)
    {
        Name = name;
        Width = width;
        Height = height;
        _generator = generator;
    }

    /// <summary>
    /// A picture that can be painted at a fraction of its size (<see cref="PaintScale"/>): a large
    /// picture shown small need not be painted, kept and mipmapped at its full size. Its
    /// <see cref="Width"/> and <see cref="Height"/> stay the full size, which sprites are measured by.
    /// </summary>
    public Texture2D(string name, int width, int height, Func<float, RgbaImage> paintAtScale)
    {
        Name = name;
        Width = width;
        Height = height;
        _scaledGenerator = paintAtScale;
        _generator = () => paintAtScale(_paintScale);
    }

    public Texture2D(string name, RgbaImage image)
    {
        Name = name;
        Width = image.Width;
        Height = image.Height;
        _image = image;
    }

    /// <summary>A picture painted into a region of a shared sheet (see <see cref="TextureSheet"/>).</summary>
    internal Texture2D(string name, int width, int height, Func<RgbaImage> generator, Texture2D sheet, Vector4 region)
        : this(name, width, height, generator)
    {
        Sheet = sheet;
        SheetRegion = region;
    }

    public string Name { get; }

    /// <summary>The texture this picture lives in, or null for a texture of its own.</summary>
    public Texture2D? Sheet { get; }

    /// <summary>Where on <see cref="Sheet"/> the picture lies: offset (X, Y) and size (Z, W) in texture coordinates.</summary>
    public Vector4 SheetRegion { get; }

    /// <summary>A texture coordinate of this picture as a coordinate of the texture drawn (its sheet, if any).</summary>
    public Vector2 OnSheet(Vector2 uv) => Sheet is null
        ? uv
        : new Vector2(SheetRegion.X + uv.X * SheetRegion.Z, SheetRegion.Y + uv.Y * SheetRegion.W);
    public int Width { get; }
    public int Height { get; }
    public bool Smooth { get; init; } = true;
    /// <summary>Tiles when drawn with coordinates past its edges (scrolling textures); else the edge pixels repeat.</summary>
    public bool Repeat { get; init; }
    public bool IsGenerated => _image is not null;

    /// <summary>The pixels are painted, or being painted ahead.</summary>
    public bool HasPixels => _image is not null || _ahead is not null;

    /// <summary>The pixels can be had without painting or waiting on the main thread.</summary>
    public bool PixelsReady => _image is not null || _ahead is { IsCompleted: true } || _generator is null;

    /// <summary>Made with a painter that can paint it smaller (see <see cref="PaintScale"/>).</summary>
    public bool Scalable => _scaledGenerator is not null;

    /// <summary>
    /// The fraction of its size a scalable picture is painted at (1 for any other). Changing it lets
    /// go of the pixels painted so far; the renderer remakes its copy at the next draw.
    /// </summary>
    public float PaintScale
    {
        get => _paintScale;
        set
        {
            if (_scaledGenerator is null || value == _paintScale)
                return;
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _paintScale = Math.Min(1f, value);
            _image = null;
            _ahead = null;
        }
    }

    /// <summary>
    /// The scale to paint a picture at that is drawn with this many of its full-size pixels to a window
    /// pixel: a power of two, the mipmap level a sampler would read (1, ½, ¼ or ⅛), so what shows
    /// does not change.
    /// </summary>
    public static float PaintScaleFor(float texelsPerPixel)
    {
        if (!(texelsPerPixel > 0f))
            return 1f;
        int level = Math.Clamp((int)MathF.Floor(MathF.Log2(texelsPerPixel) + 0.5f), 0, 3);
        return 1f / (1 << level);
    }

    /// <summary>The pixels, made now if they were not yet (or taken from <see cref="PaintAhead"/>).</summary>
    public RgbaImage Image
    {
        get
        {
            if (_image is null)
            {
                _image = _ahead is { } painting ? painting.Result : _generator!();
                _ahead = null;
            }
            return _image;
        }
    }

    /// <summary>
    /// Starts painting the pixels on a worker thread, so the frame that first draws the picture
    /// finds them ready instead of painting them itself (generators are pure functions).
    /// </summary>
    public void PaintAhead()
    {
        if (Sheet is { } sheet)
        {
            sheet.PaintAhead();
            return;
        }
        if (_image is not null || _ahead is not null || _generator is null)
            return;
        if (_scaledGenerator is { } paint)
        {
            float scale = _paintScale;
            _ahead = Task.Run(() => Painted(() => paint(scale)));
        }
        else
        {
            var generator = _generator;
            _ahead = Task.Run(() => Painted(generator));
        }
    }

    // What painting made beside the picture (layers, masks, a larger canvas) is garbage once it is done;
    // counted as let go, it has the heap settled soon, before the play screen's own loading comes on top of it.
    private static RgbaImage Painted(Func<RgbaImage> paint)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var image = paint();
        Hosting.HeapSettle.NoteLetGo(GC.GetAllocatedBytesForCurrentThread() - before - image.Pixels.LongLength);
        return image;
    }

    /// <summary>
    /// Lets go of generated pixels once the renderer holds its own copy; asking for <see cref="Image"/>
    /// again paints them again. Pixels given directly are kept (nothing could make them again).
    /// </summary>
    public void ReleasePixels()
    {
        if (_generator is not null && _image is { } image)
        {
            _image = null;
            Hosting.HeapSettle.NoteLetGo(image.Pixels.LongLength);
        }
    }

    /// <summary>Renderer-owned GPU state (for instance a Raylib texture); null until first drawn.</summary>
    public object? Handle { get; set; }

    public override string ToString() => Name;
}
