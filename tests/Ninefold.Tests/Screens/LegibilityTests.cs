/*
 * Measures the text of the game's screens at the smallest window sizes and fails when a label
 * would be drawn too small to read. Cases pairs each screen with two languages and four window
 * shapes, and the test opens that combination, collects the labels under the UI root and converts
 * their font sizes to screen pixels.
 */
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Hosting;
using Ninefold.Engine.UI;

namespace Ninefold.Tests.Screens;

public class LegibilityTests
{
    private const float SmallestPixels = 12f;

    private static readonly string[] Screens =
    [
        "title", "play", "debug", "result", "popup1", "popup2", "popup3", "popup4", "popup5", "popup7",
        "tutorial1", "tutorial2", "tutorial3",
    ];

    /// <summary>
    /// 13 screens, 2 languages and 4 sizes give 104 cases.
    /// </summary>
    public static TheoryData<string, int, int, string> Cases()
    {
        var data = new TheoryData<string, int, int, string>();
        foreach (var screen in Screens)
        {
            foreach (var language in new[] { "English", "Japanese" })
            {
                // The smallest window, and the smallest height at a square, the first wide shape and a wide one.
                data.Add(screen, WindowHost.MinWidth, WindowHost.MinHeight, language);
                data.Add(screen, WindowHost.MinHeight, WindowHost.MinHeight, language);
                // Multiplying before dividing matters: in integer arithmetic 5 / 4 alone would be
                // 1 and repeat the square.
                data.Add(screen, WindowHost.MinHeight * 5 / 4, WindowHost.MinHeight, language);
                data.Add(screen, WindowHost.MinHeight * 2, WindowHost.MinHeight, language);
            }
        }
        return data;
    }

    /// <summary>At the smallest window the host allows, every text shown is drawn at least 12 pixels high, Japanese included.</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void No_text_is_drawn_below_twelve_pixels_at_the_smallest_window(string screen, int width, int height, string language)
    {
        using var g = ScreenStage.Open(screen, width, height, language);
        // Combo and fever texts appear only on these events, so they are raised here and given 0.2
        // s to grow.
        if (screen == "play")
        {
            g.Gm.ComboUiEvent(12, 340);
            g.Gm.FeverGoodEvent(4);
            g.StepSeconds(0.2f);
        }
        var labels = new List<UiLabel>();
        g.Gm.uiRootCameraObj!.GetComponentsInChildren(labels);
        var small = new List<string>();
        int measured = 0;
        foreach (var label in labels)
        {
            if (label.Text.Length == 0 || !g.Runtime.Ui.TryGetScreenMatrix(label.GameObject, out var m))
                continue;
            // The determinant is the area scale, so its root is the length scale: 0.5 by 0.5 gives
            // 0.25, then 0.5, and a 30 unit font measures 15 pixels. Abs allows for a mirrored
            // axis.
            float pixelsPerUnit = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
            float pixels = label.EstimatedDrawnFontSize * pixelsPerUnit;
            if (pixels < 1f)
                continue; // a pop-in at its very start, not a size
            measured++;
            if (pixels < SmallestPixels)
                small.Add($"{Path(label.Transform)} \"{label.Text}\" at {pixels:0.0} px");
        }
        // Without this, a screen whose labels were all skipped would pass unmeasured.
        Assert.True(measured > 0);
        Assert.True(small.Count == 0, string.Join("; ", small));
    }

    /// <summary>
    /// Leaves out the topmost object's name, so Root/Panel/Label reads Panel/Label.
    /// </summary>
    private static string Path(Transform t) => t.Parent is null || t.Parent.Parent is null ? t.Name : Path(t.Parent) + "/" + t.Name;
}
