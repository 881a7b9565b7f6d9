using Ninefold.Content.Prefabs;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.UI;

namespace Ninefold.Content.Art;

/// <summary>
/// The game's pictures and surfaces, one library per runtime (GPU copies belong to one window).
/// Pictures are painted by our own code the first time something draws them, so a headless run
/// never makes pixels; once a picture is on the GPU its pixels are let go (a second window paints again).
/// <see cref="Register"/> puts the cell pictures and the effect and cube templates in the
/// resource registry; the scene builder takes the rest from the accessors.
/// </summary>
public sealed class ArtLibrary
{
    /// <summary>
    /// Native width in world units of a cell tile at scale 1 (on the board cells stand at 1.3: 0.936).
    /// The picture is a hair wider (0.74) for its smooth edge. Draw the pictures at their own size.
    /// </summary>
    public const float CellTileSize = 0.72f;
    /// <summary>Width in world units of a guide shadow at scale 1, the size of a placed cell.</summary>
    public const float ShadowTileSize = CellTileSize * 1.3f;
    public const string CellImagePrefix = "Images/Blocks/block_choco_";
    public const int DesignCount = 8;

    private readonly Sprite?[] _cells = new Sprite?[DesignCount];
    private readonly Material?[] _cubeMaterials = new Material?[DesignCount];
    private readonly Sprite?[] _bolts = new Sprite?[EffectArt.BoltVariants];
    private Sprite? _cursor, _lineGlow, _hint, _refusal;
    private Sprite? _shadow, _board, _glow, _spark, _star, _sparkle, _ring, _shard, _softShadow;
    // The cells and guide shadow share one sheet, the effect pictures another: a board or a burst is then one draw.
    private Texture2D[]? _cellSheet, _effectSheet;
    private Sprite? _sceneryGlow, _scenerySpark, _sceneryStar, _scenerySparkle, _sceneryRing;
    private Material? _fever;

    private ArtLibrary()
    {
    }

    /// <summary>The runtime's library, made on first use.</summary>
    public static ArtLibrary Of(Runtime runtime) => runtime.Services.GetOrCreate(static () => new ArtLibrary());

    /// <summary>The current runtime's library.</summary>
    public static ArtLibrary Current => Of(Runtime.Current);

    /// <summary>Registers the cell pictures and the cube and effect templates (lazily) and returns the library.</summary>
    public static ArtLibrary Register(Runtime runtime)
    {
        var art = Of(runtime);
        for (int design = 1; design <= DesignCount; design++)
        {
            int d = design;
            runtime.Resources.RegisterLoader(CellImagePrefix + d, () => art.Cell(d));
        }
        // The scene looks its panel and guide shadow up by path too.
        runtime.Resources.RegisterLoader(ArtPaths.BoardPanel, () => art.BoardPanel);
        runtime.Resources.RegisterLoader(ArtPaths.GuideShadow, () => art.GuideShadow);
        runtime.Resources.RegisterLoader(ArtPaths.Cursor, () => art.Cursor);
        runtime.Resources.RegisterLoader(ArtPaths.LineGlow, () => art.LineGlow);
        runtime.Resources.RegisterLoader(ArtPaths.Hint, () => art.Hint);
        runtime.Resources.RegisterLoader(ArtPaths.Refusal, () => art.Refusal);
        CubePrefab.Register(runtime, art);
        EffectPrefabs.Register(runtime, art);
        return art;
    }

    /// <summary>
    /// Paints the play screen's pictures on worker threads while the title shows, so the first
    /// frame of play does not stop to paint them (the board panel alone takes a fifth of a second).
    /// </summary>
    /// <param name="windowPixelsPerUnit">
    /// Window pixels per world unit of the play camera, if known: the board panel is then painted at
    /// the size it will be shown (a small window needs a fraction of its pixels and no mipmaps).
    /// </param>
    public void PaintAhead(float windowPixelsPerUnit = 0f)
    {
        if (windowPixelsPerUnit > 0f)
            BoardPanel.Texture.PaintScale = Texture2D.PaintScaleFor(BoardArt.PixelsPerUnit / windowPixelsPerUnit);
        BoardPanel.Texture.PaintAhead();
        for (int design = 1; design <= DesignCount; design++)
            Cell(design).Texture.PaintAhead();
        GuideShadow.Texture.PaintAhead();
        SoftShadow.Texture.PaintAhead();
        // What a held piece shows over the board.
        LineGlow.Texture.PaintAhead();
        Refusal.Texture.PaintAhead();
        foreach (var effect in new[] { Glow, Spark, Star, Sparkle, Ring, Shard })
            effect.Texture.PaintAhead();
        for (int i = 0; i < BoltCount; i++)
            Bolt(i).Texture.PaintAhead();
    }

    // ------------------------------------------------------------------ cells

