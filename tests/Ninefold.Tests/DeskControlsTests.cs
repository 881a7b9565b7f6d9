/*
 * Plays the game by keys, gamepad and pointer on an in-process GameHost and checks what is held,
 * focused, placed or opened. Input is queued on the test host and takes effect when frames are
 * stepped, so each press is followed by a step before anything is asserted. SettleTray comes
 * before play, so that the pieces are ready to be picked up. DeskControls carries the held piece
 * and the board cursor, while the runtime's focus object carries the ring on the buttons; several
 * tests watch control pass between the two. ScreenStage opens a named screen directly for the
 * popup and focus tests.
 */
using Ninefold.Bot;
using Ninefold.Engine;
using Ninefold.Engine.UI;
using Ninefold.Game;
using Ninefold.Tests.Screens;
using Ninefold.UI;

namespace Ninefold.Tests;

public class DeskControlsTests
{
    private static DeskControls Controls(GameHost g) => g.Gm.GetComponent<DeskControls>()!;

    /// <summary>
    /// Presses a key and steps, as the press does nothing until a frame reads it. Within this class
    /// the method takes the simple name Key, so key values are written Engine.Key.
    /// </summary>
    private static void Key(GameHost g, Key key, int frames = 1)
    {
        g.Test.Host.PressKey(key);
        g.Step(frames);
    }

    /// <summary>Picks tray piece <paramref name="index"/> with its number key, walks the cursor to (row, col), drops with Return.</summary>
    private static void KeyboardDrop(GameHost g, int index, int row, int col)
    {
        var controls = Controls(g);
        // The number keys follow one another, so index 0 is key 1 and index 2 is key 3.
        Key(g, Engine.Key.Alpha1 + index);
        // Reads the cursor again after each press: from row 4 to row 6 it presses Down twice. The
        // target must be a slot the cursor can reach, or the walk would not end.
        while (controls.CursorRow != row)
            Key(g, controls.CursorRow < row ? Engine.Key.DownArrow : Engine.Key.UpArrow);
        while (controls.CursorColumn != col)
            Key(g, controls.CursorColumn < col ? Engine.Key.RightArrow : Engine.Key.LeftArrow);
        Key(g, Engine.Key.Return);
    }

    /// <summary>
    /// Plays a whole game with the planner's moves, by drags or by keys; waits for every clear to
    /// end before the next choice, so both ways see the same boards. Returns the moves and the score.
    /// </summary>
    private static (List<(int Piece, int Row, int Col)> Moves, int Score, int Best) PlayWholeGame(bool keyboard)
    {
        // The fixed seed gives both ways of playing the same pieces, without which the two games
        // could not be compared.
        using var g = new GameHost(entryMode: 1, seed: 7);
        var moves = new List<(int, int, int)>();
        // The game normally ends the loop by leaving the play panel; 400 drops is only a ceiling
        // against a game that goes on.
        for (int drop = 0; drop < 400 && g.Gm.selectedMenu == UiNames.PanelPlay; drop++)
        {
            g.SettleTray();
            // No move from the planner means that nothing fits any more, so the game is about to
            // end by itself.
            if (BoardPlanner.Best(g.Gm) is not { } m)
                break;
            moves.Add((m.TrayIndex, m.Row, m.Column));
            if (keyboard)
                KeyboardDrop(g, m.TrayIndex, m.Row, m.Column);
            else
                g.DropPiece(g.Gm._currentBlocks[m.TrayIndex], m.Row, m.Column);
            if (m.Lines > 0)
                g.StepSeconds(2.6f);
        }
        int score = g.Gm.currentScore;
        g.StepSeconds(4.5f); // the end of the game, then the result
        Assert.Equal(UiNames.PanelResult, g.Gm.selectedMenu);
        return (moves, score, g.Gm.recordsScore);
    }

    [Fact]
    public void A_whole_game_by_keyboard_scores_the_same_as_the_same_drops_by_dragging()
    {
        var dragged = PlayWholeGame(keyboard: false);
        var keyed = PlayWholeGame(keyboard: true);
        Assert.True(dragged.Moves.Count > 10, "the game was too short to tell anything");
        // The moves are compared before the scores. The planner chooses from the board, so a drop
        // that landed differently by key would soon show up as a different move.
        Assert.Equal(dragged.Moves, keyed.Moves);
        Assert.Equal(dragged.Score, keyed.Score);
        Assert.Equal(dragged.Best, keyed.Best);
    }

