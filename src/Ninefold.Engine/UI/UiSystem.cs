using System.Numerics;

namespace Ninefold.Engine.UI;

/// <summary>The user interface of a runtime: its roots, hit testing and drawing. (Filled in by the toolkit.)</summary>
public sealed class UiSystem : IPointerHitProvider
{
    private readonly Runtime _runtime;

    internal UiSystem(Runtime runtime) => _runtime = runtime;

    public GameObject? HitTest(Vector2 screenPosition)
    {
        _ = _runtime;
        _ = screenPosition;
        return null;
    }

    /// <summary>Draws the user interface over the world (window host, frame step 9).</summary>
    public void Draw()
    {
    }

    /// <summary>Centre of a widget's hit area in window pixels, or null when the object is no widget.</summary>
    public Vector2? ScreenCenterOf(GameObject target)
    {
        _ = target;
        return null;
    }
}
