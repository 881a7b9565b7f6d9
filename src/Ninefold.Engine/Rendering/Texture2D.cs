namespace Ninefold.Engine.Rendering;

/// <summary>
/// An image resource. Its pixels are made by a generator the first time a renderer needs them, so a
/// headless run never pays for art it does not draw. The renderer keeps its GPU copy in <see cref="Handle"/>.
/// </summary>
public sealed class Texture2D
{
    private readonly Func<RgbaImage>? _generator;
    private RgbaImage? _image;
    private Task<RgbaImage>? _ahead;

    public Texture2D(string name, int width, int height, Func<RgbaImage> generator)
    {
        Name = name;
        Width = width;
        Height = height;
        _generator = generator;
    }

    public Texture2D(string name, RgbaImage image)
    {
        Name = name;
        Width = image.Width;
        Height = image.Height;
        _image = image;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public bool Smooth { get; init; } = true;
    /// <summary>Tiles when drawn with coordinates past its edges (scrolling textures); else the edge pixels repeat.</summary>
    public bool Repeat { get; init; }
    public bool IsGenerated => _image is not null;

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
        if (_image is null && _ahead is null && _generator is not null)
            _ahead = Task.Run(_generator);
    }

    /// <summary>
    /// Lets go of generated pixels once the renderer holds its own copy; asking for <see cref="Image"/>
    /// again paints them again. Pixels given directly are kept (nothing could make them again).
    /// </summary>
    public void ReleasePixels()
    {
        if (_generator is not null)
            _image = null;
    }

    /// <summary>Renderer-owned GPU state (for instance a Raylib texture); null until first drawn.</summary>
    public object? Handle { get; set; }

    public override string ToString() => Name;
}
