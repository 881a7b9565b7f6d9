/*
 * Checks the interface tree as it is built: panel order, object paths, labels, glyphs and the
 * areas that take presses. Structural tests use the nested Built class, which runs UiLayout.Build
 * on a bare TestHost and finds objects by path under the root. Tests that need a running game, for
 * language, live messages or the busy spinner, start a GameHost and step it. Lookups by path also
 * reach hidden objects, so a panel need not be opened before its contents are examined.
 */
using System.Numerics;
using Ninefold.Content.Screens;
using Ninefold.Engine;
using Ninefold.Engine.UI;
using Ninefold.Game;
using Ninefold.Persist;
using Ninefold.Testing;
using Ninefold.UI;

namespace Ninefold.Tests.Screens;

public class ScreenLayoutTests
{
    /// <summary>The interface built on its own, before the controller has opened anything.</summary>
    private sealed class Built : IDisposable
    {
        /// <summary>
        /// The callback runs after the host exists and before the tree is built. The switch labels
        /// take their glyphs from the preferences during the build, so a value stored after
        /// construction would come too late for them.
        /// </summary>
        public Built(Action<Runtime>? prefs = null)
        {
            Test = new TestHost();
            prefs?.Invoke(Test.Runtime);
            var gm = new GameObject("GameManager").AddComponent<GameManager>();
            Gm = gm;
            Root = UiLayout.Build(gm).Transform;
        }

        public TestHost Test { get; }
        public GameManager Gm { get; }
        public Transform Root { get; }

        /// <summary>
        /// A missing path fails the test with its name instead of a bare null reference. Hidden
        /// objects are found too, so callers check ActiveSelf separately.
        /// </summary>
        public GameObject At(string path) =>
            Root.Find(path)?.GameObject ?? throw new Xunit.Sdk.XunitException("missing " + path);

        /// <summary>
        /// Only the host is disposed; the manager and the interface tree live inside its runtime.
        /// </summary>
        public void Dispose() => Test.Dispose();
    }

    [Fact]
    public void The_root_holds_the_panels_in_order_and_only_the_common_layer_starts_shown()
    {
        using var ui = new Built();
        // The children are read once in sibling order, and both assertions below compare by index,
        // so the n-th flag belongs to the n-th name.
        var names = Enumerable.Range(0, ui.Root.ChildCount).Select(i => ui.Root.GetChild(i)).ToArray();
        Assert.Equal([UiNames.PanelCommon, UiNames.PanelTop, UiNames.PanelPlay, UiNames.PanelResult, UiNames.PopupContainer, "Tutorial", UiNames.PanelStats, "Leaderboard", "Privacy"], names.Select(t => t.Name));
        Assert.Equal([true, false, false, false, false, false, false, false, false], names.Select(t => t.GameObject.ActiveSelf));
        Assert.Same(ui.At("2_Play/DebugMenus"), ui.Gm.DebugMenusObj);
        // The developer menu carries its own hidden flag, so showing the play panel around it does
        // not bring it up.
        Assert.False(ui.Gm.DebugMenusObj!.ActiveSelf);
        // Find returns hidden objects as well, so null here means that no such object was built,
        // not that it is switched off.
        Assert.Null(ui.Root.Find("Popup_Switch/MenuType_6"));
        Assert.False(ui.At("3_Result/HighScoreAnime").ActiveSelf);
        // Present for the game, not for players.
        foreach (var hidden in new[] { "Notification", "GameService_Debug1", "GameService_Debug2" })
            Assert.False(ui.At("Popup_Switch/MenuType_3/Btn_PopupMenuType_3_" + hidden).ActiveSelf);
    }

    /// <summary>
    /// Each string becomes one test case, a path relative to the interface root. Renaming or moving
    /// an object on one of these paths needs the same change here.
    /// </summary>
    public static TheoryData<string> Labels() => new()
    {
        "1_Top/BestScoreObj/Label",
        "2_Play/ScoreObjs/CurrentScoreObj/Label", "2_Play/ScoreObjs/PlusPointObj/Label", "2_Play/ScoreObjs/BestScoreObj/Label",
        "2_Play/FeverEffect/Label_Fever_1", "2_Play/FeverEffect/Label_Fever_2",
        "2_Play/ComboEffect/Label_Combo_1", "2_Play/ComboEffect/Label_Combo_2", "2_Play/ComboEffect/PlusPointObj/Label",
        "2_Play/DebugMenus/Label_SandBoxMes",
        "3_Result/PanelObj/ScoreObjs/CurrentScoreObj/Label", "3_Result/PanelObj/ScoreObjs/BestScoreObj/Label",
        "Popup_Switch/MenuType_2/Label_Body",
        "Popup_Switch/MenuType_3/Btn_PopupMenuType_3_SoundSwitch/Label", "Popup_Switch/MenuType_3/Btn_PopupMenuType_3_BgmSwitch/Label",
        "Popup_Switch/MenuType_3/Btn_PopupMenuType_3_SeSwitch/Label", "Popup_Switch/MenuType_3/Btn_PopupMenuType_3_EcoSwitch/Label",
    };