    /// <summary>The picture of a design as dealt (0 … 8; below 1 shows design 1).</summary>
    public Sprite Cell(int design)
    {
        int i = Math.Clamp(design, 1, DesignCount) - 1;
        return _cells[i] ??= new Sprite(CellSheet[i], CellArt.TilePixels / CellTileSize);
    }

    private Texture2D[] CellSheet => _cellSheet ??= TextureSheet.Build("Images/Blocks/cells", MakeCellEntries());

    private static TextureSheet.Entry[] MakeCellEntries()
    {
        var entries = new TextureSheet.Entry[DesignCount + 1];
        for (int i = 0; i < DesignCount; i++)
        {
            int design = i + 1;
            entries[i] = new(CellImagePrefix + design, CellArt.ImageSize, CellArt.ImageSize, () => CellArt.Draw(design));
        }
        entries[DesignCount] = new("Images/Blocks/guide_shadow", CellArt.ImageSize, CellArt.ImageSize, CellArt.DrawShadow);
        return entries;
    }

    /// <summary>The design (1 … 8) a cell picture shows, or 0 for any other sprite.</summary>
    public int DesignOf(Sprite? sprite)
    {
        if (sprite is null)
            return 0;
        for (int i = 0; i < DesignCount; i++)
        {
            if (ReferenceEquals(_cells[i], sprite))
                return i + 1;
        }
        return 0;
    }

    /// <summary>The lit surface of the cube under a cell of this design.</summary>
    public Material CubeMaterial(int design)
    {
        int i = Math.Clamp(design, 1, DesignCount) - 1;
        return _cubeMaterials[i] ??= new Material("Cube_" + (i + 1), ShaderKind.Lit, Palette.Designs[i]);
    }

    /// <summary>True for the materials the library gives cubes by design (not the fever one).</summary>
    public bool IsCubeMaterial(Material? material)
    {
        for (int i = 0; i < DesignCount; i++)
        {
            if (material is not null && ReferenceEquals(_cubeMaterials[i], material))
                return true;
        }
        return false;
    }

    /// <summary>The bright gold, glowing surface a clearing cell's cube takes.</summary>
    public Material FeverCubeMaterial => _fever ??= MakeFever();

    private static Material MakeFever()
    {
        var m = new Material("feverCubeMaterial", ShaderKind.Emissive, Color.FromHex("#FFD95A"));
        m.SetColor("_EmissionColor", new Color(0.55f, 0.38f, 0.08f, 1f));
        m.SetColor("_GlowColor", new Color(1f, 0.78f, 0.3f, 0.85f));
        m.SetFloat("_GlowSize", 2.4f);
        return m;
    }

    /// <summary>The guide shadow: the placed-cell outline, white at 35% with a thin white rim. Use it at scale 1.</summary>
    public Sprite GuideShadow => _shadow ??= new Sprite(CellSheet[DesignCount], CellArt.TilePixels / ShadowTileSize);

    // ------------------------------------------------------------------ keyboard play and drop previews

    /// <summary>The board cursor of keyboard and gamepad play: a white frame round one slot.</summary>
    public Sprite Cursor => _cursor ??= Desk("Images/Board/cursor", DeskArt.Cursor, DeskArt.PixelsPerUnit);
    /// <summary>Laid additively over a cell of a line the held piece would complete.</summary>
    public Sprite LineGlow => _lineGlow ??= Desk("Images/Board/line_glow", DeskArt.LineGlow, DeskArt.PixelsPerUnit);
    /// <summary>The outline of a hinted drop, one per cell.</summary>
    public Sprite Hint => _hint ??= Desk("Images/Board/hint", DeskArt.Hint, DeskArt.PixelsPerUnit);
    /// <summary>A "no entry" disc, 1 unit across, shown on a held piece whose drop would be refused.</summary>
    public Sprite Refusal => _refusal ??= Desk("Images/Board/refusal", DeskArt.Refusal, DeskArt.Size);

    private static Sprite Desk(string name, Func<RgbaImage> paint, float pixelsPerUnit) =>
        new(new Texture2D(name, DeskArt.Size, DeskArt.Size, paint), pixelsPerUnit);

    // ------------------------------------------------------------------ scenery

    /// <summary>
    /// The board panel (slots 1 unit apart, centre on the board's centre), to draw under the cells at
    /// its own size: the picture is 10.2 units wide because it holds the panel's soft shadow.
    /// </summary>
    public Sprite BoardPanel => _board ??= new Sprite(
        new Texture2D("Images/Board/panel", BoardArt.ImageSize, BoardArt.ImageSize, scale => BoardArt.Draw(scale)),
        BoardArt.PixelsPerUnit);

    /// <summary>A sky gradient in the day colours ("_Color1" top, "_Color2" bottom), for the render settings.</summary>
    public static Material CreateSkyMaterial()
    {
        var sky = new Material("Sky", ShaderKind.SkyGradient);
        sky.SetColor("_Color1", UiPalette.SkyTop);
        sky.SetColor("_Color2", UiPalette.SkyBottom);
        return sky;
    }

