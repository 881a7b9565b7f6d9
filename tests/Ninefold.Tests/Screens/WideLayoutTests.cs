/*
 * Checks how the play screen adapts to the window's shape, from portrait to very wide.
 * PlayFraming.For decides whether side columns are used and how much of the field the camera
 * shows, and the tests compare that choice with the elements measured in a running GameHost. The
 * helpers turn interface elements and the board into pixel rectangles, so overlap and overflow are
 * judged in the same coordinates. The remaining tests hold the world positions fixed while the
 * framing changes, resize the window back and forth, drop a piece and follow the control legend.
 */
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.UI;
using Ninefold.Game;
using Ninefold.UI;

namespace Ninefold.Tests.Screens;

public class WideLayoutTests
{
    /// <summary>Every shown element of the play screen but the developer menu, with the fever and combo up and a long score.</summary>
    private static List<(string Name, RectF Rect)> PlayHud(GameHost g)
    {
        // The longest figures are set before the panel is shown and the messages raised, so the
        // rectangles are measured with wide texts. The wait lets the messages arrive at their
        // places first.
        var gm = g.Gm;
        gm.currentScore = 9_999_999;
        gm.recordsScore = 9_999_999;
        gm.MenuSwitch(UiNames.PanelPlay);
        gm.ComboUiEvent(99, 19999);
        gm.FeverGoodEvent(4);
        g.StepSeconds(0.3f);
        var panel = gm.uiRootCameraObj!.Transform.Find(UiNames.PanelPlay)!;
        var elements = new List<UiElement>();
        panel.GameObject.GetComponentsInChildren(elements);
        var rects = new List<(string, RectF)>();
        foreach (var e in elements)
        {
            // Empty labels draw nothing, and the developer menu is no part of the player's screen;
            // measuring either would report false overlaps.
            if (IsUnder(e.Transform, UiNames.DebugMenus) || e is UiLabel { Text.Length: 0 })
                continue;
            // The pattern rejects a missing rectangle as well as one without area, so only
            // elements with a visible extent are returned.
            if (g.Runtime.Ui.ScreenRectOf(e.GameObject) is { Width: > 0f, Height: > 0f } r)
                rects.Add((e.Name, r));
        }
        return rects;
    }

