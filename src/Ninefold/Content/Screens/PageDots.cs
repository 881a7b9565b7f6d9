using Ninefold.Engine;
using Ninefold.Engine.UI;

namespace Ninefold.Content.Screens;

/// <summary>
/// Keeps the page markers of a paged scroll view on the page it rests on (or is gliding to), so
/// a swipe moves the dot as a click on a dot does.
/// </summary>
public sealed class PageDots : Behaviour
{
    public UiScrollView? View { get; set; }
    public GameObject[] Markers { get; set; } = [];

    protected override void LateUpdate()
    {
        if (View is null)
            return;
        int page = View.Page;
        for (int i = 0; i < Markers.Length; i++)
        {
            bool on = i == page;
            if (Markers[i].ActiveSelf != on)
                Markers[i].SetActive(on);
        }
    }
}
