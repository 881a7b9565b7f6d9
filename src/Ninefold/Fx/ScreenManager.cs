using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Fx;

/// <summary>
/// The part of the world the main camera shows 10 units in front of it, measured once when the
/// instance is first asked for (one per run); later camera or window changes are not seen.
/// </summary>
public sealed class ScreenManager
{
    private static ScreenManager? instance
    {
        get => Runtime.Current.Services.Get<ScreenManager>();
        set => Runtime.Current.Services.Set(value!);
    }

    /// <summary>World x, y of the lower-left corner and the width and height, in world units.</summary>
    public RectF screenRect;

    private ScreenManager()
    {
        var cam = Camera.Main;
        if (cam is null)
            return;
        var lo = cam.ViewportToWorldPoint(Vector2.Zero, 10f);
        var hi = cam.ViewportToWorldPoint(Vector2.One, 10f);
        screenRect = new RectF(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    public static ScreenManager Instance => instance ??= new ScreenManager();
}
