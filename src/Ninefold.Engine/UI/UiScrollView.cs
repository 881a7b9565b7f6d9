using System.Numerics;
using Ninefold.Engine.Tweening;

namespace Ninefold.Engine.UI;

/// <summary>
/// A clipped window onto a longer <see cref="Content"/>: dragging moves the content along
/// <see cref="Axis"/> (also when the press began on a button inside, once it has travelled a
/// little), with a rubber band at the ends and a glide after release, or a settle on the nearest
/// page when <see cref="PageSize"/> is set. <see cref="ScrollBy"/> and <see cref="ResetToStart"/>
/// move it from code. The offset is 0 at the start and grows toward the end of the content.
/// </summary>
public sealed class UiScrollView : UiPanel
{
    /// <summary>How far (canvas units) a press travels before it scrolls instead of clicking.</summary>
    public const float DragThreshold = 14f;
    private const float AnimateSeconds = 0.32f;

    private Transform? _content;
    private Vector3 _contentOrigin;
    private float _offset;
    private bool _pressed, _dragging;
    private Vector2 _pressPoint;
    private float _pressOffset, _lastOffset, _velocity;
    private float _animFrom, _animTo, _animTime = 1f;

    public UiScrollView()
    {
        Clip = true;
        RaycastTarget = true;
    }

    public ScrollAxis Axis { get; set; } = ScrollAxis.Horizontal;

    /// <summary>The object moved by scrolling; its position when set is the start position.</summary>
    public Transform? Content
    {
        get => _content;
        set
        {
            _content = value;
            _contentOrigin = value?.LocalPosition ?? Vector3.Zero;
            _offset = 0f;
        }
    }

    /// <summary>Length of the content along the axis, canvas units.</summary>
    public float ContentLength { get; set; }
    /// <summary>When above 0, a release settles on a whole number of pages.</summary>
    public float PageSize { get; set; }

    public float Offset => _offset;
    public bool IsDragging => _dragging;
    private float ViewLength => Axis == ScrollAxis.Horizontal ? Size.X : Size.Y;
    public float MaxOffset => MathF.Max(0f, ContentLength - ViewLength);
    /// <summary>The page the view rests on (0 based), when paged.</summary>
    public int Page => PageSize > 0f ? (int)MathF.Round(_animTime < 1f ? _animTo / PageSize : _offset / PageSize) : 0;

    /// <summary>Back to the start at once.</summary>
    public void ResetToStart()
    {
        _offset = 0f;
        _velocity = 0f;
        _animTime = 1f;
        _dragging = _pressed = false;
        Apply();
    }

    /// <summary>Scrolls smoothly by <paramref name="delta"/> canvas units (positive toward the end), kept within the content.</summary>
    public void ScrollBy(float delta)
    {
        float from = _animTime < 1f ? _animTo : _offset;
        AnimateTo(Math.Clamp(from + delta, 0f, MaxOffset));
    }

    public void ScrollTo(float offset, bool animate = true)
    {
        offset = Math.Clamp(offset, 0f, MaxOffset);
        if (animate)
        {
            AnimateTo(offset);
            return;
        }
        _offset = offset;
        _animTime = 1f;
        _velocity = 0f;
        Apply();
    }

    private void AnimateTo(float target)
    {
        _velocity = 0f;
        _animFrom = _offset;
        _animTo = target;
        _animTime = 0f;
    }

    protected override void Start()
    {
        if (_content is null && Transform.ChildCount > 0)
            Content = Transform.GetChild(0);
    }

    protected override void OnMouseDown() => Press();
    protected override void OnMouseDrag() => DragMove();
    protected override void OnMouseUp() => Release();

    /// <summary>A press began on the view or on something inside it.</summary>
    internal void Press()
    {
        _pressed = true;
        _dragging = false;
        _pressPoint = Runtime.Ui.PointerLocal(GameObject);
        _pressOffset = _lastOffset = _offset;
    }

    /// <summary>Follows a held press; true once it has become a drag.</summary>
    internal bool DragMove()
    {
        if (!_pressed)
            return false;
        var now = Runtime.Ui.PointerLocal(GameObject);
        var moved = now - _pressPoint;
        float along = Axis == ScrollAxis.Horizontal ? -moved.X : moved.Y;
        if (!_dragging)
        {
            if (moved.Length() <= DragThreshold)
                return false;
            _dragging = true;
            _animTime = 1f;
            // Start from here, so the content does not jump by the threshold.
            _pressPoint = now;
            _pressOffset = _offset;
            along = 0f;
        }
        float raw = _pressOffset + along;
        _offset = Band(raw);
        float dt = MathF.Max(Runtime.Time.UnscaledDeltaTime, 1e-4f);
        _velocity = _velocity * 0.6f + (_offset - _lastOffset) / dt * 0.4f;
        _lastOffset = _offset;
        Apply();
        return true;
    }

    internal void Release()
    {
        if (!_pressed)
            return;
        _pressed = false;
        if (!_dragging)
            return;
        _dragging = false;
        if (PageSize > 0f)
        {
            int from = (int)MathF.Round(_pressOffset / PageSize);
            int page = (int)MathF.Round((_offset + _velocity * 0.12f) / PageSize);
            page = Math.Clamp(page, from - 1, from + 1);
            AnimateTo(Math.Clamp(page * PageSize, 0f, MaxOffset));
        }
        else if (_offset < 0f || _offset > MaxOffset)
        {
            AnimateTo(Math.Clamp(_offset, 0f, MaxOffset));
        }
    }

    // Past either end the content follows the finger at half speed.
    private float Band(float raw)
    {
        float max = MaxOffset;
        if (raw < 0f)
            return raw * 0.5f;
        return raw > max ? max + (raw - max) * 0.5f : raw;
    }

    protected override void Update()
    {
        if (_dragging)
            return;
        float dt = Runtime.Time.UnscaledDeltaTime;
        if (_animTime < 1f)
        {
            _animTime = MathF.Min(1f, _animTime + dt / AnimateSeconds);
            _offset = _animFrom + (_animTo - _animFrom) * Easing.Evaluate(EaseType.easeOutCubic, _animTime);
            Apply();
            return;
        }
        if (MathF.Abs(_velocity) > 1f && PageSize <= 0f)
        {
            _offset += _velocity * dt;
            _velocity *= MathF.Exp(-4f * dt);
            if (_offset < 0f || _offset > MaxOffset)
            {
                AnimateTo(Math.Clamp(_offset, 0f, MaxOffset));
                return;
            }
            Apply();
        }
        else
        {
            _velocity = 0f;
        }
    }

    private void Apply()
    {
        if (_content is null)
            return;
        _content.LocalPosition = Axis == ScrollAxis.Horizontal
            ? _contentOrigin + new Vector3(-_offset, 0f, 0f)
            : _contentOrigin + new Vector3(0f, _offset, 0f);
    }
}
