/*
 * Checks which object a pointer position reaches and when a press and release become a click. Some
 * tests only ask for the hit object, while others send presses through the host and step frames so
 * that the routing, the handlers and the press feedback run. Widgets are stacked by depth and
 * child order, and UI is tested against both other widgets and a world collider. Click handlers
 * read the current button, which is set only while they run.
 */
using System.Numerics;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.UI;

namespace Ninefold.Engine.Tests.UI;

public class UiHitTests
{
    /// <summary>
    /// Records the pointer messages that reach its object, so a test can tell a press that arrived
    /// from one that was blocked.
    /// </summary>
    private sealed class PressLog : Behaviour
    {
        public readonly List<string> Events = new();
        protected override void OnMouseDown() => Events.Add("down");
        protected override void OnMouseUpAsButton() => Events.Add("click");
        /// <summary>
        /// Not an override: the routing test expects a button click to call this on another
        /// component of the same object, with the current button already set.
        /// </summary>
        public void OnClick() => Events.Add("OnClick:" + UiButton.Current?.Name);
    }

    [Fact]
    public void The_topmost_widget_takes_the_press_by_depth_then_child_order()
    {
        using var ui = new UiFixture();
        var under = ui.Button("Under", Vector2.Zero, new Vector2(300, 300));
        var over = ui.Button("Over", Vector2.Zero, new Vector2(200, 200));
        Assert.Same(over.GameObject, ui.HitAt(Vector2.Zero));
        // 130 is beyond Over's half width of 100 but within Under's 150.
        Assert.Same(under.GameObject, ui.HitAt(new Vector2(130, 0)));

        // Depth beats child order; a child of a lower sibling stays below.
        under.GetComponent<UiElement>()!.Depth = 5;
        var child = ui.Button("Child", Vector2.Zero, new Vector2(50, 50), over.Transform);
        // Child sits inside Over, so raising Under above Over puts it above Child as well,
        // although Child was created last.
        Assert.Same(under.GameObject, ui.HitAt(Vector2.Zero));
        under.GetComponent<UiElement>()!.Depth = 0;
        Assert.Same(child.GameObject, ui.HitAt(Vector2.Zero));
        // 80 is outside Child's half width of 25, so its parent takes the hit.
        Assert.Same(over.GameObject, ui.HitAt(new Vector2(80, 0)));
    }

    /// <summary>
    /// Each name selects one way to make the upper widget transparent to input; the switch in the
    /// test must have a matching case, or nothing changes and the final assertion fails.
    /// </summary>
    public static TheoryData<string> HiddenCases => new() { "inactive", "alpha", "parentAlpha", "disabled", "behaviourOff", "clickThrough" };

    [Theory]
    [MemberData(nameof(HiddenCases))]
    public void Hidden_disabled_and_input_transparent_widgets_let_the_press_through(string how)
    {
        using var ui = new UiFixture();
        var below = ui.Button("Below", Vector2.Zero, new Vector2(400, 400));
        var group = UiFactory.Panel(ui.Top, "Group", new Vector2(400, 400));
        var top = ui.Button("Top", Vector2.Zero, new Vector2(300, 300), group.Transform);
        // Top must win before the change, otherwise the final check on Below would prove nothing.
        Assert.Same(top.GameObject, ui.HitAt(Vector2.Zero));
        switch (how)
        {
            case "inactive": top.GameObject.SetActive(false); break;
            case "alpha": top.GetComponent<UiElement>()!.Alpha = 0f; break;
            case "parentAlpha": group.Alpha = 0f; break;
            case "disabled": top.IsEnabled = false; break;
            case "behaviourOff": top.Enabled = false; break;
            case "clickThrough":
                // Destroy is given the button component, not its object, and a frame runs before
                // the hit test.
                GameObject.Destroy(top);
                ui.Test.Step();
                // A sprite over the button that does not take input.
                UiFactory.Sprite(group.Transform, "Deco", new Vector2(300, 300), Color.White);
                break;
        }
        Assert.Same(below.GameObject, ui.HitAt(Vector2.Zero));
    }

