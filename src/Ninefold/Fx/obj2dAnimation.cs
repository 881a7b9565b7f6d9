using System.Numerics;
using Ninefold.Engine;

namespace Ninefold.Fx;

/// <summary>
/// Moves, turns or stretches its object every frame by <see cref="type"/>:
/// 0 up, 1 right, 4 down, 5 left (world position), 2 turn about z at <see cref="speed"/> degrees per
/// second, 6 stretch y, 7 stretch x (local scale), anything else nothing. The offset P runs from 0
/// to <see cref="duration"/> and back, at <see cref="speed"/> units per second of game time;
/// the z of what it moves is held at 0.
/// </summary>
public sealed class obj2dAnimation : Behaviour
{
    public float initPosX;
    public float initPosY;
    public float duration = 1f;
    public float speed = 1f;
    public int type;

    protected override void Start()
    {
        if (type < 6)
        {
            var p = Transform.Position;
            initPosX = p.X;
            initPosY = p.Y;
        }
        else
        {
            var s = Transform.LocalScale;
            initPosX = s.X;
            initPosY = s.Y;
        }
    }

    protected override void Update() => Animate(type);

    /// <summary>One frame of the upward motion (type 0), whatever the type.</summary>
    public void delayAnimation() => Animate(0);

    /// <summary>The back-and-forth offset at the current game time.</summary>
    internal float Offset()
    {
        // A zero span would divide by zero; the object then simply stays at its base.
        if (duration == 0f)
            return 0f;
        float t = Time.Now * speed;
        float span = 2f * duration;
        float m = t % span;
        if (m < 0f)
            m += MathF.Abs(span);
        return duration - MathF.Abs(m - duration);
    }

    private void Animate(int motion)
    {
        var t = Transform;
        switch (motion)
        {
            case 0:
                t.Position = new Vector3(t.Position.X, initPosY + Offset(), 0f);
                break;
            case 1:
                t.Position = new Vector3(initPosX + Offset(), t.Position.Y, 0f);
                break;
            case 2:
                t.Rotate(new Vector3(0f, 0f, speed * Time.DeltaTime));
                break;
            case 4:
                t.Position = new Vector3(t.Position.X, initPosY - Offset(), 0f);
                break;
            case 5:
                t.Position = new Vector3(initPosX - Offset(), t.Position.Y, 0f);
                break;
            case 6:
                t.LocalScale = new Vector3(initPosX, initPosY + Offset(), 0f);
                break;
            case 7:
                t.LocalScale = new Vector3(initPosX + Offset(), initPosY, 0f);
                break;
        }
    }
}
