/*
 * Checks how keyboard-style focus walks over buttons, moves between rows, respects a covering dim
 * and activates a button. The tests share one grid of six buttons, whose creation order differs
 * from their reading order, so a result that followed creation order would fail. Focus starts
 * empty, and a test calls Next before it moves by row or activates successfully.
 */
using System.Numerics;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.UI;

namespace Ninefold.Engine.Tests.UI;

public class UiFocusTests
{
    /// <summary>A row of three (not quite level, built out of order), a row of two, and one below.</summary>
    private static UiFixture Grid(List<string>? clicks = null)
    {
        // The top row's centres lie at y 300, 320 and 330; with buttons 100 high they must still
        // count as one row, sorted by x.
        var ui = new UiFixture();
        ui.Button("Top3", new Vector2(500, 300), new Vector2(150, 100), clicks: clicks);
        ui.Button("Bottom", new Vector2(0, -300), new Vector2(400, 100), clicks: clicks);
        ui.Button("Top1", new Vector2(-200, 320), new Vector2(150, 100), clicks: clicks);
        ui.Button("Mid1", new Vector2(-200, 0), new Vector2(150, 100), clicks: clicks);
        ui.Button("Top2", new Vector2(200, 330), new Vector2(150, 100), clicks: clicks);
        ui.Button("Mid2", new Vector2(300, 0), new Vector2(150, 100), clicks: clicks);
        ui.Test.Step();
        return ui;
    }

    private static string[] Names(UiFocus focus) => focus.Focusable.Select(b => b.Name).ToArray();

    [Fact]
    public void Buttons_take_focus_in_reading_order_and_tab_goes_round()
    {
        using var ui = Grid();
        var focus = ui.Runtime.Ui.Focus;
        Assert.Equal(["Top1", "Top2", "Top3", "Mid1", "Mid2", "Bottom"], Names(focus));
        var seen = new List<string>();
        // Seven steps over six buttons: the first takes Top1 from no focus and the seventh wraps
        // back to it, which is why Previous then lands on Bottom.
        for (int i = 0; i < 7; i++)
        {
            focus.Next();
            seen.Add(focus.Focused!.Name);
        }
        Assert.Equal(["Top1", "Top2", "Top3", "Mid1", "Mid2", "Bottom", "Top1"], seen);
        focus.Previous();
        Assert.Equal("Bottom", focus.Focused!.Name);
    }

    [Fact]
    public void Up_and_down_go_to_the_nearest_button_of_the_next_row()
    {
        using var ui = Grid();
        var focus = ui.Runtime.Ui.Focus;
        focus.Next(); // Top1
        focus.Next(); // Top2 (x 200)
        Assert.True(focus.MoveRow(1));
        // From x 200, Mid2 at 300 is 100 away and Mid1 at -200 is 400 away.
        Assert.Equal("Mid2", focus.Focused!.Name);
        Assert.True(focus.MoveRow(1));
        Assert.Equal("Bottom", focus.Focused!.Name);
        Assert.False(focus.MoveRow(1)); // no row below: focus stays
        Assert.Equal("Bottom", focus.Focused!.Name);
        // Bottom sits at x 0, so Mid1 is 200 away and Mid2 300; the earlier column at x 200 is not
        // remembered.
        Assert.True(focus.MoveRow(-1)); // from the middle of the window, Mid1 is the nearer
        Assert.Equal("Mid1", focus.Focused!.Name);
    }

    [Fact]
    public void A_dim_over_the_screen_keeps_focus_on_what_lies_above_it()
    {
        using var ui = Grid();
        var focus = ui.Runtime.Ui.Focus;
        focus.Next();
        var popup = UiFactory.Panel(ui.Top, "Popup");
        UiFactory.Dim(popup.Transform, "Dim", new Color(0f, 0f, 0f, 0.5f)).RaycastTarget = true;
        ui.Button("Ok", new Vector2(0, 100), new Vector2(300, 100), popup.Transform);
        ui.Button("Off", new Vector2(0, -100), new Vector2(300, 100), popup.Transform).IsEnabled = false;
        ui.Test.Step();
        // Off lies above the dim too but is disabled, so it is left out as well.
        Assert.Equal(["Ok"], Names(focus));
        Assert.Null(focus.Focused); // Top1 lies under the dim now
        popup.GameObject.SetActive(false);
        ui.Test.Step();
        Assert.Equal(6, Names(focus).Length);
    }

    [Fact]
    public void Activate_clicks_the_focused_button_as_the_pointer_would()
    {
        var clicks = new List<string>();
        using var ui = Grid(clicks);
        var focus = ui.Runtime.Ui.Focus;
        Assert.False(focus.Activate()); // nothing focused yet
        focus.Next();
        focus.Next();
        Assert.True(focus.Activate());
        Assert.Equal(["Top2"], clicks);
        // Disabling the button after it took focus must make Activate return false and leave the
        // click list as it was.
        focus.Focused!.IsEnabled = false;
        Assert.False(focus.Activate());
        Assert.Equal(["Top2"], clicks);
    }
}
