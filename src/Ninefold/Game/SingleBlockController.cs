using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.Tweening;
using Ninefold.Services;

namespace Ninefold.Game;

/// <summary>
/// One square cell, in a piece or on the board: its flat design sprite, the cube model under it, the
/// pick-up and landing animations, the staggered clear sequence and the game-over collapse.
/// </summary>
public sealed class SingleBlockController : Behaviour
{
    public const string ImagePrefix = "Images/Blocks/block_choco_";
    public const string CubeResource = "Prefabs/Cubes/Cube_";

    public bool _isDestroy;
    public Transform? _transform;
    public SpriteRenderer? _spriteRenderer;
    public int spriteType = 1;
    public GameManager? gameManager;
    public GameObject? childCubeObj;
    public Material? feverCubeMaterial;
    public Color defaultColor;
    public bool animeEnd;

    private static readonly Color SetWhiteTarget = new(1f, 235f / 255f, 4f / 255f, 1f);
    private const string CubePath = CubeResource + "9";
    private static readonly string?[] ImagePaths = new string?[16];
    private static readonly Action ClearSound = PlayClearSound;

    // The steps of placing and clearing run on every drop and every cleared cell: made once per cell.
    private Action _attachCube = null!, _delayAnime = null!, _launchStar = null!, _explosion = null!, _delayEndAnime = null!;

    public bool IsDestroy => _isDestroy;