    /// <summary>
    /// Walks up through the parents and counts the object itself, so the named group is excluded
    /// along with its contents.
    /// </summary>
    private static bool IsUnder(Transform t, string name)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p.Name == name)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The upper left and lower right corners of the board are projected to pixels. Screen heights
    /// grow downward, so the world's top edge gives the smaller Y and the rectangle gets a positive
    /// height.
    /// </summary>
    private static RectF BoardOnScreen(GameHost g)
    {
        var a = g.ToScreen(new Vector3(-4.5f, 4.5f, 0f));
        var b = g.ToScreen(new Vector3(4.5f, -4.5f, 0f));
        return new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    /// <summary>
    /// Strict comparisons let rectangles touch: one ending at X 100 and another starting at 100 do
    /// not overlap.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 1080)]
    public void In_a_wide_window_the_play_screen_keeps_every_element_inside_the_window_and_off_the_board(int width, int height)
    {
        using var g = new GameHost(entryMode: 1, screenWidth: width, screenHeight: height);
        g.SettleTray();
        var board = BoardOnScreen(g);
        // The field is framed to the full height: the board takes over half of it.
        Assert.True(board.Height > height * 0.5f, $"the board is only {board.Height} of {height} pixels high");
        var window = new RectF(0f, 0f, width, height);
        var rects = PlayHud(g);
        // Guards the loop below, which would pass without testing anything if the panel were
        // hidden or few elements were measured.
        Assert.True(rects.Count > 15, $"only {rects.Count} elements measured");
        Assert.Contains(rects, r => r.Name == "Label" && r.Rect.Height > 40f); // the score itself is there
        foreach (var (name, r) in rects)
        {
            // Half a pixel of slack absorbs rounding at the window's edges. The board check below
            // has none.
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= window.XMax + 0.5f && r.YMax <= window.YMax + 0.5f,
                $"{name} at {r} leaves the {width} × {height} window");
            Assert.False(Overlaps(r, board), $"{name} at {r} covers the board at {board}");
        }
    }

    /// <summary>Side columns only where their text stays legible and the board is no smaller than in portrait.</summary>
    [Theory]
    [InlineData(1080, 1920, false)]
    [InlineData(900, 1000, false)]  // narrower than square: no room beside the board
    [InlineData(640, 640, false)]   // square but small: legible columns would shrink the board
    [InlineData(1080, 1080, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(2560, 1080, true)]
    public void The_wide_layout_is_used_where_it_serves(int width, int height, bool wide)
    {
        // 8.9 is the half height of the portrait view in world units, the reference for how large
        // the board appears.
        var f = PlayFraming.For(width, height, 8.9f);
        Assert.Equal(wide, f.Wide);
        // A larger half height shows more world and so a smaller board. The limit is the portrait
        // 8.9, raised only when the window is narrower than the design ratio; otherwise the factor
        // is 1. The small addition covers float rounding.
        Assert.True(f.HalfHeight <= 8.9f * MathF.Max(1f, PlayFraming.DesignRatio * height / width) + 1e-4f);
        if (!wide)
            return;
        // The columns hold their content at a size whose smallest text is 12 pixels or more.
        float scale = MathF.Min(1f, (f.SideWidth - PlayFraming.SideMargin) / PlayFraming.SideContent);
        // Font sizes are in units of a 1920-high canvas, so in a 1080-high window each unit is
        // 0.5625 pixels, further reduced by the column's scale. 11.99 leaves room for rounding
        // below 12.
        Assert.True(PlayFraming.SmallestSideFont * scale * height / 1920f >= 11.99f);
    }

    [Fact]
    public void A_portrait_window_keeps_the_portrait_layout_and_the_world_stays_put()
    {
        // The block disposes the portrait host before the wide one is created, so the two games
        // never run at the same time.
        using (var tall = new GameHost(entryMode: 1, screenWidth: 1080, screenHeight: 1920))
        {
            var stop = tall.Gm.uiRootCameraObj!.Transform.Find("2_Play/Btn_Stop")!;
            // The stop button stands at world height 8.0, converted with 1920 canvas units over
            // 17.8 world units, about 862.9.
            Assert.Equal(new Vector3(-452f, 8.0f * 1920f / 17.8f, 0f), stop.LocalPosition);
            Assert.Equal(new Vector2(1080f, 1920f), tall.Gm.uiRootCameraObj.GetComponent<UiRoot>()!.CanvasSize);
            Assert.Equal(8.9f, tall.PlayCamera.OrthographicSize, 3);
            Assert.Equal(0f, tall.PlayCamera.Transform.LocalPosition.Y);
        }

        // Wide: only the framing changes; slots and tray places are where they always are.
        using var wide = new GameHost(entryMode: 1, screenWidth: 1920, screenHeight: 1080);
        Assert.True(wide.PlayCamera.OrthographicSize < 8.9f);
        // Two opposite corners of the grid are compared with the board's own formula, so a shift
        // or a change of scale would show in at least one.
        Assert.Equal(BoardMath.SlotPosition(0, 0), wide.Gm.GridTransforms[0, 0].Position);
        Assert.Equal(BoardMath.SlotPosition(8, 8), wide.Gm.GridTransforms[8, 8].Position);
        wide.SettleTray();
        // The pieces must have settled first; only then does the first one stand at its tray
        // place.
        Assert.Equal(new Vector3(-3f, GameManager.TrayY, 0f), wide.Gm._currentBlocks[0].Transform.Position);
    }

    [Fact]
    public void Resizing_between_portrait_and_wide_moves_the_interface_back_and_forth()
    {
        using var g = new GameHost(entryMode: 1, screenWidth: 1080, screenHeight: 1920);
        var stop = g.Gm.uiRootCameraObj!.Transform.Find("2_Play/Btn_Stop")!;
        // The position from the original portrait build is kept as the reference for the way back.
        var built = stop.LocalPosition;
        g.Runtime.Screen.SetSize(1920, 1080);
        // The new size takes effect in the next frame, so each resize is followed by a step.
        g.Step();
        Assert.NotEqual(built, stop.LocalPosition);
        Assert.True(g.PlayCamera.OrthographicSize < 8.9f);
        g.Runtime.Screen.SetSize(1080, 1920);
        g.Step();
        // Exact equality is intended: the layout must restore the built position, not undo the
        // change by an approximate offset.
        Assert.Equal(built, stop.LocalPosition);
        Assert.Equal(8.9f, g.PlayCamera.OrthographicSize, 3);
    }

    [Fact]
    public void A_drop_in_a_wide_window_lands_where_the_pointer_puts_it()
    {
        using var g = new GameHost(entryMode: 1, screenWidth: 2560, screenHeight: 1080);
        g.SettleTray();
        var tray = g.SetTray(6, 0, 0);
        // The drop goes through the pointer, so it passes the same screen-to-world conversion as
        // play does in this wide framing.
        g.DropPiece(tray[0], 3, 5);
        // Two diagonal cells are checked, so a piece landing one cell off fails. The score of 4
        // confirms that the drop counted as one placement.
        Assert.True(g.Gm.GridTransforms[3, 5].ChildCount > 0 && g.Gm.GridTransforms[4, 6].ChildCount > 0);
        Assert.Equal(4, g.Gm.currentScore);
    }

    [Fact]
    public void The_legend_beside_the_board_shows_the_gamepad_while_one_is_plugged_in()
    {
        using var g = new GameHost(entryMode: 1, screenWidth: 1920, screenHeight: 1080);
        var card = g.Gm.uiRootCameraObj!.Transform.Find("2_Play/KeysCard")!;
        // Both texts are read anew at each call, because the legend rewrites its labels when the
        // device changes.
        string Title() => UiText.Get(card.Find("Title")!.GameObject);
        string Drop() => UiText.Get(card.Find("Line_2")!.GameObject);
        g.Step();
        Assert.True(card.GameObject.ActiveInHierarchy);
        Assert.Equal(("KEYS", "Space · drop"), (Title(), Drop()));
        // Connecting only changes the input state; the legend follows in the next frame, and the
        // same holds for disconnecting.
        g.Test.Host.Input.Gamepad.Connect();
        g.Step();
        Assert.Equal(("GAMEPAD", "A · drop   B · back"), (Title(), Drop()));
        g.Test.Host.Input.Gamepad.Disconnect();
        g.Step();
        Assert.Equal("KEYS", Title());

        // A portrait window has no room for it.
        g.Runtime.Screen.SetSize(1080, 1920);
        g.Step();
        Assert.False(card.GameObject.ActiveInHierarchy);
    }
}
