using System.Numerics;
using Ninefold.Engine;

namespace Ninefold.Fx;

/// <summary>A tile of the buildings strip: it runs against the player's body and stands on world y 40.</summary>
public sealed class BgScrollBuildings : Behaviour
{
    public float speed = 10f;
    public int spriteCount = 3;
    public Vector3 spriteSize;
    public GameObject? player;
    private Rigidbody2D? _body;

    protected override void Start() => _body = player?.GetComponent<Rigidbody2D>();

    protected override void Update()
    {
        var v = StripTile.Velocity(_body);
        var local = Transform.LocalPosition;
        Transform.LocalPosition = local with { X = local.X - v.X * speed * Time.DeltaTime };
        var world = Transform.Position;
        Transform.Position = world with { Y = 40f };
        if (StripTile.ScreenWidth > Transform.LocalPosition.X + 250f)
            OnBecameInvisibleX();
    }

    public void OnBecameInvisibleX()
    {
        var local = Transform.LocalPosition;
        Transform.LocalPosition = local with { X = local.X + 350f * spriteCount };
    }
}