    /// <summary>Width in world units of the dark square of <see cref="SoftShadow"/> at scale 1 (its soft edge reaches further).</summary>
    public const float SoftShadowSquare = 0.84f;

    /// <summary>A soft dark rounded square (<see cref="SoftShadowSquare"/> wide at scale 1): a shadow under a lifted tile.</summary>
    public Sprite SoftShadow => _softShadow ??= Effect(EffectSoftShadow, 64f);

    // ------------------------------------------------------------------ effect pictures (white, 1 unit wide at scale 1)

    public Sprite Glow => _glow ??= Effect(EffectGlow);
    /// <summary>A streak along x (4 : 1), for sparks stretched along their motion.</summary>
    public Sprite Spark => _spark ??= Effect(EffectSpark);
    public Sprite Star => _star ??= Effect(EffectStar);
    public Sprite Sparkle => _sparkle ??= Effect(EffectSparkle);
    public Sprite Ring => _ring ??= Effect(EffectRing);
    public Sprite Shard => _shard ??= Effect(EffectShard);
    public int BoltCount => EffectArt.BoltVariants;

    // ------------------------------------------------------------------ the same pictures for the scenery

    // The title's sky, the backdrop and the touch trail draw a few of the effect pictures through a
    // camera that keeps its picture, so sharing a batch gains them nothing; as textures of their own
    // the title does not bring the whole effect sheet and its mipmaps into memory.
    public Sprite SceneryGlow => _sceneryGlow ??= Scenery("Images/Scenery/glow", 96, 96, EffectArt.Glow);
    public Sprite ScenerySpark => _scenerySpark ??= Scenery("Images/Scenery/spark", 128, 32, EffectArt.Spark);
    public Sprite SceneryStar => _sceneryStar ??= Scenery("Images/Scenery/star", 128, 128, EffectArt.Star);
    public Sprite ScenerySparkle => _scenerySparkle ??= Scenery("Images/Scenery/sparkle", 96, 96, EffectArt.Sparkle);
    public Sprite SceneryRing => _sceneryRing ??= Scenery("Images/Scenery/ring", 128, 128, EffectArt.Ring);

    private static Sprite Scenery(string name, int w, int h, Func<RgbaImage> paint) => new(new Texture2D(name, w, h, paint), w);

    /// <summary>A lightning bolt, 1 unit wide and 4 tall at scale 1, top to bottom.</summary>
    public Sprite Bolt(int variant)
    {
        int i = ((variant % BoltCount) + BoltCount) % BoltCount;
        return _bolts[i] ?? MakeBolt(i);
    }

    // Apart from Bolt, whose arcs ask for a sprite every few frames: the painter's closure is made only here.
    private Sprite MakeBolt(int i) => _bolts[i] = Effect(EffectBolts + i);

    // Places on the effect sheet.
    private const int EffectGlow = 0, EffectSpark = 1, EffectStar = 2, EffectSparkle = 3, EffectRing = 4,
        EffectShard = 5, EffectSoftShadow = 6, EffectBolts = 7;

    private Texture2D[] EffectSheet => _effectSheet ??= TextureSheet.Build("Images/Effects/sheet", MakeEffectEntries());

    private static TextureSheet.Entry[] MakeEffectEntries()
    {
        var entries = new TextureSheet.Entry[EffectBolts + EffectArt.BoltVariants];
        entries[EffectGlow] = new("Images/Effects/glow", 96, 96, EffectArt.Glow);
        entries[EffectSpark] = new("Images/Effects/spark", 128, 32, EffectArt.Spark);
        entries[EffectStar] = new("Images/Effects/star", 128, 128, EffectArt.Star);
        entries[EffectSparkle] = new("Images/Effects/sparkle", 96, 96, EffectArt.Sparkle);
        entries[EffectRing] = new("Images/Effects/ring", 128, 128, EffectArt.Ring);
        entries[EffectShard] = new("Images/Effects/shard", 48, 48, EffectArt.Shard);
        entries[EffectSoftShadow] = new("Images/Effects/soft_shadow", 96, 96, EffectArt.SoftShadow);
        for (int i = 0; i < EffectArt.BoltVariants; i++)
        {
            int variant = i;
            entries[EffectBolts + i] = new("Images/Effects/bolt_" + i, 64, 256, () => EffectArt.Bolt(variant));
        }
        return entries;
    }

    /// <summary>An effect picture, 1 unit wide at scale 1 unless told otherwise.</summary>
    private Sprite Effect(int place, float pixelsPerUnit = 0f)
    {
        var texture = EffectSheet[place];
        return new Sprite(texture, pixelsPerUnit > 0f ? pixelsPerUnit : texture.Width);
    }
}