    [Fact]
    public void A_keyboard_drop_goes_through_the_drop_path_and_escape_puts_a_piece_back()
    {
        using var g = new GameHost(entryMode: 1);
        g.SettleTray();
        var tray = g.SetTray(0, 6, 0); // single, 2 × 2, single
        var controls = Controls(g);

        // Key 2 takes the 2 × 2 piece in the middle. Scale and click flag are checked along with
        // Held, because a piece put back must also look and behave like one lying in the tray.
        Key(g, Engine.Key.Alpha2);
        Assert.Same(tray[1], controls.Held);
        Assert.True(tray[1]._isClicked);
        Assert.Equal(BlockController.HeldScale, tray[1].Transform.LocalScale.X, 3);
        Key(g, Engine.Key.Escape);
        Assert.Null(controls.Held);
        Assert.False(tray[1]._isClicked);
        Assert.Equal(BlockController.TrayScale, tray[1].Transform.LocalScale.X, 3);
        Assert.Equal(PopupMode.None, g.Gm.popupMode); // Escape put the piece back; it did not open the menu

        Key(g, Engine.Key.Tab); // the first piece
        Assert.Same(tray[0], controls.Held);
        // A second Tab swaps the held piece for the next one and places nothing.
        Key(g, Engine.Key.Tab);
        Assert.Same(tray[1], controls.Held);
        // The cursor has not been moved, so the piece lands where the cursor first stands.
        Key(g, Engine.Key.Space);
        Assert.Equal(4, g.Gm.currentScore); // four placement points, as a drag would give
        Assert.Equal(2, g.Gm._currentBlocks.Count);
        // Counts filled slots over the 9 × 9 board, with i / 9 as row and i % 9 as column: 40 is
        // row 4, column 4. Four slots match the four cells of the piece.
        Assert.Equal(4, Enumerable.Range(0, 81).Count(i => g.Gm.GridTransforms[i / 9, i % 9].ChildCount > 0));

        // Onto a taken slot the drop is refused and the piece returns.
        Key(g, Engine.Key.Alpha1);
        // The cursor still stands on the slots just filled, so this drop must be refused: score
        // and tray count stay as they were.
        Key(g, Engine.Key.Return);
        Assert.Equal(4, g.Gm.currentScore);
        Assert.Equal(2, g.Gm._currentBlocks.Count);
        Assert.False(tray[0]._isClicked);
    }

    [Fact]
    public void Tab_runs_on_from_the_last_piece_to_the_stop_button_and_return_opens_the_menu()
    {
        using var g = new GameHost(entryMode: 1);
        g.SettleTray();
        // Three presses go through the three tray pieces and the fourth passes on to the button,
        // which is why nothing is held afterwards.
        for (int i = 0; i < 4; i++)
            Key(g, Engine.Key.Tab);
        var focus = g.Runtime.Ui.Focus;
        Assert.Null(Controls(g).Held);
        Assert.True(focus.RingVisible);
        Assert.Equal(UiNames.BtnStop, focus.Focused?.Name);
        Key(g, Engine.Key.Return);
        Assert.True(g.Runtime.Find("Popup_Switch/MenuType_3") is not null || Shown(g, "MenuType_3"));
    }

    private static bool Shown(GameHost g, string name) => g.Runtime.Find(name) is not null;

    /// <summary>
    /// Only the tutorial row names a panel to land on. The popup rows are judged by the overlay
    /// being gone and the popup mode being back to None.
    /// </summary>
    public static TheoryData<string, string, string> EscapeCases() => new()
    {
        // screen, what Escape closes, and how it shows
        { "popup1", "MenuType_1", "" },
        { "popup2", "MenuType_2", "" },
        { "popup3", "MenuType_3", "" },
        { "popup4", "MenuType_4", "" },
        { "popup5", "MenuType_5", "" },
        { "popup7", "MenuType_7", "" },
        { "tutorial1", "Tutorial", UiNames.PanelPlay },
    };

