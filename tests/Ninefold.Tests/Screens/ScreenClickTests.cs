using Ninefold.Engine;
using Ninefold.Engine.UI;

namespace Ninefold.Tests.Screens;

public class ScreenClickTests
{
    private static readonly (string Screen, string[] Buttons)[] Table =
    [
        ("title", ["Btn_Start", "Btn_MoreGame"]),
        ("play", ["Btn_Stop"]),
        ("debug", ["Btn_DebugMenusShow", "Btn_DebugTimeScale", "Btn_DebugHighQuality", "Btn_Stop"]),
        ("result", ["Btn_Retry", "Btn_Home", "Btn_Continue", "Btn_Graph"]),
        ("popup1", ["Btn_PopupMenuType_1_Close", "Btn_PopupMenuType_1_Share"]),
        ("popup2",
        [
            "Btn_PopupMenuType_2_ReviewStar_1", "Btn_PopupMenuType_2_ReviewStar_2", "Btn_PopupMenuType_2_ReviewStar_3",
            "Btn_PopupMenuType_2_ReviewStar_4", "Btn_PopupMenuType_2_ReviewStar_5", "Btn_PopupMenuType_2_Review_No",
        ]),
        ("popup3",
        [
            "Btn_PopupMenuType_3_Retry", "Btn_PopupMenuType_3_SoundSwitch", "Btn_PopupMenuType_3_BgmSwitch",
            "Btn_PopupMenuType_3_SeSwitch", "Btn_PopupMenuType_3_EcoSwitch", "Btn_PopupMenuType_3_Privacy",
            "Btn_PopupMenuType_3_Review", "Btn_PopupMenuType_3_Ranking", "Btn_PopupMenu_Resume",
        ]),
        ("popup4", ["Btn_PopupMenuType_4_Review_Yes", "Btn_PopupMenuType_4_Review_No"]),
        ("popup5", ["Btn_PopupMenuType_5_More_Game", "Btn_PopupMenuType_5_Close", "Btn_PagingMaru_1", "Btn_PagingMaru_2", "Btn_PagingMaru_3",
            "Btn_PageNext"]),
        ("popup7", ["Btn_PopupMenuType_7_Left", "Btn_PopupMenuType_7_Right"]),
        ("tutorial1", ["Btn_TutorialNext", "Btn_TutorialSkip"]),
        ("tutorial2", ["Btn_TutorialNext", "Btn_TutorialSkip"]),
        ("tutorial3", ["Btn_TutorialNext", "Btn_TutorialSkip"]),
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
        { "popup1", "Btn_Retry" }, { "popup1", "Btn_Graph" }, { "popup1", "Btn_Home" },
        { "popup3", "Btn_Stop" }, { "popup2", "Btn_Stop" }, { "popup4", "Btn_Stop" }, { "popup7", "Btn_Stop" },
        { "popup5", "Btn_Start" }, { "popup5", "Btn_MoreGame" },
        { "tutorial1", "Btn_Stop" },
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
            "popup1" => "3_Result",
            "popup5" => "1_Top",
            _ => "2_Play",
        };
        gm.uiRootCameraObj!.Transform.Find(panel)!.GameObject.SetActive(true);
        g.Step();
        return gm.uiRootCameraObj.Transform.Find(panel + "/" + covered)!.GameObject.GetComponent<UiButton>()!;
    }
}
