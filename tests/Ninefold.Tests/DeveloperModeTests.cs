/*
 * Checks that the developer keys and buttons work in developer mode and leave a player's game
 * alone, and that the settings file and the command line can turn the mode on. The key tests take
 * a Snapshot before and after a key press and compare the two as whole values, so a side effect on
 * any recorded field fails the test. The expected value is the earlier snapshot with only that
 * key's own field changed.
 */
using Ninefold.Engine;
using Ninefold.Engine.Hosting;
using Ninefold.Persist;
using Ninefold.Testing;
using Ninefold.UI;

namespace Ninefold.Tests;

public class DeveloperModeTests
{
    /// <summary>What a developer key can change, read after the key and 3.2 s (the end-of-game wait).</summary>
    private readonly record struct Snapshot(PopupMode PopupMode, bool ReviewShown, bool DebugMenus, string Fever, string Combo,
        string Panel, int CameraEffect);

    /// <summary>
    /// The review popup is read through the hierarchy, so it counts only while its parents are
    /// active too. The debug menus are read by their own flag, whatever their parents do.
    /// </summary>
    private static Snapshot Take(GameHost g)
    {
        var gm = g.Gm;
        var review = gm.uiRootCameraObj!.Transform.Find("Popup_Switch/MenuType_2")!.GameObject;
        var menus = gm.uiRootCameraObj.Transform.Find("2_Play/DebugMenus")!.GameObject;
        return new Snapshot(gm.popupMode, review.ActiveInHierarchy, menus.ActiveSelf,
            UiText.Get(gm.feverObj!.Transform.Find("Label_Fever_1")!.GameObject),
            UiText.Get(gm.comboObj!.Transform.Find("Label_Combo_1")!.GameObject),
            gm.selectedMenu, gm.debugCameraPlayEffect);
    }

    /// <summary>
    /// The wait outlasts the 3 s between the end of a game and its result; a shorter one would read
    /// the panel before C has changed it.
    /// </summary>
    private static Snapshot AfterKey(GameHost g, Key key)
    {
        g.Test.Host.PressKey(key);
        g.Step();
        g.StepSeconds(3.2f);
        return Take(g);
    }

    /// <summary>
    /// Feeds both key theories. A key added here also needs its own arm in the switch of the
    /// developer-mode test, or it falls into the default arm and is judged as F.
    /// </summary>
    public static TheoryData<Key> DeveloperKeys() => new() { Key.LeftControl, Key.Return, Key.G, Key.F, Key.C, Key.E };

    [Theory]
    [MemberData(nameof(DeveloperKeys))]
    public void A_developer_key_does_nothing_for_a_player(Key key)
    {
        using var g = new GameHost(entryMode: 1);
        g.SettleTray();
        var before = Take(g);
        // One snapshot serves all five rounds, so changes may not build up either. Snapshot holds
        // no score or board, which lets Return move pieces without upsetting the comparison.
        for (int i = 0; i < 5; i++) // G and F draw at random: give them several chances
            Assert.Equal(before, AfterKey(g, key));
        // Return is a player's key too: it picks and drops pieces (keyboard play), which the others leave alone.
        if (key != Key.Return)
            Assert.Equal(3, g.Gm._currentBlocks.Count);
    }

    [Theory]
    [MemberData(nameof(DeveloperKeys))]
    public void A_developer_key_in_developer_mode_does_exactly_its_own_effect(Key key)
    {
        using var g = new GameHost(entryMode: 1, developer: true);
        g.SettleTray();
        var before = Take(g);
        var after = AfterKey(g, key);
        // G draws a fever type of 0 now and then, which shows nothing: press again until one shows.
        for (int i = 0; i < 20 && key == Key.G && after == before; i++)
            after = AfterKey(g, key);
        // G and F produce random text, so their arms copy the text from the result itself. The
        // comparison then proves only that nothing else changed, and the checks after it look at
        // the text.
        var expected = key switch
        {
            Key.LeftControl => before with { DebugMenus = true },
            Key.Return => before with { PopupMode = PopupMode.Popup, ReviewShown = true },
            Key.C => before with { Panel = "3_Result" },
            Key.E => before with { CameraEffect = 1 },
            Key.G => before with { Fever = after.Fever },
            _ => before with { Combo = after.Combo },
        };
        Assert.Equal(expected, after);
        if (key == Key.G)
            Assert.NotEqual("", after.Fever);
        if (key == Key.F)
            Assert.EndsWith(" COMBO", after.Combo);
    }

    [Fact]
    public void Developer_buttons_answer_only_in_developer_mode()
    {
        foreach (bool developer in new[] { false, true })
        {
            using var g = new GameHost(entryMode: 1, developer: developer);
            g.Gm.DebugMenusObj!.SetActive(true); // as if a developer build had shown it
            g.Step();
            // Both values are read before the clicks, because the test asks whether they changed,
            // not what they became.
            var sky = g.Runtime.Render.Settings.Skybox;
            float scale = Time.TimeScale;
            g.Test.Host.Click("Btn_DebugHighQuality");
            g.Test.Host.Click("Btn_DebugTimeScale");
            Assert.Equal(developer, !ReferenceEquals(sky, g.Runtime.Render.Settings.Skybox));
            Assert.Equal(developer, Time.TimeScale != scale);

            g.Test.Host.Click("Btn_Stop");
            g.StepSeconds(0.5f);
            Assert.Equal(developer, g.Runtime.Find("Btn_PopupMenuType_3_GameService_Debug1") is not null);
            Assert.Equal(developer, g.Runtime.Find("Btn_PopupMenuType_3_GameService_Debug2") is not null);
        }
    }

    /// <summary>
    /// Only the JSON boolean true counts. The text "true", the number 1 and a missing key leave the
    /// mode off, and none of them makes the load fail.
    /// </summary>
    [Theory]
    [InlineData("{\"developerMode\": true}", true)]
    [InlineData("{\"developerMode\": false}", false)]
    [InlineData("{\"developerMode\": \"true\"}", false)]
    [InlineData("{\"developerMode\": 1}", false)]
    [InlineData("{}", false)]
    public void The_settings_file_turns_developer_mode_on_only_with_true(string json, bool expected)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(GameSettings.FileName), json);
        Assert.Equal(expected, GameSettings.Load(folder.Path, new Logger(false)).DeveloperMode);
    }

    [Fact]
    public void The_command_line_turns_developer_mode_on()
    {
        Assert.True(NinefoldGame.DeveloperMode(NinefoldGame.ParseOptions(["--developer"], out _)!));
        Assert.False(NinefoldGame.DeveloperMode(NinefoldGame.ParseOptions([], out _)!));
    }
}
