namespace Ninefold.Engine.UI;

/// <summary>Tweens the alpha of the element on the object, and so of everything below it.</summary>
public sealed class UiTweenAlpha : UiTweener
{
    private UiElement? _element;
    private bool _warned;

    public float From { get; set; } = 1f;
    public float To { get; set; } = 1f;

    protected override void Apply(float eased)
    {
        _element ??= GetComponent<UiElement>();
        if (_element is not null)
            _element.Alpha = eased == 1f ? To : From + (To - From) * eased;
        else if (!_warned)
        {
            _warned = true;
            Runtime.Log.Warning($"{nameof(UiTweenAlpha)} on {Name}: the object has no UI element to fade.");
        }
    }
}
