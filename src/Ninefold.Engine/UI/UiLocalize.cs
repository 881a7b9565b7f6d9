/*
 * Joins the runtime's localization while enabled, and on enabling or a key change looks the key up
 * and writes the result to the label.
 */
namespace Ninefold.Engine.UI;

/// <summary>Keeps the label on its object showing the text of <see cref="Key"/> in the current language.</summary>
public sealed class UiLocalize : Behaviour
{
    private string _key = "";
    private bool _joined;

    public string Key
    {
        get => _key;
        set
        {
            _key = value ?? "";
            // While inactive only the key is stored; the Refresh in OnEnable shows it later.
            if (IsActiveAndEnabled)
                Refresh();
        }
    }

    protected override void OnEnable()
    {
        Runtime.Ui.Localization.Join(this);
        _joined = true;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (!_joined)
            return;
        Runtime.Ui.Localization.Leave(this);
        _joined = false;
    }

    internal void Refresh()
    {
        // An empty key leaves the label's text as it was, so clearing Key does not blank it.
        if (_key.Length == 0)
            return;
        var label = GetComponent<UiLabel>();
        if (label is not null)
            label.Text = Runtime.Ui.Localization.Get(_key);
    }
}
