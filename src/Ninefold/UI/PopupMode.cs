namespace Ninefold.UI;

/// <summary>Which overlay is open over the panels.</summary>
public enum PopupMode
{
    None = 0,
    Popup = 1,
    Tutorial = 2,
}
