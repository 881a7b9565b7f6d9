using System.Numerics;
using Ninefold.Engine;

namespace Ninefold.Fx;

/// <summary>A tile that slides left at a steady speed and, once no camera sees it, jumps a strip's length to the right.</summary>
public sealed class DontShowScreenResetSimple : Behaviour
{
    public float speed = 10f;
    public int spriteCount = 3;
    public Vector3 spriteSize;

    protected override void Start() => spriteSize = StripTile.SpriteSize(GameObject);

    protected override void Update()
    {
        var p = Transform.Position;
        Transform.Position = p with { X = p.X - speed * Time.DeltaTime };
    }

    protected override void OnBecameInvisible() => OnBecameInvisibleX();

    public void OnBecameInvisibleX()
    {
        var p = Transform.Position;
        Transform.Position = p with { X = p.X + StripTile.SpriteSize(GameObject).X * spriteCount };
    }
}
