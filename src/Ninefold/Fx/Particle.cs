using System.Collections;
using Ninefold.Engine;

namespace Ninefold.Fx;

/// <summary>A spark flung in a random whole direction at 10 to 20 units per second that slows and shrinks (×0.9 every 0.01 s) until it is gone.</summary>
public sealed class Particle : Token
{
    private const float EndScale = 0.01f;

    // Started on every activation, so a particle taken again from a pool flies again.
    protected override void OnEnable() => StartRoutine(Fly());

    private IEnumerator Fly()
    {
        float direction = Engine.Random.Range(0, 359);
        float speed = Engine.Random.Range(10f, 20f);
        SetVelocity(direction, speed);
        while (ScaleX > EndScale)
        {
            yield return Wait;
            MulScale(0.9f);
            MulVelocity(0.9f);
        }
        DestroyObj();
    }

    private static readonly WaitForSeconds Wait = new(0.01f);
}
