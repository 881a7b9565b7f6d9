/*
 * Creates the object tree of the interface. Build makes the root, hangs the panels under it with
 * Panel and fills them through Path, which turns a slash-separated path into nested objects. Those
 * panels start switched off, whereas 0_Common is made directly and stays as created. Other code
 * finds these objects by name, so a rename here has to be matched in the lookup.
 */
using Ninefold.Engine;
using Ninefold.Engine.UI;

namespace Ninefold.Content;

/// <summary>
/// The user-interface root and its panels, with every object the controller looks up by name:
/// "0_Common", "1_Top", "2_Play", "3_Result", "Popup_Switch" (popups "MenuType_1" … "MenuType_7") and
/// "Tutorial" ("Page_1" … "Page_3").
/// </summary>
public static class UiLayout
{
    public static GameObject Build()
    {
        var root = UiFactory.Root().GameObject;
        new GameObject("0_Common", root.Transform);

        var top = Panel(root, "1_Top");
        Path(top, "BestScoreObj/Label");
        Path(top, "Btn_Start");
        Path(top, "Btn_MoreGame");

        var play = Panel(root, "2_Play");
        Path(play, "ScoreObjs/TrophyObj");
        Path(play, "ScoreObjs/CurrentScoreObj/Label");
        Path(play, "ScoreObjs/PlusPointObj/Label");
        Path(play, "ScoreObjs/BestScoreObj/Label");
        Path(play, "FeverEffect/Label_Fever_1");
        Path(play, "FeverEffect/Label_Fever_2");
        Path(play, "ComboEffect/Label_Combo_1");
        Path(play, "ComboEffect/Label_Combo_2");
        Path(play, "ComboEffect/PlusPointObj/Label");
        Path(play, "DebugMenus/Label_SandBoxMes");
        Path(play, "Btn_Stop");
        // The group is switched off on its own, so activating 2_Play later does not reveal it.
        // This has to follow the Path call that creates DebugMenus.
        play.Transform.Find("DebugMenus")!.GameObject.SetActive(false);

        var result = Panel(root, "3_Result");
        Path(result, "PanelObj/ScoreObjs/CurrentScoreObj/Label");
        Path(result, "PanelObj/ScoreObjs/BestScoreObj/Label");
        Path(result, "HighScoreAnime");
        Path(result, "Btn_Retry");
        Path(result, "Btn_Home");
        Path(result, "Btn_Continue");
        Path(result, "Btn_Graph");

        var popups = Panel(root, "Popup_Switch");
        for (int n = 1; n <= 7; n++)
        {
            if (n == 6)
                continue; // never opened
            Path(popups, "MenuType_" + n);
        }

        var tutorial = Panel(root, "Tutorial");
        for (int n = 1; n <= 3; n++)
            Path(tutorial, "Page_" + n);
        return root;
    }

    private static GameObject Panel(GameObject root, string name)
    {
        var panel = new GameObject(name, root.Transform);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Makes (or finds) the chain of objects of a "/"-path under a parent.</summary>
    public static GameObject Path(GameObject parent, string path)
    {
        // Objects already there are reused: after "ScoreObjs/TrophyObj", the path
        // "ScoreObjs/CurrentScoreObj/Label" finds ScoreObjs and adds only the two objects below
        // it.
        var current = parent.Transform;
        foreach (var name in path.Split('/'))
            current = current.Find(name) ?? new GameObject(name, current).Transform;
        // Just the last object of the path is tested, by prefix, so "Label_Fever_1" gets a UiLabel
        // too. The null check keeps a repeated path from adding a second one.
        if (current.Name.StartsWith("Label", StringComparison.Ordinal) && current.GameObject.GetComponent<UiLabel>() is null)
            current.GameObject.AddComponent<UiLabel>();
        return current.GameObject;
    }
}