    /// <summary>World x and y, each rounded to the nearest whole number (halves to even).</summary>
    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(BoardMath.Nearest(p.X), BoardMath.Nearest(p.Y));
        }
    }

    public Color Color => Sprite?.Color ?? Color.White;

    private SpriteRenderer? Sprite => _spriteRenderer ??= GetComponent<SpriteRenderer>();

    protected override void Awake()
    {
        _attachCube = AttachCube;
        _delayAnime = DelayAnime;
        _launchStar = LaunchTrackingStar;
        _explosion = ExplosionStep;
        _delayEndAnime = DelayEndAnime;
    }

    // Taken again from the pool for a new piece, a cell finds the scene's controller again.
    protected override bool StartsAgainWhenReused => true;

    protected override void Start()
    {
        _transform = Transform;
        gameManager = GameObject.FindWithTag("GameManager")?.GetComponent<GameManager>();
    }

    // ------------------------------------------------------------------ look

    public void SetColorAndType(Color colorBlock, int spriteType)
    {
        _ = colorBlock; // carried by pieces and saved, but cells always draw in their design's own colours
        _spriteRenderer ??= GetComponent<SpriteRenderer>();
        int n = spriteType < 1 ? 1 : spriteType;
        if (_spriteRenderer is not null)
        {
            _spriteRenderer.Sprite = Resources.Load<Sprite>(ImagePath(n));
            _spriteRenderer.Color = Color.White;
        }
        Schedule(0.1f, _attachCube);
    }

    /// <summary>Loads the pictures of every design a deal can draw (a warm-up does, before the deals that would).</summary>
    internal static void LoadDesigns()
    {
        for (int design = 1; design < Persist.Constant.PIECE_SPRITE_TYPE_INIT_MAX; design++)
            Resources.Load<Sprite>(ImagePath(design));
    }

    private static string ImagePath(int design)
    {
        if ((uint)design >= (uint)ImagePaths.Length)
            return ImagePrefix + design;
        return ImagePaths[design] ??= ImagePrefix + design;
    }

    /// <summary>Gives the cell its cube at once (warming the pool of cells); hidden again when the cell is reused.</summary>
    internal void AttachCubeNow() => AttachCube();

    private void AttachCube()
    {
        if (childCubeObj is { IsDestroyed: false } kept && ReferenceEquals(kept.Transform.Parent, Transform))
        {
            // A cell from the pool keeps the cube it had; it shows again as a new one.
            kept.Transform.LocalPosition = Vector3.Zero;
            kept.Transform.LocalRotation = Quaternion.Identity;
            kept.Transform.LocalScale = new Vector3(0.9f);
            kept.GetComponent<Content.Prefabs.CellCube>()?.PrepareForReuse();
            kept.SetActive(true);
            SetSortingOrder(Sprite?.SortingOrder ?? 1);
            return;
        }
        var template = Resources.Load<Prefab>(CubePath);
        if (template is null)
        {
            Runtime.Log.Error("missing " + CubePath);
            return;
        }
        var cube = GameObject.Instantiate(template, Transform.Position, Quaternion.Identity);
        cube.Transform.SetParent(Transform);
        cube.Transform.LocalScale = new Vector3(0.9f);
        childCubeObj = cube;
        SetSortingOrder(Sprite?.SortingOrder ?? 1);
    }

    /// <summary>
    /// Forgets the last use of a cell taken from the pool for a new piece: not clearing, not dimmed,
    /// the design and look it was built with, its cube hidden until it is attached again.
    /// </summary>
    internal void PrepareForReuse()
    {
        _isDestroy = false;
        animeEnd = false;
        _dimmed = false;
        spriteType = 1;
        if (Sprite is { } sprite)
        {
            sprite.Sprite = null;
            sprite.Color = Color.White;
            sprite.Enabled = true;
            sprite.SortingOrder = 1;
        }
        if (childCubeObj is { IsDestroyed: false } cube && ReferenceEquals(cube.Transform.Parent, Transform))
            cube.SetActive(false);
        else
            childCubeObj = null;
        HoldStill(); // one left on the board at a scene load rested without being given back
    }

    /// <summary>Takes the cell off the board for good: back to the pool (a cell built elsewhere is destroyed).</summary>
    public void GiveBack(float delaySeconds = 0f)
    {
        HoldStill();
        Runtime.Pools.Give(GameObject, delaySeconds);
    }

    /// <summary>
    /// Gives a cell made ahead of play the body the game-over fall would add (held still, as every
    /// cell's is until its fall), so the collapse of the first game adds none.
    /// </summary>
    internal void GiveFallingBody()
    {
        if (GetComponent<Rigidbody>() is null)
            GameObject.AddComponent<Rigidbody>();
        HoldStill();
    }

    // The game-over fall gave it a body; a reused cell must not fall (the body is kept for the next fall).
    private void HoldStill()
    {
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
            body.Velocity = Vector3.Zero;
        }
    }

    /// <summary>Draw order of the sprite and of the cube models under it, which follow their cell.</summary>
    private void SetSortingOrder(int order)
    {
        if (Sprite is { } sprite)
            sprite.SortingOrder = order;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var mesh = Transform.GetChild(i).GameObject.GetComponent<MeshRenderer>();
            if (mesh is not null)
                mesh.SortingOrder = order;
        }
    }

    // ------------------------------------------------------------------ pick-up and placing

    public void MouseDown()
    {
        SetSortingOrder(2);
        Transform.LocalPosition *= BlockController.HeldSpread;
        Tween.ScaleTo(GameObject, x: 1.1f, y: 1.1f, seconds: 0.2f).Ease(EaseType.easeInCubic);
    }

    private static readonly Color DimColor = new(0.55f, 0.55f, 0.62f, 0.55f);
    private bool _dimmed;

    /// <summary>Greys the cell and its cube out (a held piece whose drop would be refused), or back.</summary>
    public void SetDimmed(bool dimmed)
    {
        if (_dimmed == dimmed)
            return;
        _dimmed = dimmed;
        var tint = dimmed ? DimColor : Color.White;
        if (Sprite is { } sprite)
            sprite.Color = tint;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var mesh = Transform.GetChild(i).GameObject.GetComponent<MeshRenderer>();
            if (mesh is not null)
                mesh.Tint = tint;
        }
    }

    public void MouseUp()
    {
        SetSortingOrder(1);
        Transform.LocalPosition /= BlockController.HeldSpread;
    }

    /// <summary>Moves the cell into the slot under it, with the landing pop.</summary>
    public void SetNewPosition(Transform[,] table)
    {
        _transform ??= Transform;
        var p = Transform.Position;
        int row = BoardMath.RowOf(p.Y), col = BoardMath.ColumnOf(p.X);
        if ((uint)row >= GameManager.gridSize || (uint)col >= GameManager.gridSize)
        {
            // Only a damaged saved game can ask for this; the cell is dropped rather than misplaced.
            Runtime.Log.Notice($"A cell at ({p.X}, {p.Y}) lies off the board; it was left out.");
            GameObject.Destroy(GameObject);
            return;
        }
        Transform.SetParent(table[row, col]);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        Tween.ScaleTo(GameObject, x: 1.3f, y: 1.3f, seconds: 0.2f).Ease(EaseType.easeInCubic);
        SetSortingOrder(1);
    }

    // ------------------------------------------------------------------ clearing

    /// <summary>Marks the cell as leaving and starts its sequence after d × 0.05 s.</summary>
    public void Animte(int d)
    {
        if (_isDestroy)
            return;
        _isDestroy = true;
        Schedule(d / 20f, _delayAnime);
    }

    public void DelayAnime()
    {
        animeEnd = true;
        SetSortingOrder(10);
    }

    protected override void Update()
    {
        if (!animeEnd)
            return;
        animeEnd = false;
        Schedule(0.6f, ClearSound);
        Schedule(0.8f, _launchStar);
        if (childCubeObj?.GetComponent<MeshRenderer>() is { } mesh && feverCubeMaterial is not null)
            mesh.SharedMaterial = feverCubeMaterial;
        SpawnEffect("Prefabs/Effects/cubrel/BoxParticleCenter2", 0.5f);
        Transform.LocalScale = new Vector3(1.6f);
        Tween.ScaleTo(GameObject, new Vector3(1.2f), 1.8f).Ease(EaseType.easeInOutCirc);
        Schedule(2.0f, _explosion);
        GiveBack(2.2f);
    }

    private static void PlayClearSound() => Sound.PlaySe("se_block_saku_2", -1, 0.7f);

    private void LaunchTrackingStar()
    {
        var star = SpawnEffect("Prefabs/Effects/plenkar/Tracking_star", 2f);
        if (star is not null)
            Tween.MoveTo(star, x: 0f, y: 8.01f, seconds: 1.1f).Delay(0.8f).Ease(EaseType.easeInCubic);
        gameManager?.StarGetEffectEvent();
    }

    private void ExplosionStep()
    {
        StartExplosion();
        SpawnEffect("Prefabs/Effects/cubrel/PartTesla", 1f);
        SpawnEffect("Prefabs/Effects/cubrel/BoxParticleThunder", 2f);
    }

    public const string ExplodeMessage = "Explode";

    /// <summary>Sends "Explode" to the cell and everything under it (the cube shatters).</summary>
    public void StartExplosion() => GameObject.BroadcastMessage(ExplodeMessage);

    private GameObject? SpawnEffect(string path, float lifetime)
    {
        var template = Resources.Load<Prefab>(path);
        if (template is null)
        {
            Runtime.Log.Error("missing " + path);
            return null;
        }
        // Made on every clear: taken from the pool and given back when its lifetime is over.
        var effect = Runtime.Pools.Take(template, Transform.Position, Quaternion.Identity);
        Runtime.Pools.Give(effect, lifetime);
        return effect;
    }

    // ------------------------------------------------------------------ game-over collapse

    /// <summary>Starts the collapse after d ÷ 10 s (columns fall from left to right); clearing cells ignore it.</summary>
    public void EndAnime(int d)
    {
        if (_isDestroy)
            return;
        Schedule(d / 10f, _delayEndAnime);
    }

    // "easeInOut" names no curve, so the tween layer's default applies. Looked up with the class
    // rather than at the first game's collapse, where the table of names would be built.
    private static readonly EaseType FallEase = Easing.FromName("easeInOut");

    public void DelayEndAnime()
    {
        var turns = new Vector3(Runtime.Random.Value, Runtime.Random.Value, Runtime.Random.Value);
        Tween.RotateByTurns(GameObject, turns, 0.05f).Delay(0.5f).Ease(FallEase);
        // A cell from the pool keeps the body of an earlier fall, held still until now.
        var body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = false;
        body.Velocity = Vector3.Zero;
        body.Mass = 10f;
        body.UseGravity = true;
        body.AddForce(new Vector3(0f, 0f, -100f), ForceMode.Impulse);
    }

    // ------------------------------------------------------------------ animation events

    public void AnimeUp()
    {
        Tween.MoveBy(GameObject, new Vector3(0, 10, 0), 0.2f).Ease(EaseType.easeInOutCirc).OnComplete(nameof(AnimeDown));
    }

    /// <summary>A 0.8 s pause (a tween that moves nothing), then the cell goes.</summary>
    public void AnimeDown() =>
        Tween.MoveBy(GameObject, Vector3.Zero, 0.8f).Ease(EaseType.easeInOutCirc).OnComplete(nameof(endDestroy));

    public void endDestroy() => GameObject.Destroy(GameObject);

    public void returnScale()
    {
        Tween.ScaleTo(GameObject, x: 0.1f, y: 0.1f, seconds: 2.2f).OnComplete(nameof(endDestroy));
    }

    public void SetAlpha(float value)
    {
        if (Sprite is { } sprite)
            sprite.Color = defaultColor with { A = value };
    }

    public void SetWhite(float value)
    {
        if (Sprite is not { } sprite)
            return;
        sprite.Color = new Color(
            defaultColor.R + (SetWhiteTarget.R - defaultColor.R) * value,
            defaultColor.G + (SetWhiteTarget.G - defaultColor.G) * value,
            defaultColor.B + (SetWhiteTarget.B - defaultColor.B) * value,
            1f);
    }
}