    [Theory]
    [MemberData(nameof(EscapeCases))]
    public void Escape_closes_any_popup_and_the_tutorial(string screen, string overlay, string panelAfter)
    {
        using var g = ScreenStage.Open(screen);
        Assert.True(Shown(g, overlay));
        Key(g, Engine.Key.Escape, 2);
        Assert.False(Shown(g, overlay));
        Assert.Equal(PopupMode.None, g.Gm.popupMode);
        if (panelAfter.Length > 0)
            Assert.Equal(panelAfter, g.Gm.selectedMenu);
    }

    [Fact]
    public void Escape_and_b_close_the_statistics_card_and_nothing_under_it()
    {
        using var g = ScreenStage.Open("result");
        var pad = g.Test.Host.Input.Gamepad;
        pad.Connect();
        // Both rounds run on one host, so the card closed by Escape must open again before B
        // closes it.
        foreach (bool byPad in new[] { false, true })
        {
            g.Test.Host.Click(UiNames.BtnStats);
            g.StepSeconds(0.3f);
            Assert.True(Shown(g, UiNames.PanelStats));
            if (byPad)
                pad.Press(GamepadButton.B);
            else
                g.Test.Host.PressKey(Engine.Key.Escape);
            // The second frame gives a press that leaked through the card time to open something
            // behind it.
            g.Step(2);
            Assert.False(Shown(g, UiNames.PanelStats));
            Assert.Equal(PopupMode.None, g.Gm.popupMode); // no quit question behind it
            Assert.Equal(UiNames.PanelResult, g.Gm.selectedMenu);
        }
    }

    [Fact]
    public void Escape_in_play_opens_the_menu_and_escape_again_resumes()
    {
        using var g = new GameHost(entryMode: 1);
        g.SettleTray();
        Key(g, Engine.Key.Escape);
        Assert.Equal(PopupMode.Popup, g.Gm.popupMode);
        Assert.True(Shown(g, "MenuType_3"));
        // Lets the menu finish opening before the next Escape.
        g.StepSeconds(0.3f);
        Key(g, Engine.Key.Escape);
        Assert.Equal(PopupMode.None, g.Gm.popupMode);
        Assert.False(Shown(g, "Popup_Switch"));

        // On the title, Escape asks whether to quit, as the back key does.
        using var t = new GameHost(entryMode: 0);
        Key(t, Engine.Key.Escape);
        Assert.True(Shown(t, "MenuType_7"));
    }

    /// <summary>Tab alone, from the first focus, reaches every button a player can press on each screen.</summary>
    [Theory]
    [MemberData(nameof(ScreenClickTests.Buttons), MemberType = typeof(ScreenClickTests))]
    public void The_focus_ring_reaches_every_button_of_every_screen(string screen, string name)
    {
        using var g = ScreenStage.Open(screen);
        var focus = g.Runtime.Ui.Focus;
        var seen = new List<string>();
        // Decided once, before the first Tab, since the play screen has its own rules: Tab holds
        // tray pieces there, and no ring is demanded while one is held.
        bool inPlay = g.Gm.selectedMenu == UiNames.PanelPlay && g.Gm.popupMode == PopupMode.None;
        // Stops as soon as the wanted button has focus, without any Tab if it has it from the
        // start. The limit of 40 turns an unreachable button into a failure that lists the path
        // taken.
        for (int i = 0; i < 40 && focus.Focused?.Name != name; i++)
        {
            Key(g, Engine.Key.Tab);
            seen.Add(focus.Focused?.Name ?? "-");
            if (inPlay && Controls(g).Held is not null)
                continue; // in play Tab visits the tray pieces first
            Assert.True(focus.RingVisible);
        }
        Assert.True(focus.Focused?.Name == name, $"{name} never took focus; Tab went {string.Join(", ", seen)}");
        if (!inPlay)
            return;
        // Play: the stop button is the only one, unless the developer menu is up.
        Assert.Contains(name, focus.Focusable.Select(b => b.Name));
    }

