namespace Ninefold.Engine.UI;

/// <summary>Keeps the label on its object showing the text of <see cref="Key"/> in the current language.</summary>
public sealed class UiLocalize : Behaviour
{
    private string _key = "";
    private Action? _refresh;

    public string Key
    {
        get => _key;
        set
        {
            _key = value ?? "";
            if (IsActiveAndEnabled)
                Refresh();
        }
    }

    protected override void OnEnable()
    {
        _refresh ??= Refresh;
        Runtime.Ui.Localization.LanguageChanged += _refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_refresh is not null)
            Runtime.Ui.Localization.LanguageChanged -= _refresh;
    }

    private void Refresh()
    {
        if (_key.Length == 0)
            return;
        var label = GetComponent<UiLabel>();
        if (label is not null)
            label.Text = Runtime.Ui.Localization.Get(_key);
    }
}
