using System.Numerics;
using Ninefold.Engine;

namespace Ninefold.Fx;

/// <summary>A tile that runs against the player's body along x and drifts a twentieth of its vertical speed the other way.</summary>
public sealed class DontShowScreenReset : Behaviour
{
    public float speed = 10f;
    public int spriteCount = 3;
    public Vector3 spriteSize;
    public GameObject? player;
    public float darkColorFrame;
    private Rigidbody2D? _body;

    protected override void Start()
    {
        spriteSize = StripTile.SpriteSize(GameObject);
        _body = player?.GetComponent<Rigidbody2D>();
    }

    protected override void Update()
    {
        var v = StripTile.Velocity(_body);
        float dt = Time.DeltaTime;
        var local = Transform.LocalPosition;
        local.X -= v.X * speed * dt;
        local.Y -= v.Y / 20f * dt;
        Transform.LocalPosition = local;
        if (Transform.LocalPosition.X + spriteSize.X / 2f < StripTile.ScreenWidth)
            OnBecameInvisibleX();
    }

    public void OnBecameInvisibleX()
    {
        var local = Transform.LocalPosition;
        Transform.LocalPosition = local with { X = local.X + StripTile.SpriteSize(GameObject).X * 0.5f * spriteCount };
    }
}
