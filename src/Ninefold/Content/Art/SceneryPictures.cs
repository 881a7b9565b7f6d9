using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Content.Art;

/// <summary>
/// The backdrop's pictures as sprites and textures, one set per runtime (GPU copies belong to one
/// window); the pixels are painted once per process, on first draw.
/// </summary>
internal sealed class SceneryPictures
{
    private static readonly Lazy<RgbaImage> DustImage = new(SceneryArt.StarDust);
    private static readonly Lazy<RgbaImage> HorizonImage = new(SceneryArt.HorizonBand);
    private static readonly Lazy<RgbaImage> SkylineImage = new(SceneryArt.Skyline);
    private static readonly Lazy<RgbaImage> RiverImage = new(SceneryArt.River);
    private static readonly Lazy<RgbaImage> HillImage = new(SceneryArt.Hill);
    private static readonly Lazy<RgbaImage> CloudImage = new(SceneryArt.Cloud);
    private static readonly Lazy<RgbaImage> GhostImage = new(SceneryArt.GhostCell);

    private SceneryPictures()
    {
    }

    public static SceneryPictures Current => Runtime.Current.Services.GetOrCreate(static () => new SceneryPictures());

    // Textures that slide under a material offset must tile.
    public Texture2D Dust { get; } = new("Images/Scenery/star_dust", 256, 256, () => DustImage.Value) { Repeat = true };
    public Texture2D Horizon { get; } = new("Images/Scenery/horizon", 128, 64, () => HorizonImage.Value) { Repeat = true };

    /// <summary>3.5 units wide, 2 tall.</summary>
    public Sprite Skyline { get; } = new(new Texture2D("Images/Scenery/skyline", 280, 160, () => SkylineImage.Value), 80f);
    /// <summary>4 units wide, 1 tall.</summary>
    public Sprite River { get; } = new(new Texture2D("Images/Scenery/river", 256, 64, () => RiverImage.Value), 64f);
    /// <summary>4 units wide, 2 tall.</summary>
    public Sprite Hill { get; } = new(new Texture2D("Images/Scenery/hill", 256, 128, () => HillImage.Value), 64f);
    /// <summary>4 units wide, 1.5 tall.</summary>
    public Sprite Cloud { get; } = new(new Texture2D("Images/Scenery/cloud", 256, 96, () => CloudImage.Value), 64f);
    /// <summary>Starts painting every backdrop picture on worker threads (see <see cref="Texture2D.PaintAhead"/>).</summary>
    public void PaintAhead()
    {
        Dust.PaintAhead();
        Horizon.PaintAhead();
        Skyline.Texture.PaintAhead();
        River.Texture.PaintAhead();
        Hill.Texture.PaintAhead();
        Cloud.Texture.PaintAhead();
        Ghost.Texture.PaintAhead();
    }

    /// <summary>1 unit wide.</summary>
    public Sprite Ghost { get; } = new(new Texture2D("Images/Scenery/ghost_cell", 96, 96, () => GhostImage.Value), 96f);
}
