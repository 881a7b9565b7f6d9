using System.Numerics;
using Ninefold.Engine;

namespace Ninefold.Fx;

/// <summary>Tumbles a lens flare's holder very slowly about its own three axes, one after the other.</summary>
public sealed class RotateFlareHolder : Behaviour
{
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Transform.Rotate(new Vector3(0f, -0.6f * dt, 0f));
        Transform.Rotate(new Vector3(-0.3f * dt, 0f, 0f));
        Transform.Rotate(new Vector3(0f, 0f, -0.12f * dt));
    }
}