    [Fact]
    public void A_raycast_target_blocks_what_is_under_it_and_a_full_screen_dim_blocks_everywhere()
    {
        using var ui = new UiFixture();
        var button = ui.Button("Btn", new Vector2(-300, 600), new Vector2(200, 120));
        var card = UiFactory.Sprite(ui.Top, "Card", new Vector2(400, 400), Color.White);
        card.RaycastTarget = true;
        // Card covers 200 units either way from the centre, so it blocks there but doesn't reach
        // the button at (-300, 600).
        Assert.Same(card.GameObject, ui.HitAt(Vector2.Zero));
        Assert.Same(button.GameObject, ui.HitAt(new Vector2(-300, 600)));
        var dim = UiFactory.Dim(ui.Top, "Dim", UiPalette.Dim);
        Assert.Same(dim.GameObject, ui.HitAt(new Vector2(-300, 600)));
        // This point is a raw window pixel near the corner, not a canvas point, and shows that the
        // dim reaches the window's edge.
        Assert.Same(dim.GameObject, ui.Runtime.Pointer.HitTest(new Vector2(1, 1)));
    }

    [Fact]
    public void A_ui_button_above_a_world_hit_area_takes_the_press_and_the_world_gets_the_rest()
    {
        using var ui = new UiFixture();
        var camObj = new GameObject("cam") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0, 0, -10);
        // Half the view height is 8.88889 world units, so 1920 canvas units span 17.7778 and one
        // world unit equals 108 canvas units.
        camObj.AddComponent<Camera>().OrthographicSize = 8.88889f;
        var piece = new GameObject("piece");
        piece.AddComponent<BoxCollider2D>().Size = new Vector2(4, 4);
        var world = piece.AddComponent<PressLog>();
        var clicks = new List<string>();
        ui.Button("Btn_Stop", Vector2.Zero, new Vector2(200, 200), clicks: clicks);

        ui.Tap(Vector2.Zero);
        Assert.Equal(["Btn_Stop"], clicks);
        // The collider lies under the button too, so an empty log shows that the UI kept both the
        // press and the release from it.
        Assert.Empty(world.Events);

