using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Game;

/// <summary>One square cell, in a piece or on the board.</summary>
public sealed partial class SingleBlockController : Behaviour
{
    public bool _isDestroy;
    public Transform? _transform;
    public SpriteRenderer? _spriteRenderer;
    public int spriteType = 1;
    public GameManager? gameManager;
    public GameObject? childCubeObj;
    public Material? feverCubeMaterial;
    public Color defaultColor;
    public bool animeEnd;

    public bool IsDestroy => _isDestroy;

    /// <summary>World x and y, each rounded to the nearest whole number (halves to even).</summary>
    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(MathF.Round(p.X, MidpointRounding.ToEven), MathF.Round(p.Y, MidpointRounding.ToEven));
        }
    }

    /// <summary>The sprite's tint.</summary>
    public Color Color => (_spriteRenderer ?? GetComponent<SpriteRenderer>())?.Color ?? Color.White;
}
