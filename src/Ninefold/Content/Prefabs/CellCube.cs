using System.Numerics;
using Ninefold.Content.Art;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Content.Prefabs;

/// <summary>
/// The cube under a cell. It takes the hue of the cell picture above it (unless someone gave it
/// another surface, such as the gold of a clear), is drawn in the same sorting order just before
/// that picture, follows its tint and visibility, and on "Explode" shatters: the cube and the
/// picture vanish and fragments fly out, tumble, fall and fade within a second. While its cell is
/// lifted in front of the board (a held piece) it casts a soft shadow onto the board plane.
/// </summary>
internal sealed class CellCube : Behaviour
{
    /// <summary>How far in front of the board a cell must stand to cast its shadow.</summary>
    private const float LiftedZ = -0.05f;
    private static readonly Vector2 ShadowOffset = new(0.13f, -0.17f);

    private MeshRenderer? _mesh;
    private SpriteRenderer? _liftShadow;
    private SpriteRenderer? _cellSprite;
    private Transform? _watchedParent;
    private Sprite? _shownSprite;
    private bool _exploded;

    public ArtLibrary? Art { get; set; }
    public bool Exploded => _exploded;

    /// <summary>The soft shadow shown under a lifted cell (a child of the cube).</summary>
    public SpriteRenderer? LiftShadow
    {
        get => _liftShadow;
        set => _liftShadow = value;
    }

    protected override void Awake() => _mesh = GetComponent<MeshRenderer>();

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (_mesh is null || _exploded)
            return;
        var parent = Transform.Parent;
        if (!ReferenceEquals(parent, _watchedParent))
        {
            _watchedParent = parent;
            _cellSprite = parent?.GameObject.GetComponent<SpriteRenderer>();
            _shownSprite = null;
        }
        if (_cellSprite is not { } sprite)
        {
            if (_liftShadow is not null)
                _liftShadow.Enabled = false;
            return;
        }
        _mesh.SortingOrder = sprite.SortingOrder;
        _mesh.Enabled = sprite.Enabled;
        _mesh.Tint = sprite.Color;
        FollowLift(sprite);
        if (Art is { } art && !ReferenceEquals(sprite.Sprite, _shownSprite))
        {
            _shownSprite = sprite.Sprite;
            int design = art.DesignOf(sprite.Sprite);
            if (design > 0 && (_mesh.SharedMaterial is null || art.IsCubeMaterial(_mesh.SharedMaterial)))
                _mesh.SharedMaterial = art.CubeMaterial(design);
        }
    }

    private void FollowLift(SpriteRenderer sprite)
    {
        if (_liftShadow is not { } shadow)
            return;
        var cell = sprite.Transform.Position;
        bool lifted = sprite.Enabled && cell.Z < LiftedZ;
        shadow.Enabled = lifted;
        if (!lifted)
            return;
        float s = sprite.Transform.LossyScale.X;
        // Just in front of the board plane, so it lies over the guide shadows drawn in the same order.
        shadow.Transform.Position = new Vector3(cell.X + ShadowOffset.X * s, cell.Y + ShadowOffset.Y * s, -0.01f);
        shadow.SortingOrder = sprite.SortingOrder - 1;
        shadow.Color = new Color(0f, 0f, 0f, 0.8f * sprite.Color.A);
    }

    /// <summary>Whole again, as built, for a cell taken from the pool: it follows its cell afresh.</summary>
    internal void PrepareForReuse()
    {
        _exploded = false;
        _watchedParent = null;
        _cellSprite = null;
        _shownSprite = null;
        if (_mesh is not null)
        {
            _mesh.Enabled = true;
            if (Art is { } art)
                _mesh.SharedMaterial = art.CubeMaterial(1);
        }
        if (_liftShadow is not null)
            _liftShadow.Enabled = false;
    }

    /// <summary>Answers the cell's "Explode" message.</summary>
    public void Explode()
    {
        if (_exploded || _mesh is null || Art is null)
            return;
        _exploded = true;
        var m = _mesh.MeshToWorld;
        var centre = m.Translation;
        float size = new Vector3(m.M11, m.M12, m.M13).Length();
        var material = _mesh.SharedMaterial ?? Art.CubeMaterial(1);
        _mesh.Enabled = false;
        if (_liftShadow is not null)
            _liftShadow.Enabled = false;
        if (_cellSprite is { } sprite)
            sprite.Enabled = false;
        CubeShatter.Spawn(Art, centre, size, material);
    }
}
