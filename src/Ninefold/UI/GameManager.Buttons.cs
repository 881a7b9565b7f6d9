using Ninefold.Engine;
using Ninefold.Fx;
using Ninefold.Persist;
using Ninefold.Services;
using Ninefold.UI;

namespace Ninefold.Game;

// The one handler every button of the interface is wired to: it tells buttons apart by object
// name, the open popup or tutorial, and the visible panel.
public sealed partial class GameManager
{
    public const float ClickTimerSeconds = 0.2f;
    public const float FadeSeconds = 0.5f;

    public const string GlyphSoundOn = "\uF028";
    public const string GlyphSoundOff = "\uF026";
    public const string GlyphSwitchOn = "\uF205";
    public const string GlyphSwitchOff = "\uF204";

    private const string StarButtonPrefix = "Btn_PopupMenuType_2_ReviewStar_";
    private static readonly Color StarYellow = new(1f, 0.9215686f, 0.0156863f, 1f);

    public void OnClick()
    {
        var button = UiButtons.Current(Runtime);
        if (button is null)
            return;
        var name = button.Name;
        onClickingTime = ClickTimerSeconds;
        Sound.PlaySe("se_btn_common", -1, 0.7f);

        switch (popupMode)
        {
            case 2:
                TutorialButtons(name);
                break;
            case 1 when name.Contains("Btn_PopupMenuType_", StringComparison.Ordinal):
                PopupTypeButtons(name, button);
                break;
            case 1:
                GenericPopupButtons(name);
                break;
        }

        switch (selectedMenu)
        {
            case "1_Top":
                TitleButtons(name, button);
                break;
            case "3_Result":
                ResultButtons(name, button);
                break;
            case "2_Play" when popupMode == 0:
                PlayButtons(name);
                break;
        }
    }

    private void TutorialButtons(string name)
    {
        switch (name)
        {
            case "Btn_TutorialNext" when tutorialSelectPageNum < 3:
                tutorialSelectPageNum++;
                TutorialPopup(true, 1);
                break;
            case "Btn_TutorialNext":
                FinishTutorial(PlayerPrefs.GetInt(Constant.PREF_NAME_STATUS_TUTORIAL_FLG, 0) + 1);
                break;
            case "Btn_TutorialSkip":
                FinishTutorial(1);
                break;
        }
    }

    private void FinishTutorial(int flag)
    {
        TutorialPopup(false, 1);
        Time.TimeScale = 1f;
        PlayerPrefs.SetInt(Constant.PREF_NAME_STATUS_TUTORIAL_FLG, flag);
        PlayerPrefs.Save();
        MenuSwitch("2_Play");
        PlayGame();
    }

    private void PopupTypeButtons(string name, GameObject button)
    {
        switch (name)
        {
            case "Btn_PopupMenuType_1_Close":
            case "Btn_PopupMenuType_2_Review_No":
                ClosePopup();
                break;
            case "Btn_PopupMenuType_1_Share":
                StartRoutine(Share());
                break;
        }

        if (name.Contains(StarButtonPrefix, StringComparison.Ordinal))
        {
            RateWithStars(name, button);
            return;
        }
        switch (name)
        {
            case "Btn_PopupMenuType_4_Review_No":
            case "Btn_PopupMenuType_5_Close":
            case "Btn_PopupMenuType_7_Right":
                ClosePopup();
                break;
            case "Btn_PopupMenuType_4_Review_Yes":
                PlayerPrefs.SetInt(Constant.PREF_NAME_REVIEW_FLG, 1);
                OpenUrl(Constant.REVIEW_URL);
                ClosePopup();
                break;
            case "Btn_PopupMenuType_3_Retry":
                UiButtons.SetEnabled(button, false);
                FadeThen(Color.Black, () => GameRetry(1));
                break;
            case "Btn_PopupMenuType_3_SoundSwitch":
                ToggleAllSound(button);
                break;
            case "Btn_PopupMenuType_3_BgmSwitch":
                ToggleMusic(button);
                break;
            case "Btn_PopupMenuType_3_SeSwitch":
                ToggleEffects(button);
                break;
            case "Btn_PopupMenuType_3_EcoSwitch":
                ToggleEco(button);
                break;
            case "Btn_PopupMenuType_3_Privacy":
                OpenPrivacyPolicy();
                break;
            case "Btn_PopupMenuType_3_Review":
                PlayerPrefs.SetInt(Constant.PREF_NAME_REVIEW_FLG, 1);
                OpenUrl(Constant.REVIEW_URL);
                break;
            case "Btn_PopupMenuType_3_Ranking":
            case "Btn_PopupMenuType_3_GameService_Debug1":
                GameSceneSingleton.Instance.ShowLeaderboard();
                break;
            case "Btn_PopupMenuType_3_GameService_Debug2":
                GameSceneSingleton.Instance.PlayGameInit();
                break;
            case "Btn_PopupMenuType_5_More_Game":
                OpenUrl(Constant.MORE_GAME_URL);
                ClosePopup();
                break;
            case "Btn_PopupMenuType_7_Left":
                Runtime.RequestQuit();
                break;
        }
    }

