/*
 * Keeps the engine's colliders and bodies in plain lists, which components join and leave through
 * Add and Remove as they are added to or removed from their objects. HitTest answers pointer
 * queries from the collider list alone and changes nothing. Step advances time: it moves 3D
 * bodies, then 2D bodies, and then compares collider bounds, so contacts are judged at the new
 * positions. The contact set outlives each step, and entries and exits are the differences between
 * it and the pairs found this time.
 */
using System.Numerics;
using Ninefold.Engine.Rendering;

namespace Ninefold.Engine.Physics;

/// <summary>
/// The runtime's 2D hit areas and its bodies. It finds the hit area under a window point (through
/// the cameras, nearest first), moves bodies each frame and reports trigger contacts.
/// </summary>
public sealed class PhysicsWorld : IPointerHitProvider
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private readonly Runtime _runtime;
    private readonly List<Collider2D> _colliders = new(128);
    private readonly List<Rigidbody2D> _bodies2D = new();
    private readonly List<Rigidbody> _bodies = new();
    /// <summary>
    /// Pairs already reported as entered and not yet as exited; this is the only contact state
    /// carried from one step to the next.
    /// </summary>
    private readonly HashSet<(Collider2D, Collider2D)> _contacts = new();
    private readonly HashSet<(Collider2D, Collider2D)> _nowTouching = new();
    private readonly List<(Collider2D, Collider2D)> _scratchPairs = new();

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    public IReadOnlyList<Collider2D> Colliders => _colliders;

    internal void Add(Collider2D c) => _colliders.Add(c);
    internal void Remove(Collider2D c) => _colliders.Remove(c);
    internal void Add(Rigidbody2D b) => _bodies2D.Add(b);
    internal void Remove(Rigidbody2D b) => _bodies2D.Remove(b);
    internal void Add(Rigidbody b) => _bodies.Add(b);
    internal void Remove(Rigidbody b) => _bodies.Remove(b);

    public GameObject? HitTest(Vector2 screenPosition)
    {
        var cameras = _runtime.Render.Cameras;
        // Goes from the last camera to the first; a camera that hits nothing lets the search go on
        // to the one before it.
        for (int ci = cameras.Count - 1; ci >= 0; ci--)
        {
            var cam = cameras[ci];
            if (!cam.IsActiveAndEnabled)
                continue;
            var (origin, direction) = cam.ScreenPointToRay(screenPosition);
            Collider2D? best = null;
            float bestDistance = float.MaxValue;
            for (int i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                if (!c.IsLive || !cam.RendersLayer(c.GameObject.Layer))
                    continue;
                float z = c.Transform.Position.Z;
                if (MathF.Abs(direction.Z) < 1e-6f)
                    continue;
                // Ray length to the collider's z plane: from z = -10 with direction z 1, a
                // collider at z = 0 is at distance 10. A negative result lies behind the ray's
                // start.
                float distance = (z - origin.Z) / direction.Z;
                if (distance < 0f)
                    continue;
                var p = origin + direction * distance;
                // The strict comparison lets the collider added earlier win when distances are
                // equal, and it skips the matrix inversion in OverlapPoint for farther ones.
                if (distance < bestDistance && c.OverlapPoint(new Vector2(p.X, p.Y)))
                {
                    best = c;
                    bestDistance = distance;
                }
            }
            if (best is not null)
                return best.GameObject;
        }
        return null;
    }

    internal void Step(float dt)
    {
        if (dt <= 0f)
            return;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.IsKinematic || b.IsDestroyed || !b.GameObject.ActiveInHierarchy)
                continue;
            float mass = b.Mass > 0 ? b.Mass : 1f;
            // Velocity is updated before position, and the new velocity moves the body. From rest
            // with dt 0.02, gravity gives -0.1962 and a move of -0.003924.
            var v = b.Velocity + b.PendingForce / mass * dt;
            if (b.UseGravity)
                v += Gravity * dt;
            // A force counts for one step only, so it must be added again each step to keep
            // pushing.
            b.PendingForce = Vector3.Zero;
            b.Velocity = v;
            b.Transform.Position += v * dt;
        }
        for (int i = 0; i < _bodies2D.Count; i++)
        {
            var b = _bodies2D[i];
            if (!b.Simulated || b.IsDestroyed || !b.GameObject.ActiveInHierarchy)
                continue;
            var v = b.Velocity + new Vector2(0, Gravity.Y * b.GravityScale * dt);
            b.Velocity = v;
            b.Transform.Position += new Vector3(v * dt, 0);
        }
        StepTriggers();
    }

    /// <summary>Trigger contacts by overlapping bounds, reported on entry and exit.</summary>
    private void StepTriggers()
    {
        _nowTouching.Clear();
        bool anyTrigger = false;
        for (int i = 0; i < _colliders.Count; i++)
            anyTrigger |= _colliders[i].IsTrigger && _colliders[i].IsLive;
        // With no live trigger left, the scan must still run while old contacts remain, or their
        // exits would go unreported.
        if (!anyTrigger && _contacts.Count == 0)
            return;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var a = _colliders[i];
            if (!a.IsLive)
                continue;
            for (int j = i + 1; j < _colliders.Count; j++)
            {
                var b = _colliders[j];
                if (!b.IsLive || !(a.IsTrigger || b.IsTrigger) || ReferenceEquals(a.GameObject, b.GameObject))
                    continue;
                // The collider earlier in the list comes first, so a pair keeps the same key from
                // step to step while both stay listed.
                if (Overlaps(a.WorldBounds, b.WorldBounds))
                    _nowTouching.Add((a, b));
            }
        }
        foreach (var pair in _nowTouching)
        {
            // Add returns false for a contact already known, so a lasting overlap is reported
            // once. Callbacks start only after the pair scan, so colliders they add or remove do
            // not disturb it.
            if (_contacts.Add(pair))
            {
                NotifyEnter(pair.Item1, pair.Item2);
                NotifyEnter(pair.Item2, pair.Item1);
            }
        }
        _scratchPairs.Clear();
        foreach (var pair in _contacts)
        {
            // Also catches pairs whose collider was disabled, destroyed or removed, since the scan
            // no longer finds them.
            if (!_nowTouching.Contains(pair))
                _scratchPairs.Add(pair);
        }
        foreach (var pair in _scratchPairs)
        {
            _contacts.Remove(pair);
            NotifyExit(pair.Item1, pair.Item2);
            NotifyExit(pair.Item2, pair.Item1);
        }
    }

    /// <summary>
    /// Edges that merely touch do not overlap: a box ending at x = 1 and one starting there give 1
    /// &lt; 1, false.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) =>
        a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private void NotifyEnter(Collider2D self, Collider2D other)
    {
        if (self.IsDestroyed || other.IsDestroyed)
            return;
        var list = self.GameObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour b && b.IsActiveAndEnabled)
                _runtime.Guard(b, x => x.CallTriggerEnter2D(other));
        }
    }

    private void NotifyExit(Collider2D self, Collider2D other)
    {
        // Unlike entry, exit is still reported when the other collider is destroyed, so a handler
        // may receive a destroyed one.
        if (self.IsDestroyed)
            return;
        var list = self.GameObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour b && b.IsActiveAndEnabled)
                _runtime.Guard(b, x => x.CallTriggerExit2D(other));
        }
    }
}
