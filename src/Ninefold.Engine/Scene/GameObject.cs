namespace Ninefold.Engine;

/// <summary>
/// A node of the object tree: a name, a tag, a layer, an active flag, a transform and its components.
/// Objects belong to the runtime that was current when they were created.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> ComponentList = new(4);
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Runtime = Runtime.Current;
        Name = name;
        Transform = new Transform(this);
        Runtime.Register(this, parent);
    }

    public Runtime Runtime { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Layer number 0–31; cameras render the layers of their culling mask.</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }

    public bool ActiveSelf => _activeSelf;
    /// <summary>True when this object and all its parents are active.</summary>
    public bool ActiveInHierarchy { get; internal set; } = true;

    /// <summary>Set once the object has been taken apart at the end of the frame that destroyed it.</summary>
    public bool IsDestroyed { get; internal set; }
    /// <summary>Destroy was called; the object goes at the end of the frame (or after its delay).</summary>
    public bool IsDestroyPending { get; internal set; }
    /// <summary>Kept across scene loads (only meaningful on a root object).</summary>
    public bool KeepOnLoad { get; internal set; }
    /// <summary>False while the object is still being built (inside a prefab or scene batch).</summary>
    internal bool Committed { get; set; }
    /// <summary>Set on instances made by a <see cref="PrefabPool"/>.</summary>
    internal PooledInstance? Pooled { get; set; }
    /// <summary>Made by a pool, to be given back to it rather than destroyed.</summary>
    public bool IsPooled => Pooled is not null;

    public IReadOnlyList<Component> Components => ComponentList;

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
            return;
        _activeSelf = value;
        Runtime.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds an already constructed component (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component component)
    {
        if (component.GameObject is not null)
            throw new InvalidOperationException("A component belongs to one object only.");
        component.GameObject = this;
        ComponentList.Add(component);
        component.OnAdded();
        Runtime.OnComponentAdded(component);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T match && !list[i].IsDestroyed)
                return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every component of type T to <paramref name="results"/> (which is not cleared).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T match && !list[i].IsDestroyed)
                results.Add(match);
        }
    }

    /// <summary>First component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(results);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Calls the method of that name on every behaviour of this object. No receiver: nothing happens.</summary>
    public void SendMessage(string methodName) => Messages.Send(this, methodName);
    public void SendMessage(string methodName, object? argument) => Messages.Send(this, methodName, argument);
    public void SendMessage(string methodName, float argument) => Messages.Send(this, methodName, argument);

    /// <summary>Calls the method on every behaviour of this object and of its active descendants.</summary>
    public void BroadcastMessage(string methodName) => Messages.Broadcast(this, methodName);
    public void BroadcastMessage(string methodName, object? argument) => Messages.Broadcast(this, methodName, argument);

    public override string ToString() => Name;

    // --- object tree queries of the current runtime ---

    /// <summary>Finds an active object by name, or by a "/"-path from a root ("Root/Child").</summary>
    public static GameObject? Find(string nameOrPath) => Runtime.Current.Find(nameOrPath);

    /// <summary>The first active object with this tag, in tree order.</summary>
    public static GameObject? FindWithTag(string tag) => Runtime.Current.FindWithTag(tag);

    public static void FindGameObjectsWithTag(string tag, List<GameObject> results) =>
        Runtime.Current.FindAllWithTag(tag, results);

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        Runtime.Current.FindAllWithTag(tag, list);
        return list.ToArray();
    }

    /// <summary>Destroys the object (with its children) at the end of this frame, or after a delay of game time.</summary>
    public static void Destroy(GameObject? target, float delaySeconds = 0f)
    {
        if (target is null)
            return;
        target.Runtime.Destroy(target, delaySeconds);
    }

    /// <summary>Removes a component at the end of this frame.</summary>
    public static void Destroy(Component? target, float delaySeconds = 0f)
    {
        if (target?.GameObject is null)
            return;
        target.GameObject.Runtime.Destroy(target, delaySeconds);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target)
    {
        var root = target.Transform.Root.GameObject;
        root.KeepOnLoad = true;
    }

    public static GameObject Instantiate(Prefab template) =>
        Runtime.Current.Instantiate(template, null, null, null);

    public static GameObject Instantiate(Prefab template, Transform? parent) =>
        Runtime.Current.Instantiate(template, null, null, parent);

    /// <summary>Builds a fresh copy of the template at a world position and rotation, optionally under a parent.</summary>
    public static GameObject Instantiate(Prefab template, System.Numerics.Vector3 position,
        System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Runtime.Current.Instantiate(template, position, rotation, parent);
}
