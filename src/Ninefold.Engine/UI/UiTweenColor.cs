namespace Ninefold.Engine.UI;

/// <summary>Tweens the colour of the element on the object (a panel's colour tints its subtree).</summary>
public sealed class UiTweenColor : UiTweener
{
    private UiElement? _element;
    private bool _warned;

    public Color From { get; set; } = Color.White;
    public Color To { get; set; } = Color.White;

    protected override void Apply(float eased)
    {
        _element ??= GetComponent<UiElement>();
        if (_element is not null)
            _element.Color = eased == 1f ? To : Color.LerpUnclamped(From, To, eased);
        else if (!_warned)
        {
            _warned = true;
            Runtime.Log.Warning($"{nameof(UiTweenColor)} on {Name}: the object has no UI element to colour.");
        }
    }
}
