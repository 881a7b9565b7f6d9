/*
 * Keeps each object's local position, rotation and scale in a parent/child tree and derives world
 * values from them. Setters store local values and mark the node's subtree dirty; the next read of
 * the world matrix rebuilds it, climbing through dirty ancestors first. World setters convert back
 * into the parent's space and then use the local setters. Only the matrix is cached: world
 * rotation and scale are recomputed up the parent chain on each read. Parent changes go through
 * SetParent, which checks for cycles and hands the move to the runtime.
 */
using System.Numerics;

namespace Ninefold.Engine;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of an object relative to its parent. Rotations are quaternions
/// inside; Euler angles are degrees applied Z, then X, then Y. World values are derived and cached.
/// </summary>
public sealed class Transform
{
    /// <summary>
    /// The order here is sibling order, which indexes and Find rely on.
    /// </summary>
    internal readonly List<Transform> ChildList = new(0);
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    /// <summary>
    /// Starts true so that the first read builds the matrix. Code that changes a local value or the
    /// parent must call MarkDirty, or this node and its descendants keep stale matrices.
    /// </summary>
    private bool _worldDirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public string Name => GameObject.Name;
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => ChildList;
    public int ChildCount => ChildList.Count;
    public Transform GetChild(int index) => ChildList[index];

    /// <summary>Makes room for this many children up front, so adding them later allocates nothing.</summary>
    public void ReserveChildren(int count)
    {
        if (ChildList.Capacity < count)
            ChildList.Capacity = count;
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
                t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalizing on each store stops rounding errors from building up over repeated turns.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                var local = Matrix4x4.CreateScale(_localScale)
                            * Matrix4x4.CreateFromQuaternion(_localRotation)
                            * Matrix4x4.CreateTranslation(_localPosition);
                // Vectors are rows here, so the leftmost matrix applies first: scale, rotation,
                // translation, then the parent. Reading the parent's property cleans it before
                // this node is marked clean, which MarkDirty depends on.
                _world = Parent is null ? local : local * Parent.LocalToWorld;
                _worldDirty = false;
            }
            return _world;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }
            // The local position is the world point seen from the parent: with an unrotated,
            // unscaled parent at (10,0,0), world (12,0,0) is stored as (2,0,0).
            Matrix4x4.Invert(Parent.LocalToWorld, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Parent.Rotation * _localRotation;
        // Solves parent * local = value for local, so the getter's product gives the requested
        // rotation back.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>World scale, ignoring the skew that rotated, non-uniform parents would add.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>
    /// Applies rotation only, so scale and position leave the vector's length unchanged, unlike
    /// TransformPoint.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Moves along the object's own axes (Self) or the world axes.</summary>
    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        if (space == Space.Self)
            Position += TransformDirection(delta);
        else
            Position += delta;
    }

    /// <summary>Turns by Euler angles in degrees about the object's own axes (Self) or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var delta = EulerMath.FromEuler(eulerDegrees);
        // In a quaternion product the right factor applies first. Delta on the right turns about
        // the object's own axes; on the left it turns about the world's.
        if (space == Space.Self)
            LocalRotation = _localRotation * delta;
        else
            Rotation = delta * Rotation;
    }

    /// <summary>Turns about a world-space axis through the object's position.</summary>
    public void RotateAround(Vector3 worldAxis, float degrees)
    {
        var delta = Quaternion.CreateFromAxisAngle(Vector3.Normalize(worldAxis), degrees * MathF.PI / 180f);
        Rotation = delta * Rotation;
    }

    /// <summary>Turns the object so that its forward axis points at the target.</summary>
    public void LookAt(Vector3 worldTarget)
    {
        var forward = worldTarget - Position;
        // Closer than about 1e-6 units there is no usable direction, and normalizing a zero vector
        // would give NaN, so the rotation stays as it was.
        if (forward.LengthSquared() < 1e-12f)
            return;
        Rotation = EulerMath.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
    }

    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (ReferenceEquals(parent, Parent))
            return;
        // Walks up from the new parent. A cycle would make Root and the other parent walks run
        // forever.
        for (var t = parent; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, this))
                throw new InvalidOperationException("An object cannot become its own descendant.");
        }
        // World values must be read before the move, since they derive from the old parent. With
        // keepWorld false the local values stay and the object shifts with its new parent.
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        GameObject.Runtime.Reparent(this, parent);

        if (keepWorld)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // World scale 6 under a parent of scale 2 becomes local 3.
            LocalScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }
        MarkDirty();
    }

    /// <summary>
    /// Does not leave an earlier parent's list or look for cycles; the caller must have detached
    /// the node first.
    /// </summary>
    internal void AttachTo(Transform? parent)
    {
        Parent = parent;
        parent?.ChildList.Add(this);
        MarkDirty();
    }

    internal void DetachFromParent()
    {
        Parent?.ChildList.Remove(this);
        Parent = null;
        MarkDirty();
    }

    public int GetSiblingIndex() => Parent?.ChildList.IndexOf(this) ?? GameObject.Runtime.RootIndex(GameObject);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
            return;
        // Removing first means the index counts the remaining siblings: of three children, index 5
        // clamps to 2, the last place. Roots are left alone.
        Parent.ChildList.Remove(this);
        Parent.ChildList.Insert(Math.Clamp(index, 0, Parent.ChildList.Count), this);
    }

    /// <summary>
    /// Finds a descendant by "/"-separated names, active or not ("ScoreObjs/CurrentScoreObj/Label").
    /// Without a slash, looks at direct children only. Unknown: null.
    /// </summary>
    public Transform? Find(string path)
    {
        var current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            Transform? next = null;
            var children = current.ChildList;
            for (int i = 0; i < children.Count; i++)
            {
                // The first live match in sibling order is taken with no backtracking, so a later
                // sibling of the same name is not searched. For "A/B", start goes from 0 to 2, and
                // the segment without a slash ends the search.
                if (segment.SequenceEqual(children[i].GameObject.Name) && !children[i].GameObject.IsDestroyed)
                {
                    next = children[i];
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
            if (slash < 0)
                return current;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>
    /// Counts the object as a child of itself, since the walk starts here.
    /// </summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, ancestor))
                return true;
        }
        return false;
    }

    private void MarkDirty()
    {
        // A dirty node never has clean descendants: a child can only compute its matrix through
        // its parent's, which cleans the parent first.
        if (_worldDirty)
            return;
        _worldDirty = true;
        for (int i = 0; i < ChildList.Count; i++)
            ChildList[i].MarkDirty();
    }

    /// <summary>
    /// A near-zero parent scale cannot be undone, so the world scale is kept as the local one
    /// instead of becoming infinite or NaN.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public override string ToString() => GameObject.Name;
}