    /// <summary>Every label the game writes is where it looks for it and shows text.</summary>
    [Theory]
    [MemberData(nameof(Labels))]
    public void Each_label_the_game_writes_is_at_its_path(string path)
    {
        // At fails for a missing object and IsLabel for an object that is there but is no label,
        // so the two mistakes read differently in the output.
        using var ui = new Built();
        Assert.True(UiText.IsLabel(ui.At(path)));
    }

    [Fact]
    public void The_play_panel_has_the_trophy_and_the_effect_groups_the_scoring_animates()
    {
        using var ui = new Built();
        Assert.NotNull(ui.At("2_Play/ScoreObjs/TrophyObj"));
        // The comparison is ordered: the back label must come before the front one among the
        // siblings, and an extra child fails as well.
        Assert.Equal(["Label_Fever_1", "Label_Fever_2"], Children(ui.At("2_Play/FeverEffect")));
        Assert.Equal(["Label_Combo_1", "Label_Combo_2", "PlusPointObj"], Children(ui.At("2_Play/ComboEffect")));
        Assert.Equal([UiNames.DebugLabel, UiNames.BtnDebugMenusShow, UiNames.BtnDebugTimeScale, UiNames.BtnDebugHighQuality], Children(ui.At("2_Play/DebugMenus")));
        // The trophy stands where the flying stars land: world (0, 8.0) through the play camera's framing.
        var trophy = ui.At("2_Play/ScoreObjs/TrophyObj").Transform.LocalPosition;
        // The play camera shows 17.8 world units, twice its half height of 8.9, over 1920 canvas
        // units. World height 8.0 therefore becomes 8.0 × 1920 / 17.8, about 862.9, compared to
        // one decimal.
        Assert.Equal(8.0f * 1920f / 17.8f, trophy.Y, 1);
        Assert.Equal(0f, trophy.X);
    }

    /// <summary>
    /// Gives the names of the direct children in sibling order, hidden ones included; grandchildren
    /// are left out.
    /// </summary>
    private static string[] Children(GameObject go) =>
        Enumerable.Range(0, go.Transform.ChildCount).Select(i => go.Transform.GetChild(i).Name).ToArray();

    [Fact]
    public void Both_result_figures_count_up_in_whole_numbers()
    {
        using var ui = new Built();
        foreach (var path in new[] { "3_Result/PanelObj/ScoreObjs/CurrentScoreObj/Label", "3_Result/PanelObj/ScoreObjs/BestScoreObj/Label" })
        {
            // The counting component must sit on the label object itself, since GetComponent is
            // asked of that object and not of its parents.
            var count = ui.At(path).GetComponent<textAnimation>();
            Assert.NotNull(count);
            Assert.Equal(1, count.numType);
            Assert.Equal("0", count.initString);
        }
    }

    /// <summary>Six bars, one per history slot, named with the slot as the fourth piece, filling upward, each with its score label.</summary>
    [Fact]
    public void The_history_graph_has_one_vertical_bar_per_slot_with_its_score_label()
    {
        using var ui = new Built();
        var grid = ui.At("Popup_Switch/MenuType_1/GraphObjs/Grid").Transform;
        // Slot numbers are gathered from the names, because the order of the bars among the
        // siblings is left open.
        var slots = new List<int>();
        for (int i = 0; i < grid.ChildCount; i++)
        {
            var bar = grid.GetChild(i);
            // "Graph_Bar_Slot_0" splits into Graph, Bar, Slot and 0, so index 3 is the slot. A
            // name with fewer pieces or a non-numeric fourth one throws and fails the test.
            slots.Add(int.Parse(bar.Name.Split('_')[3]));
            var sprite = bar.GameObject.GetComponent<UiSprite>();
            Assert.NotNull(sprite);
            Assert.Equal(UiFillMethod.Vertical, sprite.FillMethod);
            Assert.True(UiText.IsLabel(bar.Find(UiNames.HistoryScoreLabel)!.GameObject));
        }
        // Sorting first makes this a check of the set: a missing, repeated or extra slot fails,
        // while a different sibling order passes.
        Assert.Equal([0, 1, 2, 3, 4, 5], slots.Order());
        // Latest game on the right.
        var latest = grid.Find("Graph_Bar_Slot_0")!.LocalPosition.X;
        var oldest = grid.Find("Graph_Bar_Slot_5")!.LocalPosition.X;
        Assert.True(latest > oldest);
    }