    /// <summary>Focus stays inside an open popup or the tutorial: nothing of the panel under it can take it.</summary>
    [Theory]
    [InlineData("popup1", "Btn_Retry")]
    [InlineData("popup3", "Btn_Stop")]
    [InlineData("popup5", "Btn_Start")]
    [InlineData("tutorial1", "Btn_Stop")]
    public void Focus_never_leaves_an_open_overlay(string screen, string beneath)
    {
        using var g = ScreenStage.Open(screen);
        var panel = screen == "popup1" ? UiNames.PanelResult : screen == "popup5" ? UiNames.PanelTop : UiNames.PanelPlay;
        // The panel under the overlay is switched on by hand, so that its buttons are there to be
        // wrongly focused. With the panel off, their absence would prove nothing.
        g.Gm.uiRootCameraObj!.Transform.Find(panel)!.GameObject.SetActive(true);
        g.Step();
        var names = g.Runtime.Ui.Focus.Focusable.Select(b => b.Name).ToList();
        // An empty list would pass the next check without testing it.
        Assert.NotEmpty(names);
        Assert.DoesNotContain(beneath, names);
        // The list above shows one moment; tabbing 30 times also checks where focus really goes as
        // it moves on.
        for (int i = 0; i < 30; i++)
        {
            Key(g, Engine.Key.Tab);
            Assert.NotEqual(beneath, g.Runtime.Ui.Focus.Focused?.Name);
        }
    }

    [Fact]
    public void Focus_follows_reading_order_and_the_arrows_move_between_rows()
    {
        using var g = ScreenStage.Open("result");
        var focus = g.Runtime.Ui.Focus;
        Assert.Equal(["Btn_Retry", "Btn_Continue", "Btn_Home", "Btn_Graph", "Btn_Stats"], focus.Focusable.Select(b => b.Name));
        Key(g, Engine.Key.DownArrow); // shows the ring on the first button
        Assert.Equal("Btn_Retry", focus.Focused!.Name);
        // The first Down only brought up the ring, so reaching the lower row takes two more.
        Key(g, Engine.Key.DownArrow);
        Key(g, Engine.Key.DownArrow);
        Assert.Equal("Btn_Graph", focus.Focused!.Name); // the one straight below
        // Left and Right step between neighbours in one row, and Up returns to the row above, so
        // the path ends on Btn_Continue.
        Key(g, Engine.Key.LeftArrow);
        Assert.Equal("Btn_Home", focus.Focused!.Name);
        Key(g, Engine.Key.RightArrow);
        Assert.Equal("Btn_Graph", focus.Focused!.Name);
        Key(g, Engine.Key.UpArrow);
        Assert.Equal("Btn_Continue", focus.Focused!.Name);
        Key(g, Engine.Key.Return);
        Assert.Equal(UiNames.PanelPlay, g.Gm.selectedMenu); // continue, clicked by key

        // In play the ring has nothing to show, and the first key already plays.
        g.SettleTray();
        // Space could also press a focused button. Here it must pick up a piece, although the keys
        // were last used on the ring.
        Key(g, Engine.Key.Space);
        Assert.False(focus.RingVisible);
        Assert.NotNull(Controls(g).Held);
    }

    [Fact]
    public void The_pointer_takes_over_from_the_keys()
    {
        using var g = new GameHost(entryMode: 1);
        g.SettleTray();
        Key(g, Engine.Key.Alpha1);
        var piece = Controls(g).Held!;
        // Two different positions in two frames make a real movement, wherever the pointer stood
        // before. It must put the held piece back and end key control.
        g.Test.Host.Move(new System.Numerics.Vector2(300f, 300f));
        g.Step();
        g.Test.Host.Move(new System.Numerics.Vector2(340f, 320f));
        g.Step();
        Assert.Null(Controls(g).Held);
        Assert.False(piece._isClicked);
        Assert.False(Controls(g).Engaged);
        Assert.False(g.Runtime.Ui.Focus.RingVisible);
    }

