using Ninefold.Engine;
using Ninefold.UI;

namespace Ninefold.Game;

// Popups of the popup container, and the tutorial pages.
public sealed partial class GameManager
{
    public const int PopupTypeCount = 7;

    /// <summary>Opens popup type <paramref name="menuType"/> or closes the container (time scale back to 1).</summary>
    public void PopupSwitch(bool active, int menuType, int argType, string mesBody)
    {
        _ = argType;
        if (uiRootCameraObj is null)
            return;
        var root = uiRootCameraObj.Transform;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var container = root.GetChild(i);
            if (container.Name != "Popup_Switch")
                continue;
            container.GameObject.SetActive(active);
            if (!active)
            {
                popupMode = 0;
                Time.TimeScale = 1f;
                continue;
            }
            popupMode = 1;
            for (int n = 1; n <= PopupTypeCount; n++)
            {
                var popup = container.Find("MenuType_" + n);
                if (popup is null)
                    continue; // a type the scene does not carry: neither shown nor hidden
                if (n != menuType)
                {
                    popup.GameObject.SetActive(false);
                    continue;
                }
                popup.GameObject.SetActive(true);
                if (!string.IsNullOrEmpty(mesBody) && popup.Find("Label_Body") is { } body && UiText.IsLabel(body.GameObject))
                    UiText.Set(body.GameObject, mesBody);
                if (n == 1)
                    OpenHistoryGraph(popup.GameObject);
                else if (n == 3)
                    OpenInGameMenu(popup.GameObject);
            }
        }
    }

    /// <summary>Shows or hides the tutorial at page <see cref="tutorialSelectPageNum"/>.</summary>
    public void TutorialPopup(bool active, int pageId)
    {
        _ = pageId;
        popupMode = active ? 2 : 0;
        if (uiRootCameraObj is null)
            return;
        var root = uiRootCameraObj.Transform;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var tutorial = root.GetChild(i);
            if (tutorial.Name != "Tutorial")
                continue;
            tutorial.GameObject.SetActive(active);
            tutorial.Find("Page_" + tutorialSelectPageNum)?.GameObject.SetActive(true);
            for (int n = 1; n <= 3; n++)
            {
                if (n != tutorialSelectPageNum)
                    tutorial.Find("Page_" + n)?.GameObject.SetActive(false);
            }
        }
    }
}
