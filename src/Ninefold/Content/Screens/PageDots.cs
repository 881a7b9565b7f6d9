using Ninefold.Engine;
using Ninefold.Engine.UI;

namespace Ninefold.Content.Screens;

/// <summary>
/// Keeps the page markers of a paged scroll view on the page it rests on (or is gliding to), so
/// a swipe or an arrow moves the dot as a click on a dot does.
/// </summary>
public sealed class PageDots : Behaviour
{
    public UiScrollView? View { get; set; }
    public GameObject[] Markers { get; set; } = [];
    /// <summary>Arrow buttons, dimmed and ignored at the first and the last page.</summary>
    public UiButton? Previous { get; set; }
    public UiButton? Next { get; set; }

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
        if (Previous is not null)
            Previous.IsEnabled = page > 0;
        if (Next is not null)
            Next.IsEnabled = page < Markers.Length - 1;
    }
}