    [Fact]
    public void A_gamepad_plays_and_can_be_plugged_in_and_out_while_the_game_runs()
    {
        using var g = new GameHost(entryMode: 1);
        g.SettleTray();
        var tray = g.SetTray(0, 0, 0);
        var pad = g.Test.Host.Input.Gamepad;
        var controls = Controls(g);

        // A press without a connected pad must be ignored and must not be acted on after the pad
        // connects.
        pad.Press(GamepadButton.A); // nothing plugged in yet
        g.Step();
        Assert.Null(controls.Held);

        pad.Connect();
        // The right shoulder goes forward through the tray and the left one back, so the held
        // piece ends as tray[0] again.
        pad.Press(GamepadButton.RightShoulder);
        g.Step();
        Assert.Same(tray[0], controls.Held);
        pad.Press(GamepadButton.RightShoulder);
        g.Step();
        Assert.Same(tray[1], controls.Held);
        pad.Press(GamepadButton.LeftShoulder);
        g.Step();
        Assert.Same(tray[0], controls.Held);
        pad.Press(GamepadButton.DPadLeft);
        g.Step();
        pad.Stick = new System.Numerics.Vector2(0f, 1f); // the stick down, one step
        // Held for three frames, the stick still moves the cursor one row. Together with one D-pad
        // step left, that leads from (4, 4) to (5, 3).
        g.Step(3);
        pad.Stick = default;
        g.Step();
        Assert.Equal((5, 3), (controls.CursorRow, controls.CursorColumn));
        pad.Press(GamepadButton.A);
        g.Step();
        Assert.NotNull(g.Gm.GridTransforms[5, 3].GetChild(0));

        // With the pad unplugged, its press must not pick up another piece.
        pad.Disconnect();
        pad.Press(GamepadButton.A);
        g.Step();
        Assert.Null(controls.Held);

        pad.Connect();
        pad.Press(GamepadButton.Start);
        g.Step();
        Assert.Equal(PopupMode.Popup, g.Gm.popupMode);
        g.StepSeconds(0.3f);
        // The menu opened by the pad shows the ring on its first row; A presses, the D-pad moves on.
        var focus = g.Runtime.Ui.Focus;
        Assert.True(focus.RingVisible);
        Assert.Equal(UiNames.BtnMenuSoundSwitch, focus.Focused?.Name);
        // Only a change is checked, so the test holds whether the setting starts on or off.
        int muted = g.Runtime.Prefs.GetInt(Ninefold.Persist.Constant.PREF_BGM_MUTE, 0);
        pad.Press(GamepadButton.A);
        g.Step();
        Assert.NotEqual(muted, g.Runtime.Prefs.GetInt(Ninefold.Persist.Constant.PREF_BGM_MUTE, 0));
        pad.Press(GamepadButton.DPadDown);
        g.Step();
        Assert.Equal(UiNames.BtnMenuBgmSwitch, focus.Focused?.Name);
        pad.Press(GamepadButton.B);
        g.Step();
        Assert.Equal(PopupMode.None, g.Gm.popupMode);
    }

    [Fact]
    public void H_outlines_the_planners_drop_for_two_seconds()
    {
        using var g = new GameHost(entryMode: 1);
        g.SettleTray();
        // A fresh board always leaves the planner a move, so Value can be read without a check.
        var move = BoardPlanner.Best(g.Gm)!.Value;
        var piece = g.Gm._currentBlocks[move.TrayIndex];
        // Turns each cell of the piece into a slot number, nine to a row: a drop at row 3, column
        // 4 with offset X 1, Y 0 gives 9 × 3 + 4 + 1 = 32. Sorted, because the slots below are
        // listed in ascending order.
        var expected = piece.SinglieBlocksPositions.Select(o => 9 * (move.Row + (int)o.Y) + move.Column + (int)o.X).Order().ToArray();
        Key(g, Engine.Key.H);
        var hints = Controls(g).hintGridObj!.Transform;
        // Reads the outline as the numbers of the active children, and hides the class's own Shown
        // inside this test.
        int[] Shown() => Enumerable.Range(0, 81).Where(i => hints.GetChild(i).GameObject.ActiveSelf).ToArray();
        Assert.Equal(expected, Shown());
        // The two waits close in on the two seconds from both sides: still shown after 1.8 s, gone
        // by 2.1 s.
        g.StepSeconds(1.8f);
        Assert.Equal(expected, Shown());
        g.StepSeconds(0.3f);
        Assert.Empty(Shown());
        Assert.Equal(0, g.Gm.currentScore); // a hint places nothing
    }
}
