/*
 * Checks a horizontal scroll view through drags, glides, clipping and page snapping. Pages builds
 * the same three-page content for the tests, with one button centred on each page, and steps a
 * frame before use. Offset grows as the content moves left, so the content's x is the negative
 * offset. Animated moves need frames to finish, while a reset or an unanimated scroll takes effect
 * at once.
 */
using System.Numerics;
using Ninefold.Engine.UI;

namespace Ninefold.Engine.Tests.UI;

public class UiScrollViewTests
{
    // Three 800-unit pages side by side in an 800-unit window.
    private static (UiScrollView View, List<string> Clicks) Pages(UiFixture ui, float pageSize = 0f)
    {
        var view = UiFactory.ScrollView(ui.Top, "Scroll", new Vector2(800, 600), ScrollAxis.Horizontal, 2400f);
        view.PageSize = pageSize;
        var clicks = new List<string>();
        // Button centres are at 0, 800 and 1600 in content space, so an offset of p * 800 puts the
        // button of page p in the middle of the view.
        for (int p = 0; p < 3; p++)
            ui.Button("Btn_Page_" + (p + 1), new Vector2(p * 800, 0), new Vector2(300, 200), view.Content, clicks);
        ui.Test.Step();
        return (view, clicks);
    }

    private static void Drag(UiFixture ui, Vector2 from, Vector2 to, int frames = 10)
    {
        ui.Test.Host.Drag(ui.Pixel(from), ui.Pixel(to), frames);
    }

    [Fact]
    public void Dragging_from_a_button_inside_scrolls_and_does_not_click()
    {
        using var ui = new UiFixture();
        var (view, clicks) = Pages(ui);
        Drag(ui, Vector2.Zero, new Vector2(-300, 0));
        Assert.Empty(clicks);
        // The content followed the finger from the moment the drag began.
        Assert.InRange(view.Offset, 300f - UiScrollView.DragThreshold - 30f, 300f);
        Assert.Equal(-view.Offset, view.Content!.LocalPosition.X, 3);

        // A plain tap still clicks.
        view.ResetToStart();
        ui.Tap(Vector2.Zero);
        Assert.Equal(["Btn_Page_1"], clicks);
    }

    [Fact]
    public void Scrolling_by_a_delta_glides_there_within_the_content_and_reset_returns_at_once()
    {
        using var ui = new UiFixture();
        var (view, _) = Pages(ui);
        // 2400 units of content less the 800 visible ones.
        Assert.Equal(1600f, view.MaxOffset);
        view.ScrollBy(800f);
        ui.Test.StepSeconds(0.1f);
        // After 0.1 seconds the view must be between start and target, which shows a glide and not
        // a jump.
        Assert.InRange(view.Offset, 1f, 799f);
        ui.Test.StepSeconds(0.4f);
        Assert.Equal(800f, view.Offset, 3);
        view.ScrollBy(800f);
        view.ScrollBy(800f); // past the end: kept at the last page
        ui.Test.StepSeconds(0.5f);
        Assert.Equal(1600f, view.Offset, 3);
        view.ResetToStart();
        Assert.Equal(0f, view.Offset);
        Assert.Equal(0f, view.Content!.LocalPosition.X);
    }

    [Fact]
    public void The_view_clips_its_content_for_the_pointer()
    {
        using var ui = new UiFixture();
        var (view, clicks) = Pages(ui);
        var behind = ui.Button("Btn_Behind", new Vector2(800, 0), new Vector2(300, 200));
        // The lower depth keeps this button under the scroll content, so it can be hit only where
        // the content is clipped away.
        behind.GetComponent<UiElement>()!.Depth = -1;
        // Page 2 lies outside the view: a press there reaches what is behind the view.
        Assert.Same(behind.GameObject, ui.HitAt(new Vector2(800, 0)));
        // The view ends at x 400. Scrolling by one page moves the second button from 800 to 0,
        // where the tap can reach it.
        view.ScrollTo(800f, animate: false);
        ui.Tap(Vector2.Zero);
        Assert.Equal(["Btn_Page_2"], clicks);
    }

    [Fact]
    public void A_paged_view_settles_on_the_next_page_after_a_short_swipe()
    {
        using var ui = new UiFixture();
        var (view, _) = Pages(ui, pageSize: 800f);
        // The swipe covers 400 units, half a page, and must settle on the next one. It runs at y
        // 200, above the buttons, which end at 100.
        Drag(ui, new Vector2(300, 200), new Vector2(-100, 200), frames: 6);
        ui.Test.StepSeconds(0.5f);
        Assert.Equal(800f, view.Offset, 3);
        // Page counts from zero, so 1 is the second page.
        Assert.Equal(1, view.Page);
        // Dragging back past the start bands and springs back.
        Drag(ui, new Vector2(-300, 200), new Vector2(390, 200), frames: 6);
        // Two drags of 690 units are more than the 800 that separate the view from its start, so
        // the second one pulls past the beginning.
        Drag(ui, new Vector2(-300, 200), new Vector2(390, 200), frames: 6);
        ui.Test.StepSeconds(0.5f);
        Assert.Equal(0f, view.Offset, 3);
    }
}
