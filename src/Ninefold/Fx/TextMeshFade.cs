using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Fx;

/// <summary>
/// Lets a score or fever label fade: answers the label rows' start message (remember the text
/// colour) and update message (that colour with the given alpha).
/// </summary>
public sealed class TextMeshFade : Behaviour
{
    private TextMesh? _text;
    private Color _color;
    private bool _remembered;

    /// <summary>Adds the fade to a label object that has none yet.</summary>
    public static void Ensure(GameObject label)
    {
        if (label.GetComponent<TextMeshFade>() is null)
            label.AddComponent<TextMeshFade>();
    }

    // A pooled label comes back with its full colour.
    protected override void OnDisable()
    {
        if (_remembered && _text is { IsDestroyed: false } text)
            text.Color = _color;
        _remembered = false;
    }

    public void InitTextMeshColor()
    {
        _text = GetComponent<TextMesh>() ?? GetComponentInChildren<TextMesh>();
        _remembered = _text is not null;
        if (_text is not null)
            _color = _text.Color;
    }

    public void SetTextMeshAlpha(float alpha)
    {
        if (!_remembered)
            InitTextMeshColor();
        if (_text is null || _text.IsDestroyed)
            return;
        _text.Color = _color.WithAlpha(alpha);
    }
}
