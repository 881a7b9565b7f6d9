using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.UI;
using Ninefold.Persist;
using Ninefold.UI;

namespace Ninefold.Tests.Screens;

/// <summary>Opens one screen of the real game on the headless host, the way play reaches it.</summary>
internal static class ScreenStage
{
    /// <summary>
    /// "title", "play", "debug" (play with the developer menu shown), "result", "popup1" … "popup7",
    /// "tutorial1" … "tutorial3". The player has played often enough for the menu's review row.
    /// </summary>
    public static GameHost Open(string screen, int width = 1080, int height = 1920, string language = "English")
    {
        bool tutorial = screen.StartsWith("tutorial", StringComparison.Ordinal);
        var host = new GameHost(entryMode: screen == "title" ? 0 : 1, tutorialDone: !tutorial,
            beforeLoad: r => r.Prefs.SetInt(Constant.PREF_NAME_PLAY_COUNT, 20), screenWidth: width, screenHeight: height,
            platform: new RecordingPlatform(language));
        var gm = host.Gm;
        switch (screen)
        {
            case "debug":
                gm.DebugMenusObj!.SetActive(true);
                break;
            case "result":
                gm.currentScore = 42;
                gm.GoToResult();
                host.StepSeconds(3.1f);
                break;
            case var s when s.StartsWith("popup", StringComparison.Ordinal):
                gm.PopupSwitch(true, (PopupType)int.Parse(s["popup".Length..], System.Globalization.CultureInfo.InvariantCulture), 0, "");
                break;
            case var s when tutorial && s != "tutorial1":
                gm.tutorialSelectPageNum = int.Parse(s["tutorial".Length..]);
                gm.TutorialPopup(true, 1);
                break;
        }
        host.StepSeconds(0.8f); // entry motions done
        return host;
    }

    /// <summary>An object of the interface by its path under the UI root, shown or not.</summary>
    public static GameObject At(GameHost host, string path) =>
        host.Gm.uiRootCameraObj!.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException("no " + path);

    public static UiButton Button(GameHost host, string name) =>
        host.Runtime.Find(name)?.GetComponent<UiButton>() ?? throw new InvalidOperationException($"no shown button {name}");

    public static Vector2 CentreOf(GameHost host, GameObject target) =>
        host.Runtime.Ui.ScreenCenterOf(target) ?? throw new InvalidOperationException($"{target.Name} has no hit area");
}
