/*
 * Covers the basic workings of the game that other features rest on: entry modes, start-up, scene
 * reloads, reset, board geometry, camera fit, time conversion, the install identifier and the
 * saved state. Most tests build a GameHost in a chosen entry mode, act through its controller or
 * by key presses, and step frames before they look, since part of the effect comes only with the
 * next step. The tests of pure calculations call the static helpers directly and need no host.
 */
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Game;
using Ninefold.Persist;
using Ninefold.Services;
using Ninefold.UI;

namespace Ninefold.Tests;

public class SpineTests
{
    /// <summary>
    /// Modes 1, 2 and 3 all open the play panel with three blocks dealt, and the stored status then
    /// reads 1 whichever of them was used. Mode 0 stays 0, with the board hidden and no blocks.
    /// </summary>
    [Theory]
    [InlineData(0, UiNames.PanelTop, false, 0)]
    [InlineData(1, UiNames.PanelPlay, true, 1)]
    [InlineData(2, UiNames.PanelPlay, true, 1)]
    [InlineData(3, UiNames.PanelPlay, true, 1)]
    public void Entry_modes_open_their_panel(int mode, string panel, bool boardShown, int modeAfter)
    {
        using var g = new GameHost(entryMode: mode);
        Assert.Equal([UiNames.PanelCommon, panel], g.VisiblePanels());
        Assert.Equal(panel, g.Gm.selectedMenu);
        Assert.Equal(boardShown, g.Gm._gridObj!.ActiveSelf);
        Assert.Equal(boardShown ? 3 : 0, g.Gm._currentBlocks.Count);
        Assert.Equal((EntryMode)modeAfter, GameSceneSingleton.Instance.gameStatus);
    }

    [Fact]
    public void An_entry_mode_outside_the_table_shows_only_the_common_layer()
    {
        using var g = new GameHost(entryMode: 7);
        Assert.Equal([UiNames.PanelCommon], g.VisiblePanels());
        // selectedMenu names the title panel although that panel is not visible, so it cannot be
        // used to tell what is on screen.
        Assert.Equal(UiNames.PanelTop, g.Gm.selectedMenu);
    }

    /// <summary>
    /// Entry mode 1 normally deals three blocks; while the tutorial is not done, its first page
    /// opens instead and the tray stays empty.
    /// </summary>
    [Fact]
    public void First_start_opens_the_tutorial_and_deals_nothing()
    {
        using var g = new GameHost(entryMode: 1, tutorialDone: false);
        Assert.Equal(PopupMode.Tutorial, g.Gm.popupMode);
        Assert.Equal(1, g.Gm.tutorialSelectPageNum);
        Assert.Contains("Tutorial", g.VisiblePanels());
        Assert.Empty(g.Gm._currentBlocks);
    }

    [Fact]
    public void A_fresh_install_enters_at_the_title_and_the_play_counter_grows_once_per_scene_load()
    {
        using var g = new GameHost(entryMode: 1, returningPlayer: false, tutorialDone: false);
        Assert.Equal([UiNames.PanelCommon, UiNames.PanelTop], g.VisiblePanels()); // first run forces the title
        Assert.Equal(0, g.Gm.playCount);
        Assert.Equal(1, PlayerPrefs.GetInt(Constant.PREF_NAME_PLAY_COUNT));

        // The controller holds the count from before its own load, so the stored number is one
        // ahead: after the second load 2 is stored and playCount is 1.
        for (int load = 2; load <= 4; load++)
        {
            Scenes.LoadScene(GameManager.SceneName);
            g.Step(2);
            Assert.Equal(load, PlayerPrefs.GetInt(Constant.PREF_NAME_PLAY_COUNT));
            Assert.Equal(load - 1, g.Gm.playCount);
        }
    }

    /// <summary>
    /// The limit itself does not count: 600/1000 is exactly 0.6 and leaves the flag off, 601/1000
    /// sets it. The common 1080x1920 gives 0.5625 and stays below.
    /// </summary>
    [Theory]
    [InlineData(600, 1000, false)]
    [InlineData(601, 1000, true)]
    [InlineData(1080, 1920, false)]
    public void Footer_flag_is_set_only_above_an_aspect_of_0_6(int width, int height, bool expected)
    {
        using var g = new GameHost(entryMode: 0, screenWidth: width, screenHeight: height);
        Assert.Equal(expected, g.Gm.screenAspectFooterFlg);
    }

