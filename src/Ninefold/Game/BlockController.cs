using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.Tweening;
using Ninefold.Persist;
using Ninefold.Services;

namespace Ninefold.Game;

/// <summary>
/// A piece: a rigid group of cells dragged from the tray onto the board. In the tray it rests at
/// scale 0.6; held it grows to 0.8 (cells one slot apart) and follows the pointer a little ahead and
/// above it, with guide shadows under the cells that are over empty slots.
/// </summary>
public sealed class BlockController : Behaviour
{
    public const float TrayScale = 0.6f;
    public const float HeldScale = 0.8f;
    /// <summary>Cells spread by this factor while held, so that 0.8 × 1.25 = one slot per template unit.</summary>
    public const float HeldSpread = 1.25f;

    public Vector2[] _singlieBlocksPositions = [];
    public GameManager? gameManager;
    public Transform? _transform;
    public Vector3 _position;
    public bool _isClicked;
    public Camera? _camera;
    public Color _color;
    public BlockType type;
    public SingleBlockController[] _singleBlockControllers = [];

    public Color ColorBlock
    {
        get => _color;
        set => _color = value;
    }

    public BlockType Type
    {
        get => type;
        set => type = value;
    }

    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    public Vector2[] SinglieBlocksPositions => _singlieBlocksPositions;

    /// <summary>Where the piece rests in the tray once its slide has ended (set by whoever deals it).</summary>
    internal Vector3? TrayTarget { get; set; }

    // Dealt again from the pool, a piece sets itself up as a new one would.
    protected override bool StartsAgainWhenReused => true;

    /// <summary>Forgets the last use of a piece taken from the pool (its cells are given to it afresh).</summary>
    internal void PrepareForDeal()
    {
        _isClicked = false;
        _position = default;
        _color = default;
        TrayTarget = null;
    }

    protected override void Start()
    {
        Runtime.Log.Info(GameObject.Name);
        gameManager = GameObject.FindWithTag("GameManager")?.GetComponent<GameManager>();
        if (gameManager is null)
            Runtime.Log.Error("not gamemanager");
        _transform = Transform;
        _transform.LocalScale = new Vector3(TrayScale);
        // The pointer maps through the camera that draws the board.
        _camera = gameManager?._camera ?? Camera.Main;
        int count = Transform.ChildCount;
        if (_singleBlockControllers.Length != count)
            _singleBlockControllers = new SingleBlockController[count];
        int design = Runtime.Random.Range(0, Constant.PIECE_SPRITE_TYPE_INIT_MAX);
        if (gameManager is not null)
            gameManager.blockCollectFlg[design] = true;
        for (int i = 0; i < count; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            var cell = child.GetComponent<SingleBlockController>()!;
            _singleBlockControllers[i] = cell;
            child.Name = CellNames.Of(cell.spriteType);
            cell.spriteType = design;
            cell.SetColorAndType(_color, design);
        }
    }

    protected override void OnMouseDown() => Pick();

    /// <summary>
    /// Lifts the piece out of the tray: board scale, cells spread one slot apart, the pick-up sound.
    /// A press on the piece does this, and so does picking it with a key or gamepad button.
    /// </summary>
    public void Pick()
    {
        FinishTraySlide();
        _position = Transform.LocalPosition;
        Transform.LocalScale = new Vector3(HeldScale);
        Sound.PlaySe("se_block_up", -1, 0.7f);
        foreach (var cell in _singleBlockControllers)
            cell.MouseDown();
        _isClicked = true;
    }

    /// <summary>
    /// A press during the slide into the tray would otherwise remember a point on the way, and a
    /// refused drop would leave the piece there; the slide ends at once instead.
    /// </summary>
    private void FinishTraySlide()
    {
        if (TrayTarget is not { } target)
            return;
        Tween.Stop(GameObject);
        Transform.Position = target;
        TrayTarget = null;
    }

    protected override void OnMouseDrag()
    {
        if (!_isClicked || _camera is null)
            return;
        // The board plane is z = 0; map the pointer onto it.
        var p = _camera.ScreenToWorldPoint(Input.MousePosition, -_camera.Transform.Position.Z);
        HoldAt(HeldPositionFor(p, DeskSettings.PreciseDrag));
    }

    /// <summary>
    /// Where the held piece stands for a pointer at a world point: ahead of it by a quarter of its
    /// distance from the centre line and 1.25 above it, so a finger does not hide it; or, with the
    /// precise drag setting, right under the pointer, which suits a mouse.
    /// </summary>
    public static Vector3 HeldPositionFor(Vector3 pointer, bool precise) => precise
        ? new Vector3(pointer.X, pointer.Y, HeldZ)
        : new Vector3(pointer.X * HeldSpread, pointer.Y + 1.25f, HeldZ);

