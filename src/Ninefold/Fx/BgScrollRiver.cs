using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Fx;

/// <summary>A tile of the river strip: it runs against the player's body and stands on world y 40.</summary>
public sealed class BgScrollRiver : Behaviour
{
    public float speed = 10f;
    public int spriteCount = 3;
    public Vector3 spriteSize;
    public GameObject? player;
    private Rigidbody2D? _body;

    protected override void Start()
    {
        spriteSize = StripTile.SpriteSize(GameObject);
        _body = player?.GetComponent<Rigidbody2D>();
    }

    protected override void Update()
    {
        var v = StripTile.Velocity(_body);
        var local = Transform.LocalPosition;
        Transform.LocalPosition = local with { X = local.X - v.X * speed * Time.DeltaTime };
        var world = Transform.Position;
        Transform.Position = world with { Y = 40f };
        if (StripTile.ScreenWidth > (Transform.LocalPosition.X + spriteSize.X) * 0.25f)
            OnBecameInvisibleX();
    }

    public void OnBecameInvisibleX()
    {
        var local = Transform.LocalPosition;
        Transform.LocalPosition = local with { X = local.X + StripTile.SpriteSize(GameObject).X * 0.5f * spriteCount };
    }
}
