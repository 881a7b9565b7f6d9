using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Game;

/// <summary>A piece: a rigid group of cells that the player drags from the tray onto the board.</summary>
public sealed partial class BlockController : Behaviour
{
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

    /// <summary>The piece's world x and y.</summary>
    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    public Vector2[] SinglieBlocksPositions => _singlieBlocksPositions;
}