    /// <summary>The pointer's world point that makes a held piece's centre stand at <paramref name="centre"/> (the inverse of <see cref="HeldPositionFor"/>).</summary>
    public static Vector3 PointerFor(Vector3 centre, bool precise) => precise
        ? new Vector3(centre.X, centre.Y, 0f)
        : new Vector3(centre.X / HeldSpread, centre.Y - 1.25f, 0f);

    /// <summary>The held piece stands in front of the board.</summary>
    public const float HeldZ = -0.5f;

    /// <summary>Moves the held piece to a world point; the shadows and the drop preview follow.</summary>
    public void HoldAt(Vector3 world)
    {
        if (!_isClicked)
            return;
        Transform.Position = world;
        bool good = PositionIsGood();
        gameManager?.ShowDropPreview(this, good);
    }

    protected override void OnMouseUp() => Drop();

    /// <summary>Ends the hold: placed when the drop test passes where the piece stands, else back to the tray.</summary>
    public void Drop()
    {
        var gm = gameManager;
        if (gm is null)
        {
            _isClicked = false;
            return;
        }
        gm.HideDropPreview(this);
        if (PositionIsGood())
        {
            Runtime.Log.Info("盤面に置いた");
            gm.latestPutBlockPos = Transform.Position;
            gm.AddPoints(_singleBlockControllers.Length, ScoreKind.Placement);
            foreach (var cell in _singleBlockControllers)
                cell.SetNewPosition(gm.GridTransforms);
            gm.CheckGrid(this);
            Sound.PlaySe("se_put", -1, 0.7f);
        }
        else
        {
            ReturnToTray();
        }
        gm.BoardBlockShadowReset();
        _isClicked = false;
    }

    /// <summary>Puts a held piece back in the tray without a drop (Escape, the gamepad's B).</summary>
    public void PutBack()
    {
        if (!_isClicked)
            return;
        gameManager?.HideDropPreview(this);
        ReturnToTray();
        gameManager?.BoardBlockShadowReset();
        _isClicked = false;
    }

    private void ReturnToTray()
    {
        Transform.LocalPosition = _position;
        Transform.LocalScale = new Vector3(TrayScale);
        foreach (var cell in _singleBlockControllers)
            cell.MouseUp();
    }

    /// <summary>
    /// Drops the piece with its top-left square on slot (row, col) through the steps of a press, a drag
    /// there and a release: same points, effects and sounds as a player's drop. False when refused.
    /// </summary>
    public bool DropOn(int row, int col)
    {
        if (gameManager is null)
            return false;
        OnMouseDown();
        Transform.Position = CentreForAnchor(row, col);
        bool good = PositionIsGood();
        OnMouseUp();
        return good;
    }

    /// <summary>Where the held piece's centre stands when its top-left square is over slot (row, column).</summary>
    public Vector3 CentreForAnchor(int row, int column)
    {
        var (right, down) = Extent();
        // Held, the cells stand one slot apart around the middle of the shape.
        return BoardMath.SlotPosition(row, column) + new Vector3(right * 0.5f, -down * 0.5f, HeldZ);
    }

    /// <summary>How many slots the shape reaches right of and below its top-left square.</summary>
    public (int Right, int Down) Extent()
    {
        int right = 0, down = 0;
        foreach (var o in _singlieBlocksPositions)
        {
            right = Math.Max(right, (int)o.X);
            down = Math.Max(down, (int)o.Y);
        }
        return (right, down);
    }

    /// <summary>
    /// True when every cell is over an empty slot. Shows the shadow under each cell that is over an
    /// empty slot, whatever the others do. A slot with any child refuses, also one still clearing.
    /// </summary>
    public bool PositionIsGood()
    {
        var gm = gameManager!;
        gm.BoardBlockShadowReset();
        bool good = true;
        var grid = gm.GridTransforms;
        var children = Transform;
        for (int i = 0; i < children.ChildCount; i++)
        {
            var p = children.GetChild(i).Position;
            if (!BoardMath.IsOverBoard(p.X, p.Y))
            {
                good = false;
                continue;
            }
            int row = BoardMath.RowOf(p.Y), col = BoardMath.ColumnOf(p.X);
            if (grid[row, col].ChildCount > 0)
            {
                good = false;
                continue;
            }
            gm.ShowShadow(row, col);
        }
        return good;
    }
}
