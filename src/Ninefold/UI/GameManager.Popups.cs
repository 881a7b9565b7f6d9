using System.Globalization;
using Ninefold.Engine;
using Ninefold.Engine.UI;
using Ninefold.Persist;
using Ninefold.UI;

namespace Ninefold.Game;

// Popups of the popup container, and the tutorial pages.
public sealed partial class GameManager
{
    public const int PopupTypeCount = 7;

    /// <summary>Colour of the bars that equal the best score in the history graph.</summary>
    public static readonly Color GraphGold = new(0.949f, 0.847f, 0.29f, 1f);

    /// <summary>Opens popup type <paramref name="menuType"/> or closes the container (time scale back to 1).</summary>
    public void PopupSwitch(bool active, PopupType menuType, int argType, string mesBody)
    {
        _ = argType;
        if (uiRootCameraObj is null)
            return;
        foreach (var container in SetRootChildren(UiNames.PopupContainer, active))
        {
            if (!active)
            {
                popupMode = PopupMode.None;
                Time.TimeScale = 1f;
                continue;
            }
            popupMode = PopupMode.Popup;
            for (int n = 1; n <= PopupTypeCount; n++)
            {
                var popup = container.Find(UiNames.PopupTypePrefix + n);
                if (popup is null)
                    continue; // a type the scene does not carry: neither shown nor hidden
                if (n != (int)menuType)
                {
                    popup.GameObject.SetActive(false);
                    continue;
                }
                popup.GameObject.SetActive(true);
                if (!string.IsNullOrEmpty(mesBody) && popup.Find(UiNames.LabelBody) is { } body && UiText.IsLabel(body.GameObject))
                    UiText.Set(body.GameObject, mesBody);
                if (n == (int)PopupType.ScoreHistory)
                    OpenHistoryGraph(popup.GameObject);
                else if (n == (int)PopupType.InGameMenu)
                    OpenInGameMenu(popup.GameObject);
            }
        }
    }

    /// <summary>Shows or hides the tutorial at page <see cref="tutorialSelectPageNum"/>.</summary>
    public void TutorialPopup(bool active, int pageId)
    {
        _ = pageId;
        bool closing = !active && popupMode == PopupMode.Tutorial;
        popupMode = active ? PopupMode.Tutorial : PopupMode.None;
        if (closing)
            TutorialCubes();
        foreach (var tutorial in SetRootChildren(UiNames.Tutorial, active))
        {
            tutorial.Find(UiNames.TutorialPagePrefix + tutorialSelectPageNum)?.GameObject.SetActive(true);
            for (int n = 1; n <= 3; n++)
            {
                if (n != tutorialSelectPageNum)
                    tutorial.Find(UiNames.TutorialPagePrefix + n)?.GameObject.SetActive(false);
            }
        }
    }

    private readonly List<Transform> _overlays = new(1);

    /// <summary>Shows or hides every child of the UI root with that name (the content may hold several) and lists them.</summary>
    private List<Transform> SetRootChildren(string name, bool active)
    {
        _overlays.Clear();
        if (uiRootCameraObj is null)
            return _overlays;
        var root = uiRootCameraObj.Transform;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.Name != name)
                continue;
            child.GameObject.SetActive(active);
            _overlays.Add(child);
        }
        return _overlays;
    }

    /// <summary>
    /// The score-history graph: one bar per history slot (the slot is the fourth "_" piece of the
    /// bar's name), filled by score ÷ best, gold where it equals the best. With no best score yet the
    /// bars stay empty rather than divide by zero.
    /// </summary>
    private void OpenHistoryGraph(GameObject popup)
    {
        BannerHideIfAny();
        var grid = popup.Transform.Find(UiNames.GraphGrid);
        if (grid is null)
        {
            Runtime.Log.Error(UiNames.PopupTypePrefix + "1: missing " + UiNames.GraphGrid);
            return;
        }
        for (int i = 0; i < grid.ChildCount; i++)
        {
            var bar = grid.GetChild(i);
            var pieces = bar.Name.Split('_');
            if (pieces.Length < 4 || !int.TryParse(pieces[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out int slot))
                continue;
            int score = PlayerPrefs.GetInt(Constant.PREF_NAME_HISTORY_SCORE + slot, 0);
            var sprite = bar.GameObject.GetComponent<UiSprite>();
            if (sprite is not null)
            {
                sprite.FillAmount = recordsScore > 0 ? Math.Clamp(score / (float)recordsScore, 0f, 1f) : 0f;
                if (score == recordsScore)
                    sprite.Color = GraphGold;
            }
            var label = bar.Find(UiNames.HistoryScoreLabel);
            if (label is not null)
                UiText.Set(label.GameObject, score.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The in-game menu: its entry tween, the music and effect switch glyphs, and the review row.</summary>
    private void OpenInGameMenu(GameObject popup)
    {
        UiTweens.ReplayGroup(popup, 1);
        var bgm = popup.Transform.Find(UiNames.BtnMenuBgmSwitch + "/" + UiNames.Label);
        if (bgm is not null)
            UiText.Set(bgm.GameObject, PlayerPrefs.GetInt(Constant.PREF_BGM_MUTE, 0) != 0 ? SwitchGlyphs.SwitchOff : SwitchGlyphs.SwitchOn);
        var review = popup.Transform.Find(UiNames.BtnMenuReview);
        review?.GameObject.SetActive(PlayerPrefs.GetInt(Constant.PREF_NAME_REVIEW_FLG, 0) == 0 && playCount >= 14);
        // The developer rows are there only for a developer.
        popup.Transform.Find(UiNames.BtnMenuDebug1)?.GameObject.SetActive(DeveloperMode);
        popup.Transform.Find(UiNames.BtnMenuDebug2)?.GameObject.SetActive(DeveloperMode);
        var se = popup.Transform.Find(UiNames.BtnMenuSeSwitch + "/" + UiNames.Label);
        if (se is not null)
            UiText.Set(se.GameObject, PlayerPrefs.GetInt(Constant.PREF_SE_MUTE, 0) != 0 ? SwitchGlyphs.SwitchOff : SwitchGlyphs.SwitchOn);
    }
}
