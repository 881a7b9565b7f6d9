using System.Numerics;

namespace Ninefold.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Rotation in degrees: about z for sprites, Euler x, y, z for cubes.</summary>
    public Vector3 Rotation;
    public Vector3 AngularVelocity;
    public float Age;
    public float Lifetime;
    public float Size;
    /// <summary>0..1: where between the two start colours this particle was born.</summary>
    public float ColorPick;

    public readonly float Life01 => Lifetime > 0f ? MathF.Min(1f, Age / Lifetime) : 1f;
}
