using System.Reflection;
using Ninefold.Engine;
using Ninefold.Engine.UI;
using Ninefold.UI;

namespace Ninefold.Tests.Screens;

public class ScreenClickTests
{
    private static readonly (string Screen, string[] Buttons)[] Table =
    [
        ("title", [UiNames.BtnStart, UiNames.BtnMoreGame]),
        ("play", [UiNames.BtnStop]),
        ("debug", [UiNames.BtnDebugMenusShow, UiNames.BtnDebugTimeScale, UiNames.BtnDebugHighQuality, UiNames.BtnStop]),
        ("result", [UiNames.BtnRetry, UiNames.BtnHome, UiNames.BtnContinue, UiNames.BtnGraph]),
        ("popup1", [UiNames.BtnHistoryClose, UiNames.BtnHistoryShare]),
        ("popup2",
        [
            "Btn_PopupMenuType_2_ReviewStar_1", "Btn_PopupMenuType_2_ReviewStar_2", "Btn_PopupMenuType_2_ReviewStar_3",
            "Btn_PopupMenuType_2_ReviewStar_4", "Btn_PopupMenuType_2_ReviewStar_5", UiNames.BtnRatingNo,
        ]),
        ("popup3",
        [
            UiNames.BtnMenuRetry, UiNames.BtnMenuSoundSwitch, UiNames.BtnMenuBgmSwitch,
            UiNames.BtnMenuSeSwitch, UiNames.BtnMenuEcoSwitch, UiNames.BtnMenuPrivacy,
            UiNames.BtnMenuReview, UiNames.BtnMenuRanking, UiNames.BtnPopupResume,
        ]),
        ("popup4", [UiNames.BtnReviewYes, UiNames.BtnReviewNo]),
        ("popup5", [UiNames.BtnMoreGamesOpen, UiNames.BtnMoreGamesClose, "Btn_PagingMaru_1", "Btn_PagingMaru_2", "Btn_PagingMaru_3",
            "Btn_PageNext"]),
        ("popup7", [UiNames.BtnQuitLeave, UiNames.BtnQuitStay]),
        ("tutorial1", [UiNames.BtnTutorialNext, UiNames.BtnTutorialSkip]),
        ("tutorial2", [UiNames.BtnTutorialNext, UiNames.BtnTutorialSkip]),
        ("tutorial3", [UiNames.BtnTutorialNext, UiNames.BtnTutorialSkip]),
    ];

    public static TheoryData<string, string> Buttons()
    {
        var data = new TheoryData<string, string>();
        foreach (var (screen, buttons) in Table)
        {
            foreach (var button in buttons)
                data.Add(screen, button);
        }
        return data;
    }

    /// <summary>
    /// A player's press at the middle of each shown button reaches that very button (nothing over it
    /// takes the press), and its click runs the controller's handler with that button current.
    /// </summary>
    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_press_on_a_shown_button_clicks_that_button(string screen, string name)
    {
        using var g = ScreenStage.Open(screen);
        var button = ScreenStage.Button(g, name);
        UiButton? current = null;
        button.AddOnClick(() => current = UiButton.Current);
        g.Test.Host.Click(name); // throws when another object would take the press
        Assert.Same(button, current);
        Assert.True(g.Gm.onClickingTime > 0f, "the controller's click handler did not run");
    }

    public static TheoryData<string, string> Covered() => new()
    {
        { "popup1", UiNames.BtnRetry }, { "popup1", UiNames.BtnGraph }, { "popup1", UiNames.BtnHome },
        { "popup3", UiNames.BtnStop }, { "popup2", UiNames.BtnStop }, { "popup4", UiNames.BtnStop }, { "popup7", UiNames.BtnStop },
        { "popup5", UiNames.BtnStart }, { "popup5", UiNames.BtnMoreGame },
        { "tutorial1", UiNames.BtnStop },
    };

    /// <summary>Under an open popup or the tutorial the buttons of the panel beneath get nothing.</summary>
    [Theory]
    [MemberData(nameof(Covered))]
    public void An_overlay_takes_every_press_meant_for_the_panel_under_it(string overlay, string covered)
    {
        using var g = ScreenStage.Open(overlay);
        var beneath = BeneathPanel(g, overlay, covered);
        var point = ScreenStage.CentreOf(g, beneath.GameObject);
        var hit = g.Runtime.Pointer.HitTest(point);
        Assert.NotNull(hit);
        Assert.NotSame(beneath.GameObject, hit);

        bool clicked = false;
        beneath.AddOnClick(() => clicked = true);
        g.Test.Host.Press(point);
        g.Step();
        g.Test.Host.Release(point);
        g.Step();
        Assert.False(clicked);
    }

    // The panel a popup opens over: the result under the history, the title under more games, play otherwise.
    private static UiButton BeneathPanel(GameHost g, string overlay, string covered)
    {
        var gm = g.Gm;
        string panel = overlay switch
        {
            "popup1" => UiNames.PanelResult,
            "popup5" => UiNames.PanelTop,
            _ => UiNames.PanelPlay,
        };
        gm.uiRootCameraObj!.Transform.Find(panel)!.GameObject.SetActive(true);
        g.Step();
        return gm.uiRootCameraObj.Transform.Find(panel + "/" + covered)!.GameObject.GetComponent<UiButton>()!;
    }
    /// <summary>
    /// Every button name the dispatch switches on (they are all constants of <see cref="UiNames"/>;
    /// a prefix stands for its first member) and every panel it reads.
    /// </summary>
    public static TheoryData<string, bool> DispatchNames()
    {
        var data = new TheoryData<string, bool>();
        foreach (var field in typeof(UiNames).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var value = (string)field.GetRawConstantValue()!;
            // The generic close is handled for any popup that carries one; none of ours does. The
            // replay bar is built only while a replay plays, and handles its own buttons.
            if (value == UiNames.BtnPopupClose || field.Name.StartsWith("BtnReplay", StringComparison.Ordinal))
                continue;
            if (field.Name.StartsWith("Btn", StringComparison.Ordinal))
                data.Add(field.Name.EndsWith("Prefix", StringComparison.Ordinal) ? value + "1" : value, true);
            else if (field.Name.StartsWith("Panel", StringComparison.Ordinal) && value != UiNames.PanelNone)
                data.Add(value, false);
        }
        data.Add(UiNames.PopupContainer, false);
        data.Add(UiNames.Tutorial, false);
        return data;
    }

    /// <summary>The built screens carry every name the dispatch handles: a button as a clickable button, a panel as a child of the UI root.</summary>
    [Theory]
    [MemberData(nameof(DispatchNames))]
    public void Every_name_the_dispatch_handles_exists_in_the_built_screens(string name, bool isButton)
    {
        using var g = new GameHost(entryMode: 1);
        var root = g.Gm.uiRootCameraObj!.Transform;
        if (!isButton)
        {
            Assert.NotNull(root.Find(name));
            return;
        }
        var found = FindAnywhere(root, name);
        Assert.True(found is not null, $"no object named {name} in the screens");
        Assert.NotNull(found!.GetComponent<UiButton>());
    }

    private static GameObject? FindAnywhere(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.Name == name)
                return child.GameObject;
            if (FindAnywhere(child, name) is { } deeper)
                return deeper;
        }
        return null;
    }
}
