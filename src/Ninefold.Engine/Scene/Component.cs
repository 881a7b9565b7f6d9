namespace Ninefold.Engine;

/// <summary>Something attached to a <see cref="GameObject"/>: a behaviour, a renderer, a collider, a source.</summary>
public abstract class Component
{
    // Set by GameObject.AddComponent before anything else can see the component.
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public Runtime Runtime => GameObject.Runtime;

    public bool IsDestroyed { get; internal set; }
    internal bool IsDestroyPending { get; set; }

    /// <summary>True for live components of live objects: the usual "is it still there" test.</summary>
    public bool IsAlive => !IsDestroyed && GameObject is { IsDestroyed: false };

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren(results, includeInactive);

    /// <summary>Called as soon as the component is attached, live or not (renderers and colliders register here).</summary>
    internal virtual void OnAdded() { }
    /// <summary>Called by the runtime when the component becomes part of a live, active object (once).</summary>
    internal virtual void OnAttachedToLiveObject() { }
    /// <summary>Called when the component or its object goes away.</summary>
    internal virtual void OnRemoved() { }
}
