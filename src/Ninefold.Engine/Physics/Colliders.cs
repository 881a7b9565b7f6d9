using System.Numerics;

namespace Ninefold.Engine;

/// <summary>
/// A 2D hit area in its object's XY plane. Presses reach objects through their hit areas; trigger
/// areas also report contacts to the behaviours of their object.
/// </summary>
public abstract class Collider2D : Component
{
    public bool Enabled { get; set; } = true;
    public bool IsTrigger { get; set; }
    public Vector2 Offset { get; set; }

    public bool IsLive => Enabled && GameObject is { ActiveInHierarchy: true, IsDestroyed: false } && !IsDestroyed;

    /// <summary>True when a world point (x, y; z ignored) lies inside the area.</summary>
    public bool OverlapPoint(Vector2 world)
    {
        var m = Transform.LocalToWorld;
        if (!Matrix4x4.Invert(m, out var inverse))
            return false;
        var local = Vector3.Transform(new Vector3(world, Transform.Position.Z), inverse);
        return ContainsLocal(new Vector2(local.X, local.Y) - Offset);
    }

    protected abstract bool ContainsLocal(Vector2 local);

    /// <summary>World-space bounds (x, y of the lower left, width, height).</summary>
    public abstract Rendering.RectF WorldBounds { get; }

    internal override void OnAdded() => Runtime.Physics.Add(this);
    internal override void OnRemoved() => Runtime.Physics.Remove(this);
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    protected override bool ContainsLocal(Vector2 local) =>
        MathF.Abs(local.X) <= Size.X * 0.5f && MathF.Abs(local.Y) <= Size.Y * 0.5f;

    public override Rendering.RectF WorldBounds
    {
        get
        {
            var s = Transform.LossyScale;
            var c = Transform.TransformPoint(new Vector3(Offset, 0));
            float w = MathF.Abs(Size.X * s.X), h = MathF.Abs(Size.Y * s.Y);
            return new Rendering.RectF(c.X - w / 2, c.Y - h / 2, w, h);
        }
    }
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    protected override bool ContainsLocal(Vector2 local) => local.LengthSquared() <= Radius * Radius;

    public override Rendering.RectF WorldBounds
    {
        get
        {
            var s = Transform.LossyScale;
            var c = Transform.TransformPoint(new Vector3(Offset, 0));
            float r = Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
            return new Rendering.RectF(c.X - r, c.Y - r, 2 * r, 2 * r);
        }
    }
}

/// <summary>A 2D body: velocity in world units per second and a gravity scale.</summary>
public sealed class Rigidbody2D : Component
{
    public Vector2 Velocity { get; set; }
    public float GravityScale { get; set; } = 1f;
    public bool Simulated { get; set; } = true;

    internal override void OnAdded() => Runtime.Physics.Add(this);
    internal override void OnRemoved() => Runtime.Physics.Remove(this);
}

public enum ForceMode { Force, Impulse, VelocityChange }

/// <summary>A 3D body with mass and gravity; forces change its velocity, which moves its object.</summary>
public sealed class Rigidbody : Component
{
    public float Mass { get; set; } = 1f;
    public bool UseGravity { get; set; } = true;
    public Vector3 Velocity { get; set; }
    public bool IsKinematic { get; set; }
    internal Vector3 PendingForce;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        float mass = Mass > 0 ? Mass : 1f;
        switch (mode)
        {
            case ForceMode.Impulse:
                Velocity += force / mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
            default:
                PendingForce += force;
                break;
        }
    }

    internal override void OnAdded() => Runtime.Physics.Add(this);
    internal override void OnRemoved() => Runtime.Physics.Remove(this);
}
