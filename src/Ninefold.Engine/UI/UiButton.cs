using System.Numerics;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.Tweening;

namespace Ninefold.Engine.UI;

/// <summary>
/// Makes its object clickable: its hit area is the rectangle of the element on the same object
/// (grown by <see cref="HitPadding"/>), or <see cref="HitSize"/> without one. A press shrinks the
/// object and its children to <see cref="PressedScale"/> in 0.06 s; the release springs back with
/// a small overshoot in 0.18 s; hovering lightens its sprite. A press and release over the button
/// is a click: the handlers run in the order added, with <see cref="Current"/> set to this button,
/// and the behaviours on the object get the message "OnClick". A button whose
/// <see cref="IsEnabled"/> is false draws at 40% alpha and lets the pointer through.
/// </summary>
public sealed class UiButton : Behaviour
{
    public const float PressSeconds = 0.06f;
    public const float ReleaseSeconds = 0.18f;

    private readonly List<Action> _handlers = new(2);
    private bool _enabled = true;
    private bool _pressed;
    // A click needs a press this button accepted; a press that began while it was disabled never clicks.
    private bool _armed;
    private bool _dragging;
    private UiScrollView? _scroll;
    private float _scaleFrom = 1f, _scaleTo = 1f, _scaleTime = 1f, _scaleDuration = 1f;
    private EaseType _scaleEase = EaseType.easeOutQuad;
    private float _hover;

    /// <summary>The button whose click handlers are running in the current runtime, else null.</summary>
    public static UiButton? Current => Runtime.CurrentOrNull?.Ui.CurrentButton;

    /// <summary>Takes clicks; a disabled button is drawn at 40% alpha and ignored by the pointer.</summary>
    public bool IsEnabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (!value)
            {
                _armed = false;
                if (_pressed)
                    Release();
            }
        }
    }

    public float PressedScale { get; set; } = 0.92f;
    /// <summary>Hit area without an element on the object, canvas units.</summary>
    public Vector2 HitSize { get; set; }
    /// <summary>Extra hit area around the element's rectangle, canvas units on each side.</summary>
    public float HitPadding { get; set; }

    /// <summary>Scale the press feedback applies to the object and its children right now.</summary>
    public float FeedbackScale { get; private set; } = 1f;
    /// <summary>0..1: how much the sprite is lightened (hover).</summary>
    internal float Highlight => _hover * 0.10f;
    public bool IsPressed => _pressed;

    public void AddOnClick(Action handler) => _handlers.Add(handler);
    public bool RemoveOnClick(Action handler) => _handlers.Remove(handler);

    /// <summary>Wires a click to a method by name on a behaviour (as scene content does); looked up once here.</summary>
    public void AddOnClick(Behaviour target, string methodName)
    {
        if (!MethodCache.HasMethod(target, methodName))
        {
            Runtime.Log.Notice($"{GetType().Name} on {Name}: {target.GetType().Name} has no method {methodName}.");
            return;
        }
        _handlers.Add(() =>
        {
            if (target.IsAlive)
                MethodCache.TryInvoke(target, methodName);
        });
    }

    internal RectF HitRect(UiElement? element)
    {
        if (element is null)
            return new RectF(-HitSize.X * 0.5f, -HitSize.Y * 0.5f, HitSize.X, HitSize.Y);
        var r = element.LayoutRect;
        return HitPadding == 0f ? r
            : new RectF(r.X - HitPadding, r.Y - HitPadding, r.Width + 2f * HitPadding, r.Height + 2f * HitPadding);
    }

    protected override void OnDisable()
    {
        _pressed = false;
        _armed = false;
        _dragging = false;
        FeedbackScale = 1f;
        _scaleFrom = _scaleTo = 1f;
        _hover = 0f;
    }

    protected override void Update()
    {
        float dt = Runtime.Time.UnscaledDeltaTime;
        if (_scaleTime < _scaleDuration)
        {
            _scaleTime = MathF.Min(_scaleDuration, _scaleTime + dt);
            float t = _scaleTime / _scaleDuration;
            FeedbackScale = _scaleFrom + (_scaleTo - _scaleFrom) * Easing.Evaluate(_scaleEase, t);
        }
        float hoverTarget = _enabled && (_pressed || ReferenceEquals(Runtime.Ui.HoveredButton, this)) ? 1f : 0f;
        _hover = MoveTowards(_hover, hoverTarget, dt * 8f);
    }

    private static float MoveTowards(float v, float target, float step) =>
        v < target ? MathF.Min(target, v + step) : MathF.Max(target, v - step);

    private void ScaleTo(float target, float seconds, EaseType ease)
    {
        _scaleFrom = FeedbackScale;
        _scaleTo = target;
        _scaleTime = 0f;
        _scaleDuration = seconds;
        _scaleEase = ease;
    }

    protected override void OnMouseDown()
    {
        _armed = false;
        if (!_enabled)
            return;
        _pressed = true;
        _armed = true;
        _dragging = false;
        _scroll = GameObject.GetComponentInParent<UiScrollView>();
        _scroll?.Press();
        ScaleTo(PressedScale, PressSeconds, EaseType.easeOutQuad);
    }

    protected override void OnMouseDrag()
    {
        if (!_pressed)
            return;
        // Inside a scroll view, a press that travels becomes a scroll and no longer clicks.
        if (_scroll is not null && _scroll.DragMove())
        {
            if (!_dragging)
            {
                _dragging = true;
                _armed = false;
                ScaleTo(1f, ReleaseSeconds, EaseType.easeOutBack);
            }
            return;
        }
        bool inside = Runtime.Ui.Contains(this, Runtime.Input.PointerPosition);
        float target = inside ? PressedScale : 1f;
        if (_scaleTo != target)
            ScaleTo(target, inside ? PressSeconds : ReleaseSeconds, inside ? EaseType.easeOutQuad : EaseType.easeOutBack);
    }

    protected override void OnMouseUp()
    {
        _scroll?.Release();
        if (_pressed)
            Release();
    }

    private void Release()
    {
        _pressed = false;
        ScaleTo(1f, ReleaseSeconds, EaseType.easeOutBack);
    }

    protected override void OnMouseUpAsButton()
    {
        bool armed = _armed;
        _armed = false;
        _dragging = false;
        if (_enabled && armed)
            Click();
    }

    /// <summary>
    /// Clicks the button from a keyboard or gamepad: the press feedback springs back as after a
    /// release, and the click runs exactly as a pointer's would. False when the button takes no clicks.
    /// </summary>
    public bool Activate()
    {
        if (!_enabled || !IsActiveAndEnabled || GameObject.IsDestroyPending)
            return false;
        FeedbackScale = PressedScale;
        ScaleTo(1f, ReleaseSeconds, EaseType.easeOutBack);
        Click();
        return true;
    }

    /// <summary>Runs the click handlers with this button current (the pointer routing calls it).</summary>
    internal void Click()
    {
        var ui = Runtime.Ui;
        var previous = ui.CurrentButton;
        ui.CurrentButton = this;
        try
        {
            for (int i = 0; i < _handlers.Count; i++)
                _handlers[i]();
            Messages.Send(GameObject, "OnClick");
        }
        finally
        {
            ui.CurrentButton = previous;
        }
    }
}
