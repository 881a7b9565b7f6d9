/*
 * Checks where widgets end up and how they look after layout: inherited alpha and colour, the fit
 * of the canvas in the window, parent transforms, pivots and text bounds. Some tests read the
 * entries that LayoutNow returns, without stepping a frame first. Others compare screen positions
 * or probe points just inside and outside an expected rectangle. Canvas y grows upwards from the
 * centre, while window pixels grow downwards from the top left.
 */
using System.Numerics;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.UI;

namespace Ninefold.Engine.Tests.UI;

public class UiLayoutTests
{
    /// <summary>
    /// Finds the entry by object identity and throws if there is none, so a widget that layout
    /// skipped fails the test with its name.
    /// </summary>
    private static UiEntry EntryOf(UiFixture ui, GameObject go)
    {
        foreach (var e in ui.Runtime.Ui.LayoutNow())
        {
            if (ReferenceEquals(e.Object, go))
                return e;
        }
        throw new Xunit.Sdk.XunitException($"{go.Name} was not laid out");
    }

    [Fact]
    public void Alpha_and_panel_colour_reach_every_descendant_and_a_disabled_button_draws_at_forty_percent()
    {
        using var ui = new UiFixture();
        var panel = UiFactory.Panel(ui.Top, "Panel");
        panel.Alpha = 0.5f;
        panel.Color = new Color(1f, 0.5f, 1f, 1f);
        var plain = UiFactory.Group(panel.Transform, "Plain");
        var inner = UiFactory.Panel(plain.Transform, "Inner");
        inner.Alpha = 0.5f;
        var sprite = UiFactory.Sprite(inner.Transform, "Sprite", new Vector2(10, 10), new Color(1f, 1f, 1f, 0.8f));
        sprite.Alpha = 0.5f;
        var button = ui.Button("Btn", Vector2.Zero, new Vector2(10, 10), inner.Transform);
        var label = UiFactory.Label(button.Transform, "Label", "Go", 40, Color.White);
        button.IsEnabled = false;

        var e = EntryOf(ui, sprite.GameObject);
        // Panel, Inner and the sprite each contribute 0.5, giving 0.125; Plain sits between them
        // without changing the product. The sprite colour's own alpha of 0.8 is not part of this
        // value and comes in only through Final.
        Assert.Equal(0.125f, e.Alpha, 5);
        var drawn = e.Final(sprite.Color);
        Assert.Equal(0.125f * 0.8f, drawn.A, 5);
        // White takes its green from the panel's 0.5, passed down through the objects in between.
        Assert.Equal(0.5f, drawn.G, 5);
        // The label gets 0.5 times 0.5 from the two panels, then the factor of its disabled parent
        // button.
        Assert.Equal(0.25f * UiPalette.DisabledAlpha, EntryOf(ui, label.GameObject).Alpha, 5);

        // At zero alpha the descendants are dropped from the layout, not kept as invisible
        // entries.
        panel.Alpha = 0f;
        Assert.DoesNotContain(ui.Runtime.Ui.LayoutNow(), x => ReferenceEquals(x.Object, sprite.GameObject));
    }

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the spare space is halved.
    /// For 1920 by 1080 it is 0.5625, the canvas is 607.5 pixels wide, and (1920 - 607.5) / 2
    /// leaves 656.25 on the left.
    /// </summary>
    public static TheoryData<int, int, float, float, float> WindowShapes => new()
    {
        // width, height, scale, canvas left, canvas top (window pixels)
        { 1080, 1920, 1f, 0f, 0f },
        { 540, 960, 0.5f, 0f, 0f },
        { 1920, 1080, 0.5625f, 656.25f, 0f },
        { 1000, 1000, 1000f / 1920f, 218.75f, 0f },
        { 800, 2000, 800f / 1080f, 0f, 288.8889f },
        { 270, 480, 0.25f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(WindowShapes))]
    public void The_canvas_fits_the_window_uniformly_and_centred(int width, int height, float scale, float left, float top)
    {
        using var ui = new UiFixture(width, height);
        var canvas = ui.Root.Canvas;
        Assert.Equal(scale, canvas.Scale, 4);
        var r = canvas.ScreenRect;
        Assert.Equal(left, r.X, 2);
        Assert.Equal(top, r.Y, 2);
        Assert.Equal(1080f * scale, r.Width, 2);
        Assert.Equal(1920f * scale, r.Height, 2);

        // A widget in the top-left corner of the canvas is found and clicked there at every shape.
        var clicks = new List<string>();
        // The canvas corner is at (-540, 960), so this centre is 100 units in from the left and
        // from the top, and the button touches both edges.
        var button = ui.Button("Btn_Corner", new Vector2(-440, 860), new Vector2(200, 200), clicks: clicks);
        var centre = ui.Runtime.Ui.ScreenCenterOf(button.GameObject)!.Value;
        Assert.Equal(left + 100f * scale, centre.X, 2);
        Assert.Equal(top + 100f * scale, centre.Y, 2);
        ui.Test.Host.Click("Btn_Corner");
        Assert.Single(clicks);
        // Converting the pixel back must return the starting point, within the tolerance that
        // float rounding needs.
        Assert.Equal(new Vector2(-440, 860), canvas.ScreenToCanvas(centre), new Vector2EqualityWithin(0.01f));
    }

