using Ninefold.Engine.Rendering;

namespace Ninefold.Content.Art;

/// <summary>The backdrop's pictures as sprites and textures, made once per process and painted on first draw.</summary>
internal static class SceneryPictures
{
    private static readonly Lazy<RgbaImage> DustImage = new(SceneryArt.StarDust);
    private static readonly Lazy<RgbaImage> BandsImage = new(SceneryArt.LightBands);
    private static readonly Lazy<RgbaImage> HorizonImage = new(SceneryArt.HorizonBand);
    private static readonly Lazy<RgbaImage> SkylineImage = new(SceneryArt.Skyline);
    private static readonly Lazy<RgbaImage> RiverImage = new(SceneryArt.River);
    private static readonly Lazy<RgbaImage> HillImage = new(SceneryArt.Hill);
    private static readonly Lazy<RgbaImage> CloudImage = new(SceneryArt.Cloud);
    private static readonly Lazy<RgbaImage> GhostImage = new(SceneryArt.GhostCell);

    // Textures that slide under a material offset must tile.
    public static readonly Texture2D Dust = new("Images/Scenery/star_dust", 256, 256, () => DustImage.Value) { Repeat = true };
    public static readonly Texture2D Bands = new("Images/Scenery/light_bands", 128, 128, () => BandsImage.Value) { Repeat = true };

    public static readonly Texture2D Horizon = new("Images/Scenery/horizon", 128, 64, () => HorizonImage.Value) { Repeat = true };

    /// <summary>3.5 units wide, 2 tall.</summary>
    public static readonly Sprite Skyline = new(new Texture2D("Images/Scenery/skyline", 280, 160, () => SkylineImage.Value), 80f);
    /// <summary>4 units wide, 1 tall.</summary>
    public static readonly Sprite River = new(new Texture2D("Images/Scenery/river", 256, 64, () => RiverImage.Value), 64f);
    /// <summary>4 units wide, 2 tall.</summary>
    public static readonly Sprite Hill = new(new Texture2D("Images/Scenery/hill", 256, 128, () => HillImage.Value), 64f);
    /// <summary>4 units wide, 1.5 tall.</summary>
    public static readonly Sprite Cloud = new(new Texture2D("Images/Scenery/cloud", 256, 96, () => CloudImage.Value), 64f);
    /// <summary>1 unit wide.</summary>
    public static readonly Sprite Ghost = new(new Texture2D("Images/Scenery/ghost_cell", 96, 96, () => GhostImage.Value), 96f);
}
