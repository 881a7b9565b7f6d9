namespace Ninefold.Engine.UI;

/// <summary>What elements draw with in the window: the shape drawer and the text painter.</summary>
internal sealed class UiDrawContext
{
    public UiDrawContext(UiDrawer drawer, TextPainter text)
    {
        Drawer = drawer;
        Text = text;
    }

    public UiDrawer Drawer { get; }
    public TextPainter Text { get; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
}
