namespace Ninefold.Engine.UI;

/// <summary>
/// A group of widgets: its alpha and colour reach everything below it, and with <see cref="Clip"/>
/// nothing below it is drawn or hit outside its rectangle (scroll views clip this way).
/// </summary>
public class UiPanel : UiElement
{
    public bool Clip { get; set; }
}