    [Fact]
    public void Space_is_tested_first_so_space_with_g_does_nothing()
    {
        using var g = new GameHost(entryMode: 1, developer: true);
        var light = g.Gm.mainStageObj!.Transform.Find("Play_DirectionalLight")!.GameObject.GetComponent<Light>()!;
        var fever = g.Gm.feverObj!.Transform.Find("Label_Fever_1")!.GameObject;
        g.Test.Host.PressKey(Key.Space);
        g.Test.Host.PressKey(Key.G);
        g.Step();
        // With both keys down the Space branch is taken and G is not looked at, so the light keeps
        // its white and no fever text appears.
        Assert.Equal(Color.White, light.Color);
        Assert.Equal("", UiText.Get(fever));

        // G alone raises a fever with a random type (0 does nothing); within a few tries one shows.
        for (int i = 0; i < 20 && UiText.Get(fever) == ""; i++)
        {
            g.Test.Host.PressKey(Key.G);
            g.Step();
        }
        Assert.NotEqual("", UiText.Get(fever));
    }

    [Fact]
    public void Game_reset_keeps_the_best_score_and_leaves_an_empty_hidden_board()
    {
        using var g = new GameHost(entryMode: 1);
        g.SettleTray();
        // The scores, the combo and this cell are all set to something other than their reset
        // values, so that each later assertion can fail if GameReset leaves one out.
        g.PlaceCell(0, 0);
        g.Gm.currentScore = 120;
        g.Gm.recordsScore = 300;
        g.State.currentPoints = 120;
        g.State.comboCnt = 2;
        g.Gm.GameReset();
        g.Step();
        Assert.Equal(300, g.Gm.recordsScore);
        Assert.Equal(0, g.Gm.currentScore);
        Assert.Equal(0, g.State.currentPoints);
        Assert.Equal(0, g.State.comboCnt);
        Assert.True(g.State.gameIsFinish);
        Assert.False(g.Gm._gridObj!.ActiveSelf);
        Assert.Empty(g.Gm._currentBlocks);
        Assert.Equal(0, g.Gm.GridTransforms[0, 0].ChildCount);
        Assert.NotSame(g.Gm.blockCollectFlg, g.State.blockCollectFlg); // the controller keeps the old array
    }

    [Fact]
    public void A_delayed_call_pending_at_a_reload_never_runs()
    {
        using var g = new GameHost(entryMode: 0);
        bool ran = false;
        g.Gm.DelayMethod(0.5f, () => ran = true);
        Time.TimeScale = 0f;
        g.Step(60);
        Assert.False(ran); // game time holds it
        // Time has to run again before the reload. With the scale still at 0 the call would be
        // held back anyway, and the last assertion would prove nothing about the reload.
        Time.TimeScale = 1f;
        Scenes.LoadScene(GameManager.SceneName);
        g.Step(90);
        Assert.False(ran);
    }

    [Fact]
    public void The_slot_table_follows_the_grid_children_in_row_major_order()
    {
        using var g = new GameHost(entryMode: 1);
        var grid = g.Gm._gridObj!.Transform;
        var table = g.Gm.GridTransforms;
        // The child index is row * 9 + column: child 9 is the first slot of the second row, child
        // 80 is [8, 8]. A change in the order of the grid's children would shift the whole table.
        Assert.Same(grid.GetChild(0), table[0, 0]);
        Assert.Same(grid.GetChild(8), table[0, 8]);
        Assert.Same(grid.GetChild(9), table[1, 0]);
        Assert.Same(grid.GetChild(80), table[8, 8]);
        // The board is centred on the origin with slots one unit apart, and rows count downwards,
        // so the last slot lies at y = -4.
        Assert.Equal(new Vector3(4, -4, 0), table[8, 8].Position);
    }

    /// <summary>
    /// Halves round to the even number: x = 0.5 gives 0 and column 4, while 1.5 gives 2 and column
    /// 6. Rows run against y, so -1.6 rounds to -2 and gives row 6. A point at 4.5 is already off
    /// the board, yet RowOf and ColumnOf still return an index for it, so IsOverBoard has to be
    /// asked as well.
    /// </summary>
    [Theory]
    [InlineData(4.49f, 0f, true, 4, 8)]
    [InlineData(4.5f, 0f, false, 4, 8)]
    [InlineData(0.5f, 0f, true, 4, 4)]
    [InlineData(1.5f, 0f, true, 4, 6)]
    [InlineData(-0.5f, 0f, true, 4, 4)]
    [InlineData(-1.5f, 0f, true, 4, 2)]
    [InlineData(0f, 0.5f, true, 4, 4)]
    [InlineData(2.4f, -1.6f, true, 6, 6)]
    [InlineData(0f, -4.5f, false, 8, 4)]
    public void World_points_map_to_board_positions(float x, float y, bool over, int row, int col)
    {
        Assert.Equal(over, BoardMath.IsOverBoard(x, y));
        Assert.Equal(row, BoardMath.RowOf(y));
        Assert.Equal(col, BoardMath.ColumnOf(x));
    }

