namespace Ninefold.Engine.Rendering;

/// <summary>The runtime's registry of what can be drawn: cameras, renderers, lights and the scene look.</summary>
public sealed class RenderWorld
{
    private readonly Runtime _runtime;
    private readonly List<Camera> _cameras = new();
    private readonly List<Renderer> _renderers = new(512);
    private readonly List<Light> _lights = new();

    internal RenderWorld(Runtime runtime) => _runtime = runtime;

    public RenderSettings Settings { get; } = new();
    public ScreenCapture Capture { get; } = new();
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Renderer> Renderers => _renderers;
    public IReadOnlyList<Light> Lights => _lights;

    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
            {
                if (c.IsActiveAndEnabled && c.GameObject.CompareTag("MainCamera"))
                    return c;
            }
            return null;
        }
    }

    internal void AddCamera(Camera camera)
    {
        if (_cameras.Contains(camera))
            return;
        _cameras.Add(camera);
        SortCameras();
    }

    /// <summary>Keeps cameras in ascending depth; call after changing a depth.</summary>
    public void SortCameras() => _cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);
    // Draw order comes from sorting, not from this list, so removal swaps the last one in: a clear
    // that removes dozens of effect renderers costs no list scans.
    internal void Add(Renderer r)
    {
        r.WorldIndex = _renderers.Count;
        _renderers.Add(r);
    }

    internal void Remove(Renderer r)
    {
        int i = r.WorldIndex;
        if ((uint)i >= (uint)_renderers.Count || !ReferenceEquals(_renderers[i], r))
            return;
        int last = _renderers.Count - 1;
        var moved = _renderers[last];
        _renderers[i] = moved;
        moved.WorldIndex = i;
        _renderers.RemoveAt(last);
        r.WorldIndex = -1;
    }
    internal void AddLight(Light l) => _lights.Add(l);
    internal void RemoveLight(Light l) => _lights.Remove(l);

    private readonly List<Behaviour> _watchers = new();

    internal void Watch(Behaviour b)
    {
        if (!_watchers.Contains(b))
            _watchers.Add(b);
    }

    internal void Unwatch(Behaviour b) => _watchers.Remove(b);

    /// <summary>
    /// Render step 9, in both hosts: tells the behaviours that asked when their object's renderer
    /// comes into or goes out of every camera's view. An object never seen gets no notice.
    /// </summary>
    internal void UpdateVisibility()
    {
        for (int i = 0; i < _watchers.Count; i++)
        {
            var b = _watchers[i];
            if (b.IsDestroyed || b.IsDestroyPending || b.GameObject.GetComponent<Renderer>() is not { } r)
                continue;
            bool seen = r.IsVisible && VisibilityWatch.SeenByAny(_cameras, r);
            if (seen == r.IsSeen)
                continue;
            r.IsSeen = seen;
            if (!b.IsActiveAndEnabled)
                continue;
            if (seen)
                _runtime.Guard(b, static x => x.CallOnBecameVisible());
            else
                _runtime.Guard(b, static x => x.CallOnBecameInvisible());
        }
    }
}