        ui.Tap(new Vector2(150, 150)); // inside the world area (2 units ≈ 216 canvas units), outside the button
        Assert.Equal(["down", "click"], world.Events);
        Assert.Single(clicks);
    }

    [Fact]
    public void A_click_through_the_pointer_routing_runs_the_handlers_with_the_current_button_set()
    {
        using var ui = new UiFixture();
        var seen = new List<string>();
        var a = ui.Button("Btn_A", new Vector2(-200, 0), new Vector2(200, 200), clicks: seen);
        a.AddOnClick(() => seen.Add("second:" + ui.Runtime.Ui.CurrentButton?.Name));
        var log = a.GameObject.AddComponent<PressLog>();
        ui.Button("Btn_B", new Vector2(200, 0), new Vector2(200, 200), clicks: seen);

        ui.Test.Host.Click("Btn_A");
        ui.Test.Host.Click("Btn_B");
        // Handlers run in the order they were added, and both see Btn_A as current. The second
        // click reports Btn_B, so the value is replaced between clicks.
        Assert.Equal(["Btn_A", "second:Btn_A", "Btn_B"], seen);
        Assert.Contains("OnClick:Btn_A", log.Events);
        // The current button is cleared once the clicks are done, through the runtime and through
        // the static property.
        Assert.Null(ui.Runtime.Ui.CurrentButton);
        Assert.Null(UiButton.Current);
    }

    [Fact]
    public void The_current_button_belongs_to_its_runtime()
    {
        using var first = new UiFixture();
        var button = first.Button("Btn_First", Vector2.Zero, new Vector2(200, 200));
        // The second fixture is created before the click, so two runtimes exist while the handler
        // runs; only the one that owns the button may report it.
        using var second = new UiFixture();
        UiButton? inSecond = null, inFirst = null;
        button.AddOnClick(() =>
        {
            inFirst = first.Runtime.Ui.CurrentButton;
            inSecond = second.Runtime.Ui.CurrentButton;
        });
        first.Test.Host.Click("Btn_First");
        Assert.Same(button, inFirst);
        Assert.Null(inSecond);
    }

    [Fact]
    public void Releasing_off_the_button_or_pressing_it_disabled_does_not_click()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var button = ui.Button("Btn", Vector2.Zero, new Vector2(200, 200), clicks: clicks);
        var host = ui.Test.Host;

        host.Press(ui.Pixel(Vector2.Zero));
        ui.Test.Step();
        // The pointer leaves the button, which ends at 100 units, while still held. The release
        // then happens elsewhere and must not count as a click.
        host.Move(ui.Pixel(new Vector2(400, 400)));
        ui.Test.Step();
        host.Release(ui.Pixel(new Vector2(400, 400)));
        ui.Test.Step();
        Assert.Empty(clicks);

        button.IsEnabled = false;
        ui.Tap(Vector2.Zero);
        Assert.Empty(clicks);
        // Enabling it again and getting exactly one click shows that neither the abandoned press
        // nor the disabled tap left anything pending.
        button.IsEnabled = true;
        ui.Tap(Vector2.Zero);
        Assert.Single(clicks);
    }

    [Fact]
    public void A_press_held_near_the_edge_clicks_although_the_button_shrank_under_it()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        ui.Button("Btn", Vector2.Zero, new Vector2(400, 200), clicks: clicks);
        // The half width is 200 and the shrunken face ends at 184, so 196 lies between them.
        var edge = ui.Pixel(new Vector2(196, 0)); // outside the 92% face, inside the button
        ui.Test.Host.Press(edge);
        // Holding for 0.3 seconds gives the button time to shrink before the release is tested
        // against it.
        ui.Test.StepSeconds(0.3f);
        ui.Test.Host.Release(edge);
        ui.Test.Step();
        Assert.Single(clicks);
    }

    [Fact]
    public void A_handler_that_disables_its_button_stops_the_second_press()
    {
        using var ui = new UiFixture();
        int clicks = 0;
        var button = ui.Button("Btn_Retry", Vector2.Zero, new Vector2(200, 200));
        // The handler disables the button through UiButton.Current, so it relies on that being set
        // during the click; the second tap then finds a disabled button.
        button.AddOnClick(() =>
        {
            clicks++;
            UiButton.Current!.IsEnabled = false;
        });
        ui.Tap(Vector2.Zero);
        ui.Tap(Vector2.Zero);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_shrinks_the_button_and_its_children_and_the_release_restores_them()
    {
        using var ui = new UiFixture();
        var button = ui.Button("Btn", Vector2.Zero, new Vector2(400, 200));
        var host = ui.Test.Host;
        host.Press(ui.Pixel(Vector2.Zero));
        // Waits slightly longer than the press animation, so the scale has arrived at
        // PressedScale.
        ui.Test.StepSeconds(UiButton.PressSeconds + 0.02f);
        Assert.Equal(button.PressedScale, button.FeedbackScale, 3);
        // Children shrink with it (the button keeps its own hit area).
        var child = UiFactory.Sprite(button.Transform, "Child", new Vector2(400, 200), Color.White);
        child.RaycastTarget = true;
        // The child is as wide as the button but is drawn at the pressed scale, so its half width
        // falls from 200 to about 184: 180 still hits it, while 195 reaches only the button.
        Assert.Same(child.GameObject, ui.HitAt(new Vector2(180, 0)));
        Assert.Same(button.GameObject, ui.HitAt(new Vector2(195, 0)));
        GameObject.Destroy(child.GameObject);
        host.Release(ui.Pixel(Vector2.Zero));
        // The peak is collected frame by frame because the overshoot is brief and has gone by the
        // time the scale settles at 1.
        float highest = 0f;
        for (int i = 0; i < 14; i++)
        {
            ui.Test.Step();
            highest = MathF.Max(highest, button.FeedbackScale);
        }
        Assert.InRange(highest, 1.005f, 1.03f); // a small overshoot on the way back
        Assert.Equal(1f, button.FeedbackScale, 3);
    }
}
