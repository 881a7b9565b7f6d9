using System.Numerics;

namespace Ninefold.Engine;

/// <summary>Something that can say which object lies under a window point (the UI, the world's hit areas).</summary>
public interface IPointerHitProvider
{
    /// <summary>The object whose hit area is under the point, or null.</summary>
    GameObject? HitTest(Vector2 screenPosition);
}

/// <summary>
/// Frame step 2. A press goes to the first provider (in order: UI, then world) that reports an object
/// under the pointer. That object gets OnMouseDown, then OnMouseDrag on every later frame the press
/// is held, and OnMouseUp on release wherever the pointer is; OnMouseUpAsButton too when the release
/// is over the same object. Only the primary button (or first touch) is routed.
/// </summary>
public sealed class PointerRouter
{
    private readonly Runtime _runtime;
    private readonly List<(IPointerHitProvider Provider, int Order)> _providers = new();

    internal PointerRouter(Runtime runtime) => _runtime = runtime;

    /// <summary>The object the current press began on, while the press lasts.</summary>
    public GameObject? Pressed { get; private set; }
    public int PressFrame { get; private set; }

    public void AddHitProvider(IPointerHitProvider provider, int order)
    {
        _providers.Add((provider, order));
        _providers.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public GameObject? HitTest(Vector2 screenPosition)
    {
        foreach (var (provider, _) in _providers)
        {
            var hit = provider.HitTest(screenPosition);
            if (hit is not null)
                return hit;
        }
        return null;
    }

    internal void Route()
    {
        var input = _runtime.Input;
        if (input.GetButtonDown(0))
        {
            Pressed = HitTest(input.PointerPosition);
            PressFrame = _runtime.Time.FrameCount;
            if (Pressed is not null)
                Deliver(Pressed, static b => b.CallOnMouseDown());
            return;
        }
        if (Pressed is null)
            return;
        if (Pressed.IsDestroyed || Pressed.IsDestroyPending)
        {
            if (!input.GetButton(0))
                Pressed = null;
            return;
        }
        if (input.GetButton(0))
        {
            Deliver(Pressed, static b => b.CallOnMouseDrag());
            return;
        }
        // Released this frame (or the button state was lost): end the press.
        var target = Pressed;
        Pressed = null;
        Deliver(target, static b => b.CallOnMouseUp());
        if (!target.IsDestroyed && ReferenceEquals(HitTest(input.PointerPosition), target))
            Deliver(target, static b => b.CallOnMouseUpAsButton());
    }

    private void Deliver(GameObject target, Action<Behaviour> call)
    {
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour b && b.IsActiveAndEnabled)
                _runtime.Guard(b, call);
        }
    }
}