    [Fact]
    public void Free_slots_are_empty_or_clearing_and_a_child_without_a_cell_is_not_free()
    {
        using var g = new GameHost(entryMode: 1);
        var gm = g.Gm;
        Assert.True(gm.GridDestroyCheck(0, 0));
        var cell = g.PlaceCell(0, 1);
        Assert.False(gm.GridDestroyCheck(0, 1));
        // A cell marked as clearing still hangs in its slot, but the slot already counts as free,
        // so a block can be placed before the cell is gone.
        cell._isDestroy = true;
        Assert.True(gm.GridDestroyCheck(0, 1));
        new GameObject("marker", gm.GridTransforms[0, 2]);
        Assert.False(gm.GridDestroyCheck(0, 2));
    }

    [Fact]
    public void A_game_start_leaves_81_hidden_shadows_over_their_slots_and_a_second_start_keeps_one_set()
    {
        using var g = new GameHost(entryMode: 1);
        var guide = g.Gm._guideGridObj!.Transform;
        Assert.Equal(81, guide.ChildCount);
        for (int n = 0; n < 81; n++)
        {
            var shadow = guide.GetChild(n);
            Assert.Equal("Cube_ShadowLight" + n, shadow.Name);
            Assert.False(shadow.GameObject.ActiveSelf);
            // Shadow n belongs to row n / 9 and column n % 9, the same order as the slot table; n
            // = 80 gives slot [8, 8].
            Assert.Equal(BoardMath.SlotPosition(n / 9, n % 9), shadow.Position);
        }
        g.Gm.GameReset();
        g.Gm.GameContinue();
        g.Step();
        Assert.Equal(81, guide.ChildCount);
    }

    /// <summary>
    /// 1080x2160 has a ratio of 0.5 against the design's 0.5625, so the size grows by 0.5625 / 0.5
    /// = 1.125, from 10 to 11.25. Screens as wide as the design or wider keep the scene's size.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, 10f, 11.25f)]
    [InlineData(1080, 1920, 10f, 10f)]
    [InlineData(1920, 1080, 10f, 10f)]
    public void The_camera_fit_widens_the_view_on_narrower_screens(int width, int height, float sceneSize, float fitted)
    {
        Assert.Equal(fitted, GameManager.FitOrthographicSize(sceneSize, 1080f / 1920f, width / (float)height), 4);
    }

    [Fact]
    public void Start_up_fits_the_play_camera_and_logs_the_design_ratio()
    {
        using var g = new GameHost(entryMode: 0, screenWidth: 1080, screenHeight: 2160, verbose: true);
        Assert.Equal(Content.MainScene.PlayCameraSize * 1.125f, g.PlayCamera.OrthographicSize, 3);
        Assert.Contains("画面比率確認 normalAspect:0.5625", g.Test.Log);
        // Only the play camera is fitted; the main camera stays at 7 on the same narrow screen.
        Assert.Equal(7f, GameObject.FindWithTag("MainCamera")!.GetComponent<Camera>()!.OrthographicSize);

        g.Runtime.Screen.SetSize(1080, 1920); // the window is reshaped: the board is framed again
        Assert.Equal(Content.MainScene.PlayCameraSize, g.PlayCamera.OrthographicSize, 3);
    }

    /// <summary>
    /// Zero is nine o'clock on the first day, not midnight. Half a second before it gives 0 and not
    /// -1, because the fraction is cut off towards zero. The way back through GetDateTime therefore
    /// returns whole seconds only.
    /// </summary>
    [Theory]
    [InlineData(1970, 1, 1, 9, 0, 1, 0, 1L)]
    [InlineData(1970, 1, 1, 8, 59, 59, 500, 0L)]
    [InlineData(1970, 1, 1, 9, 0, 0, 0, 0L)]
    [InlineData(1970, 1, 2, 9, 0, 0, 0, 86400L)]
    public void Unix_time_counts_from_nine_oclock_and_truncates(int y, int mo, int d, int h, int mi, int s, int ms, long expected)
    {
        Assert.Equal(expected, TimeUtil.GetUnixTime(new DateTime(y, mo, d, h, mi, s, ms)));
        Assert.Equal(new DateTime(1970, 1, 1, 9, 0, 0).AddSeconds(expected), TimeUtil.GetDateTime(expected));
    }