    private void GenericPopupButtons(string name)
    {
        switch (name)
        {
            case "Btn_PopupMenu_Close":
                ClosePopup();
                break;
            case "Btn_PopupMenu_Resume":
                ClosePopup();
                StartRoutine(InterstitialShowEvent((int)Constant.InterstitialEventType.POPUP_CLOSE));
                break;
            case "Btn_Start":
                MenuSwitch("2_Play");
                break;
        }
    }

    private void TitleButtons(string name, GameObject button)
    {
        switch (name)
        {
            case "Btn_Start":
                UiButtons.SetEnabled(button, false);
                FadeThen(Color.White, GameStart);
                break;
            case "Btn_MoreGame":
                PopupSwitch(true, 5, 0, "");
                break;
        }
    }

    private void ResultButtons(string name, GameObject button)
    {
        switch (name)
        {
            case "Btn_Retry":
                UiButtons.SetEnabled(button, false);
                FadeThen(Color.Black, () => GameRetry(0));
                break;
            case "Btn_Home":
                FadeThen(Color.White, GameGoToHome);
                break;
            case "Btn_Continue":
                GameContinue();
                break;
            case "Btn_Graph":
                PopupSwitch(true, 1, 0, "");
                BannerHideIfAny();
                break;
        }
    }

    private void PlayButtons(string name)
    {
        switch (name)
        {
            case "Btn_Stop":
                PopupSwitch(true, 3, 0, "");
                break;
            case "Btn_DebugMenusShow":
                DebugMenusObj?.SetActive(!DebugMenusObj.ActiveSelf);
                break;
            case "Btn_DebugTimeScale":
                DebugTimeScale();
                break;
            case "Btn_DebugHighQuality":
                DeveloperLookCycle();
                break;
        }
    }

    private void ClosePopup() => PopupSwitch(false, 0, 0, "");

    private void FadeThen(Color colour, Action then) =>
        ScreenFadeManager.Instance.FadeOut(FadeSeconds, colour, () => then());

    private void OpenUrl(string url) => Runtime.Platform.OpenUrl(url, Runtime.Log);

    /// <summary>The configured privacy address; with none, our own page of what the game stores and sends.</summary>
    private void OpenPrivacyPolicy()
    {
        if (Constant.PRIVACYPOLICY_URL.Length > 0)
            OpenUrl(Constant.PRIVACYPOLICY_URL);
        else
            uiRootCameraObj?.Transform.Find(Content.Screens.PrivacyScreen.Name)?.GameObject.GetComponent<Content.Screens.PrivacyPage>()?.Open();
    }

    /// <summary>The stars 1 to n turn yellow at once; a second later 4–5 stars go to the store page, 1–3 to the second question.</summary>
    private void RateWithStars(string name, GameObject button)
    {
        var pieces = name.Split('_');
        if (pieces.Length < 5 || !int.TryParse(pieces[4], out int stars))
            return;
        var parent = button.Transform.Parent;
        for (int i = 1; i <= stars; i++)
        {
            var label = parent?.Find(StarButtonPrefix + i + "/Label");
            if (label is not null)
                UiText.SetColor(label.GameObject, StarYellow);
        }
        DelayMethod(1.0f, () =>
        {
            if (stars >= 4)
            {
                PlayerPrefs.SetInt(Constant.PREF_NAME_REVIEW_FLG, 1);
                OpenUrl(Constant.REVIEW_URL);
                ClosePopup();
            }
            else
            {
                PopupSwitch(true, 4, 0, "");
            }
        });
    }

