using System.Numerics;

namespace Ninefold.Engine;

/// <summary>
/// A template: a factory that builds a fresh object tree each time it is instantiated. The builder
/// receives the new root (already named after the template) and adds children and components.
/// </summary>
public sealed class Prefab
{
    private readonly Action<GameObject> _build;

    public Prefab(string name, Action<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds the tree under <paramref name="parent"/>; callers commit it (see Runtime.Instantiate).</summary>
    internal GameObject Build(Transform? parent)
    {
        var root = new GameObject(Name, parent);
        _build(root);
        return root;
    }

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        GameObject.Instantiate(this, position, rotation, parent);

    public override string ToString() => Name;
}