    [Theory]
    [InlineData(0, 0, 0, "\uF028", "\uF205", "\uF205", "\uF204")]
    [InlineData(1, 0, 1, "\uF026", "\uF204", "\uF205", "\uF205")]
    [InlineData(0, 1, 0, "\uF028", "\uF205", "\uF204", "\uF204")]
    [InlineData(1, 1, 1, "\uF026", "\uF204", "\uF204", "\uF205")]
    public void The_menu_switches_start_from_the_stored_preferences(int bgmMute, int seMute, int eco,
        string sound, string music, string effects, string ecoGlyph)
    {
        using var ui = new Built(r =>
        {
            r.Prefs.SetInt(Constant.PREF_BGM_MUTE, bgmMute);
            r.Prefs.SetInt(Constant.PREF_SE_MUTE, seMute);
            r.Prefs.SetInt(Constant.PREF_ECO_QUALITY, eco);
        });
        // Reads the label as the build left it. No frame is stepped, so the glyphs must be right
        // without any later refresh.
        string Glyph(string name) => UiText.Get(ui.At($"Popup_Switch/MenuType_3/Btn_PopupMenuType_3_{name}/Label"));
        Assert.Equal(sound, Glyph("SoundSwitch"));
        Assert.Equal(music, Glyph("BgmSwitch"));
        Assert.Equal(effects, Glyph("SeSwitch"));
        Assert.Equal(ecoGlyph, Glyph("EcoSwitch"));
    }

    [Theory]
    [InlineData("English", "PLAY", "NEW BEST!", "Start")]
    [InlineData("Japanese", "プレイ", "ハイスコア更新！", "はじめる")]
    public void Words_follow_the_system_language(string language, string play, string newBest, string lastNext)
    {
        // The language is given by the platform object at construction, so each case needs its own
        // host.
        using var g = new GameHost(entryMode: 0, platform: new RecordingPlatform(language));
        var root = g.Gm.uiRootCameraObj!.Transform;
        // The host stands on the title, yet the result and tutorial labels can be read because
        // Find also returns objects of hidden panels.
        string Text(string path) => UiText.Get(root.Find(path)!.GameObject);
        Assert.Equal(play, Text("1_Top/Btn_Start/Label"));
        Assert.Equal(newBest, Text("3_Result/HighScoreAnime/Ribbon/Label"));
        Assert.Equal(lastNext, Text("Tutorial/Page_3/Btn_TutorialNext/Label"));
    }

    /// <summary>
    /// Nothing of the play panel takes a press over the board or the tray, so drags reach the pieces,
    /// even while the fever and combo messages are showing.
    /// </summary>
    [Fact]
    public void The_play_panel_leaves_the_board_and_the_tray_to_the_pieces()
    {
        using var g = new GameHost(entryMode: 1);
        // Both messages are raised first, because their labels lie over the play area and are what
        // could catch a press.
        g.Gm.FeverGoodEvent(3);
        g.Gm.ComboUiEvent(4, 120);
        g.StepSeconds(0.3f);
        // Guards the scan below: with the messages still transparent it could pass without having
        // tested them.
        Assert.True(ScreenStage.At(g, "2_Play/FeverEffect/Label_Fever_2").GetComponent<UiLabel>()!.Alpha > 0.9f);
        // The scan covers the board, which spans -4.5 to 4.5 both ways, and continues down to -7.2
        // for the tray. The step of 0.3 units leaves little room for a pressable element to slip
        // between two points.
        for (float y = -7.2f; y <= 4.5f; y += 0.3f)
        {
            for (float x = -4.5f; x <= 4.5f; x += 0.3f)
            {
                // Null means that no interface element claims the press at that pixel, which
                // leaves it to the pieces.
                var hit = g.Runtime.Ui.HitTest(g.ToScreen(new Vector3(x, y, 0f)));
                Assert.True(hit is null, $"the interface takes a press at world ({x:F1}, {y:F1}): {hit?.Name}");
            }
        }
    }

    [Fact]
    public void The_busy_spinner_shows_only_while_the_game_is_busy()
    {
        using var g = new GameHost(entryMode: 1);
        var spinner = g.Gm.uiRootCameraObj!.Transform.Find("0_Common/Busy/Spinner")!.GameObject;
        var ring = spinner.Transform.Find("Ring")!;
        Assert.False(spinner.ActiveSelf);
        BusyIndicator.Show(g.Runtime);
        // The first rotation is taken once the spinner is running, so the comparison after five
        // more frames measures turning and not the start.
        g.Step(2);
        var turned = ring.LocalRotation;
        g.Step(5);
        Assert.True(spinner.ActiveInHierarchy);
        Assert.NotEqual(turned, ring.LocalRotation);
        BusyIndicator.Hide(g.Runtime);
        // Hiding is checked after one frame, the time allowed for the indicator to follow the busy
        // state.
        g.Step();
        Assert.False(spinner.ActiveSelf);
    }
}
