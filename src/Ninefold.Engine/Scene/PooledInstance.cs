using System.Numerics;

namespace Ninefold.Engine;

/// <summary>What a pooled instance was built as: its nodes' local placement and active flags.</summary>
internal sealed class PooledInstance
{
    internal struct Node
    {
        public Transform Transform;
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;
        public bool Active;
    }

    public PooledInstance(Prefab template, GameObject root)
    {
        Template = template;
        var list = new List<Node>();
        Collect(root.Transform, list);
        Nodes = list.ToArray();
    }

    public Prefab Template { get; }
    public Node[] Nodes { get; }
    public bool Resting { get; set; }
    /// <summary>Index in the pool's list of lent instances, or -1 while resting.</summary>
    public int LentSlot { get; set; } = -1;
    /// <summary>Counts the takes, so a late give-back of an earlier use cannot end a later one.</summary>
    public int Lease { get; set; }

    private static void Collect(Transform t, List<Node> into)
    {
        into.Add(new Node
        {
            Transform = t,
            Position = t.LocalPosition,
            Rotation = t.LocalRotation,
            Scale = t.LocalScale,
            Active = t.GameObject.ActiveSelf,
        });
        for (int i = 0; i < t.ChildCount; i++)
            Collect(t.GetChild(i), into);
    }

    /// <summary>Puts every node back as built (the root's active flag is set by the caller).</summary>
    public void Restore()
    {
        for (int i = 0; i < Nodes.Length; i++)
        {
            ref readonly var n = ref Nodes[i];
            n.Transform.LocalPosition = n.Position;
            n.Transform.LocalRotation = n.Rotation;
            n.Transform.LocalScale = n.Scale;
            if (i > 0)
                n.Transform.GameObject.SetActive(n.Active);
        }
    }
}
