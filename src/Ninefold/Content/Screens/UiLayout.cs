using Ninefold.Engine;
using Ninefold.Engine.UI;
using Ninefold.Game;

namespace Ninefold.Content.Screens;

/// <summary>
/// The user interface of the scene: a UI root whose children are, in this order, "0_Common" (always
/// shown, drawn on top), the panels "1_Top", "2_Play", "3_Result", the popup container
/// "Popup_Switch", "Tutorial", "Stats" (the statistics, over whatever is open) and the service screens "Leaderboard" and "Privacy". Everything but "0_Common" starts hidden until the controller opens
/// it. Every button calls the controller's OnClick, which tells them apart by name.
/// </summary>
public static class UiLayout
{
    public static GameObject Build(GameManager gameManager)
    {
        var runtime = gameManager.GameObject.Runtime;
        Texts.Register(runtime.Ui.Localization);
        ServiceTexts.Register(runtime.Ui.Localization);
        var root = UiFactory.Root().Transform;
        var wide = root.GameObject.AddComponent<WideLayout>();
        ButtonWiring wire = button => button.AddOnClick(gameManager, nameof(GameManager.OnClick));

        var common = CommonLayer.Build(root);
        TitleScreen.Build(root, wire, wide);
        PlayHud.Build(root, wire, wide, out var debugMenus);
        ResultScreen.Build(root, wire, wide);
        Popups.Build(root, wire);
        TutorialScreen.Build(root, wire);
        StatsScreen.Build(root, wire).GetComponent<StatsView>()!.Wire(root);
        LeaderboardScreen.Build(root, common.Transform.Find("ServiceViews")!);
        PrivacyScreen.Build(root);
        gameManager.DebugMenusObj = debugMenus;
        return root.GameObject;
    }
}