    /// <summary>The combined switch looks at the music flag only, and sets both.</summary>
    private void ToggleAllSound(GameObject button)
    {
        var label = button.Transform.Find("Label")?.GameObject;
        if (PlayerPrefs.GetInt(Constant.PREF_BGM_MUTE, 0) != 0)
        {
            PlayerPrefs.SetInt(Constant.PREF_BGM_MUTE, 0);
            PlayerPrefs.SetInt(Constant.PREF_SE_MUTE, 0);
            PlayerPrefs.Save();
            if (label is not null)
                UiText.Set(label, GlyphSoundOn);
            Sound.PlayBgm("bgm_main", true);
        }
        else
        {
            if (label is not null)
                UiText.Set(label, GlyphSoundOff);
            PlayerPrefs.SetInt(Constant.PREF_BGM_MUTE, 1);
            PlayerPrefs.SetInt(Constant.PREF_SE_MUTE, 1);
            PlayerPrefs.Save();
            Sound.StopBgm();
        }
    }

    private void ToggleMusic(GameObject button)
    {
        var label = button.Transform.Find("Label")?.GameObject;
        if (PlayerPrefs.GetInt(Constant.PREF_BGM_MUTE, 0) != 0)
        {
            PlayerPrefs.SetInt(Constant.PREF_BGM_MUTE, 0);
            PlayerPrefs.Save();
            if (label is not null)
                UiText.Set(label, GlyphSwitchOn);
            Sound.PlayBgm("bgm_main", true);
        }
        else
        {
            if (label is not null)
                UiText.Set(label, GlyphSwitchOff);
            PlayerPrefs.SetInt(Constant.PREF_BGM_MUTE, 1);
            PlayerPrefs.Save();
            Sound.StopBgm();
        }
    }

    private static void ToggleEffects(GameObject button)
    {
        var label = button.Transform.Find("Label")?.GameObject;
        bool muted = PlayerPrefs.GetInt(Constant.PREF_SE_MUTE, 0) != 0;
        PlayerPrefs.SetInt(Constant.PREF_SE_MUTE, muted ? 0 : 1);
        PlayerPrefs.Save();
        if (label is not null)
            UiText.Set(label, muted ? GlyphSwitchOn : GlyphSwitchOff);
    }

    private void ToggleEco(GameObject button)
    {
        var label = button.Transform.Find("Label")?.GameObject;
        bool on = PlayerPrefs.GetInt(Constant.PREF_ECO_QUALITY, 0) != 0;
        PlayerPrefs.SetInt(Constant.PREF_ECO_QUALITY, on ? 0 : 1);
        PlayerPrefs.Save();
        if (label is not null)
            UiText.Set(label, on ? GlyphSwitchOff : GlyphSwitchOn);
        EcoMode();
    }

    /// <summary>Developer look cycle: a night sky copy, then ambient black, white, the bloom toggle, and three sky-only presses.</summary>
    private void DeveloperLookCycle()
    {
        var settings = Runtime.Render.Settings;
        var sky = settings.Skybox is null ? new Engine.Rendering.Material("Sky", Engine.Rendering.ShaderKind.SkyGradient)
            : new Engine.Rendering.Material(settings.Skybox);
        sky.SetColor("_Color1", Color.Black);
        sky.SetColor("_Color2", Color.Blue);
        settings.Skybox = sky;
        switch (debugTypeCnt)
        {
            case 0:
                settings.AmbientSkyColor = Color.Black;
                break;
            case 1:
                settings.AmbientSkyColor = Color.White;
                break;
            case 2:
                var bloom = hogehogeCam?.GetComponent<Engine.Rendering.Camera>()?.Effects.OfType<Engine.Rendering.BloomEffect>().FirstOrDefault();
                if (bloom is not null)
                    bloom.Enabled = !bloom.Enabled;
                break;
        }
        debugTypeCnt = debugTypeCnt + 1 > 5 ? 0 : debugTypeCnt + 1;
    }
}
