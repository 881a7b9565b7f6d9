namespace Ninefold.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world. Renderers are drawn by ascending sorting order; within one
/// order, 3D models first (far first), then flat sprites, quads and particles, then text.
/// </summary>
public abstract class Renderer : Component
{
    private static long _nextSerial;

    /// <summary>Place in the render world's list while registered, else -1.</summary>
    internal int WorldIndex = -1;

    public bool Enabled { get; set; } = true;
    public int SortingOrder { get; set; }
    /// <summary>Name of the drawing layer; kept for content that groups by it (draw order follows <see cref="SortingOrder"/>).</summary>
    public string SortingLayerName { get; set; } = "Default";
    /// <summary>Creation order, used to keep draws stable within one sorting order.</summary>
    public long Serial { get; } = Interlocked.Increment(ref _nextSerial);

    /// <summary>Drawn this frame: enabled, on an active object.</summary>
    public bool IsVisible => Enabled && GameObject is { ActiveInHierarchy: true, IsDestroyed: false } && !IsDestroyed;

    /// <summary>Seen by some camera at the last render step (tracked only for objects that ask for visibility notices).</summary>
    public bool IsSeen { get; internal set; }

    internal override void OnAdded() => Runtime.Render.Add(this);
    internal override void OnRemoved() => Runtime.Render.Remove(this);
}