    [Fact]
    public void The_install_identifier_has_its_shape()
    {
        var id = InstallId.Create(DateTime.Now, new GameRandom(3));
        // The GUID takes 36 characters and "GcG" three, so the packed date begins at index 39. The
        // date's digits run straight into the trailing number with no separator between them, so
        // the pattern can only bound the number, not split it off.
        Assert.Matches(@"^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}GcG-[0-9]+[1-9][0-9]{0,6}$", id);
        Assert.True(Guid.TryParse(id[..36], out _));
        var packed = id[39..];
        // The packed date is negative (local-time mark) and the trailing number is 1 to 9999998.
        Assert.StartsWith("-", packed);
    }

    /// <summary>Locales whose minus sign is U+2212 or carries direction marks still give a plain ASCII identifier that reads back.</summary>
    [Theory]
    [InlineData("sv-SE")]
    [InlineData("fa-IR")]
    [InlineData("ar-SA")]
    [InlineData("en-US")]
    public void The_install_identifier_is_ascii_and_reads_back_whatever_the_locale(string culture)
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // The culture belongs to the running thread, which later tests may use again, so the
            // finally block has to put the old one back even when an assertion fails.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo(culture);
            var now = new DateTime(2026, 3, 14, 15, 9, 26, DateTimeKind.Local);
            var id = InstallId.Create(now, new GameRandom(3));
            Assert.True(id.All(char.IsAscii), $"not ASCII: {id}");
            Assert.True(InstallId.TryParse(id, out var guid, out var madeAt, out int number), id);
            Assert.Equal(id[..36], guid.ToString("D"));
            Assert.Equal(now, madeAt);
            Assert.InRange(number, 1, 9999998);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Clear_array_empties_entries_and_set_data_shares_the_collection_marks()
    {
        using var g = new GameHost(entryMode: 0);
        var state = GameState.GetInstance();
        state.blockStates = Enumerable.Range(0, 22).Select(i => new GameState.BlockState(BlockType.Single, new Vector2(i % 9 - 4, 0), Color.White, 1)).ToArray();
        state.gameIsFinish = false;
        state.comboCnt = 4;
        state.recordPoints = 50;
        state.currentPoints = 20;
        state.ClearArray();
        // The array keeps its 22 places and only the entries become null, so code that walks it
        // must expect null. Both scores survive the clearing, while the combo goes to 0 and the
        // game is marked finished.
        Assert.Equal(22, state.blockStates.Length);
        Assert.All(state.blockStates, Assert.Null);
        Assert.True(state.gameIsFinish);
        Assert.Equal(0, state.comboCnt);
        Assert.Equal((50, 20), (state.recordPoints, state.currentPoints));

        var loaded = new GameState { recordPoints = 9, blockStates = new GameState.BlockState?[3] };
        state.SetData(loaded);
        // SetData takes over the very array of the loaded state instead of copying it, so a mark
        // set through either object shows in the other.
        loaded.blockCollectFlg[5] = true;
        Assert.True(state.blockCollectFlg[5]);
        state.blockCollectFlg[6] = true;
        Assert.True(loaded.blockCollectFlg[6]);
        Assert.Equal(3, state.blockStates.Length);
    }

    [Fact]
    public void The_debug_label_shows_the_counters_when_the_debug_menu_is_present_and_active()
    {
        using var g = new GameHost(entryMode: 1, developer: true);
        var menus = g.Gm.uiRootCameraObj!.Transform.Find("2_Play/DebugMenus")!.GameObject;
        g.Gm.DebugMenusObj = menus;
        g.Test.Host.PressKey(Key.LeftControl); // toggles the debug menu on
        g.Step(2);
        Assert.True(menus.ActiveSelf);
        var text = UiText.Get(menus.Transform.Find(UiNames.DebugLabel)!.GameObject);
        // The two status lines come from different fields, which is why one reads 0 and the other
        // 1 in the same frame. The count of 3 is the freshly dealt tray.
        Assert.Equal("_currentBlocks.Count: 3\n gameStatus: 0\n GameSceneSingleton.Instance.gameStatus: 1\n GameState.GetInstance().currentPoints: 0\n GameState.GetInstance().recordPoints: 0", text);
    }
}