    private sealed class Vector2EqualityWithin(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash code, so a
        /// constant is used.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    [Fact]
    public void Scale_rotation_and_pivot_of_parents_place_the_hit_area()
    {
        using var ui = new UiFixture();
        var group = UiFactory.Group(ui.Top, "Group", new Vector2(100, 0));
        group.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        group.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var button = ui.Button("Btn", new Vector2(50, 0), new Vector2(20, 20), group.Transform);
        // (50, 0) scaled by 2 and turned a quarter anticlockwise lands 100 units above the group.
        var centre = ui.Runtime.Ui.ScreenCenterOf(button.GameObject)!.Value;
        Assert.Equal(ui.Pixel(new Vector2(100, 100)), centre, new Vector2EqualityWithin(0.01f));
        // The button's half size of 10 becomes 20 under the parent's scale, so it reaches up to
        // 120; unscaled it would end at 110 and miss 118.
        Assert.Same(button.GameObject, ui.HitAt(new Vector2(100, 118)));

        // A pivot at the lower left puts the rectangle above and right of the position.
        var corner = UiFactory.Sprite(ui.Top, "Corner", new Vector2(100, 50), Color.White, new Vector2(-400, -400));
        corner.Pivot = Vector2.Zero;
        corner.RaycastTarget = true;
        // The sprite covers x -400 to -300 and y -400 to -350. With a centred pivot the two
        // results would be swapped: this point would miss and the next would hit.
        Assert.Same(corner.GameObject, ui.HitAt(new Vector2(-310, -360)));
        Assert.Null(ui.HitAt(new Vector2(-410, -390)));
    }

    [Fact]
    public void A_label_without_a_size_is_hit_over_its_text_as_aligned()
    {
        using var ui = new UiFixture();
        var label = UiFactory.Label(ui.Top, "Caption", "PLAY", 100, Color.White, Vector2.Zero, TextAnchor.MiddleLeft);
        label.RaycastTarget = true;
        var size = label.EstimatedTextSize;
        Assert.InRange(size.X, 200f, 300f);
        Assert.Equal(100f, size.Y, 3);
        // Left alignment starts the text at x 0 and runs it to the right, so a point just inside
        // the estimated width hits and one just left of the origin doesn't.
        Assert.Same(label.GameObject, ui.HitAt(new Vector2(size.X - 5f, 0)));
        Assert.Null(ui.HitAt(new Vector2(-5f, 0)));
    }

    [Fact]
    public void Headless_runs_lay_out_and_hit_test_without_loading_fonts()
    {
        using var ui = new UiFixture();
        UiFactory.Label(ui.Top, "Label", "日本語 and English", 48, Color.White);
        ui.Button("Btn", Vector2.Zero, new Vector2(200, 200));
        ui.Test.Host.Click("Btn");
        ui.Test.Step(10);
        // Fonts must still be null after a label was laid out, a click was routed and ten frames
        // ran.
        Assert.Null(ui.Runtime.Ui.Fonts);
    }
}
