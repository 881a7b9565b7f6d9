using System.Numerics;
using Ninefold.Engine;

namespace Ninefold.Fx;

/// <summary>
/// A tile of a backdrop strip that runs against the player's body: the fields every such tile has,
/// the body looked up at start, and the jump of a strip's length for the tiles that wrap by their sprite.
/// </summary>
public abstract class PlayerStripTile : Behaviour
{
    public float speed = 10f;
    public int spriteCount = 3;
    public Vector3 spriteSize;
    public GameObject? player;
    private Rigidbody2D? _body;

    /// <summary>Whether the tile measures its sprite at start (the buildings strip wraps by a fixed length instead).</summary>
    protected virtual bool MeasuresSprite => true;

    protected Vector2 PlayerVelocity => StripTile.Velocity(_body);

    protected override void Start()
    {
        if (MeasuresSprite)
            spriteSize = StripTile.SpriteSize(GameObject);
        _body = player?.GetComponent<Rigidbody2D>();
    }

    /// <summary>Moves along local x against the player's horizontal speed, <see cref="speed"/> times as fast.</summary>
    protected void RunAgainstPlayerX()
    {
        var local = Transform.LocalPosition;
        Transform.LocalPosition = local with { X = local.X - PlayerVelocity.X * speed * Time.DeltaTime };
    }

    protected void StandOnWorldY(float y)
    {
        var world = Transform.Position;
        Transform.Position = world with { Y = y };
    }

    /// <summary>Moves right by half the sprite's width for each tile of the strip.</summary>
    protected void JumpStripLength()
    {
        var local = Transform.LocalPosition;
        Transform.LocalPosition = local with { X = local.X + StripTile.SpriteSize(GameObject).X * 0.5f * spriteCount };
    }
}
