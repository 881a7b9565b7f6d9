/*
 * Turns a click on an interface button into its action. OnClick takes the clicked button's name
 * and routes it twice: popupMode picks the handler of the open tutorial or popup, then
 * selectedMenu picks the handler of the visible panel. The handlers match the name and open or
 * close popups, change the panel, flip saved settings, or start a fade whose callback starts,
 * retries or leaves the game. PopupSwitch, TutorialPopup and MenuSwitch write the two routing
 * fields, so the first stage can change what the second one sees within the same click.
 */
using System.Globalization;
using Ninefold.Engine;
using Ninefold.Engine.UI;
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

    private static readonly Color StarYellow = new(1f, 0.9215686f, 0.0156863f, 1f);

    /// <summary>
    /// Two stages on the clicked button's name: first by the open overlay, then by the visible
    /// panel as it is after the first stage (so "Btn_Start" with a popup open acts only once).
    /// </summary>
    public void OnClick()
    {
        var button = UiButtons.Current(Runtime);
        if (button is null)
            return;
        var name = button.Name;
        // Timer and sound come before the routing, so a click whose name matches no case still
        // restarts the one and plays the other.
        onClickingTime = ClickTimerSeconds;
        Sound.PlaySe("se_btn_common", -1, 0.7f);

        // The guarded popup case has to stand above the plain one, which takes the popup buttons
        // whose names lack the mark. With no overlay open no case matches and the click goes
        // straight to the panel stage.
        switch (popupMode)
        {
            case PopupMode.Tutorial:
                TutorialButtons(name);
                break;
            case PopupMode.Popup when name.Contains(UiNames.PopupTypeButtonMark, StringComparison.Ordinal):
                PopupTypeButtons(name, button);
                break;
            case PopupMode.Popup:
                GenericPopupButtons(name);
                break;
        }

        // Both fields are read again here. Btn_Start in a popup over the title has just made the
        // play panel current, so TitleButtons does not get the name and no fade starts. The title
        // and result handlers run even with an overlay open, so their names must differ from those
        // an overlay handles without changing the panel.
        switch (selectedMenu)
        {
            case UiNames.PanelTop:
                TitleButtons(name, button);
                break;
            case UiNames.PanelResult:
                ResultButtons(name, button);
                break;
            case UiNames.PanelPlay when popupMode == PopupMode.None:
                PlayButtons(name);
                break;
        }
    }

    private void TutorialButtons(string name)
    {
        switch (name)
        {
            // Pages run from 1 to 3; on page 3 the guard fails and the next label ends the
            // tutorial. The number goes up first because TutorialPopup shows the page the field
            // names and ignores its second argument.
            case UiNames.BtnTutorialNext when tutorialSelectPageNum < 3:
                tutorialSelectPageNum++;
                TutorialPopup(true, 1);
                break;
            case UiNames.BtnTutorialNext:
                // Reading to the end adds 1 to the stored flag (a missing key gives 1, a stored 1
                // gives 2), while skipping writes 1 whatever was stored.
                FinishTutorial(PlayerPrefs.GetInt(Constant.PREF_NAME_STATUS_TUTORIAL_FLG, 0) + 1);
                break;
            case UiNames.BtnTutorialSkip:
                FinishTutorial(1);
                break;
        }
    }

    /// <summary>
    /// TutorialPopup leaves the time scale alone, so it is set to 1 here. MenuSwitch precedes
    /// PlayGame so that the play panel is active and its labels are looked up when play begins.
    /// </summary>
    private void FinishTutorial(int flag)
    {
        TutorialPopup(false, 1);
        Time.TimeScale = 1f;
        PlayerPrefs.SetInt(Constant.PREF_NAME_STATUS_TUTORIAL_FLG, flag);
        PlayerPrefs.Save();
        MenuSwitch(UiNames.PanelPlay);
        PlayGame();
    }

    private void PopupTypeButtons(string name, GameObject button)
    {
        switch (name)
        {
            case UiNames.BtnHistoryClose:
            case UiNames.BtnRatingNo:
                ClosePopup();
                break;
            case UiNames.BtnHistoryShare:
                StartRoutine(Share());
                break;
        }

        // The first switch does not return, so its names pass through this test too. Star buttons
        // are matched by prefix because a number follows it; they are done here and skip the
        // second switch.
        if (name.Contains(UiNames.BtnReviewStarPrefix, StringComparison.Ordinal))
        {
            RateWithStars(name, button);
            return;
        }
        switch (name)
        {
            case UiNames.BtnReviewNo:
            case UiNames.BtnMoreGamesClose:
            case UiNames.BtnQuitStay:
                ClosePopup();
                break;
            case UiNames.BtnReviewYes:
                // The flag records that the store page was opened, whether or not a review
                // follows; OpenInGameMenu hides its review row once it is set.
                PlayerPrefs.SetInt(Constant.PREF_NAME_REVIEW_FLG, 1);
                OpenUrl(Constant.REVIEW_URL);
                ClosePopup();
                break;
            case UiNames.BtnMenuRetry:
                // The retry waits for the fade to end, so the button is disabled first; a second
                // click in that half second would ask for another fade and another retry.
                UiButtons.SetEnabled(button, false);
                FadeThen(Color.Black, () => GameRetry(1));
                break;
            case UiNames.BtnMenuSoundSwitch:
                // The mute keys hold 1 for silence, hence onWhenSet is false: the on glyph belongs
                // to 0. The returned music flag then starts or stops the music at once.
                MusicFollows(ToggleSwitch(button, Constant.PREF_BGM_MUTE, Constant.PREF_SE_MUTE, false, SwitchGlyphs.SoundOn, SwitchGlyphs.SoundOff));
                break;
            case UiNames.BtnMenuBgmSwitch:
                MusicFollows(ToggleSwitch(button, Constant.PREF_BGM_MUTE, null, false, SwitchGlyphs.SwitchOn, SwitchGlyphs.SwitchOff));
                break;
            case UiNames.BtnMenuSeSwitch:
                ToggleSwitch(button, Constant.PREF_SE_MUTE, null, false, SwitchGlyphs.SwitchOn, SwitchGlyphs.SwitchOff);
                break;
            case UiNames.BtnMenuEcoSwitch:
                ToggleSwitch(button, Constant.PREF_ECO_QUALITY, null, true, SwitchGlyphs.SwitchOn, SwitchGlyphs.SwitchOff);
                EcoMode();
                Fx.MotionSettings.Current.RefreshEco();
                break;
            case UiNames.BtnMenuMotionSwitch:
                Fx.MotionSettings.Current.SetReduceMotion(
                    ToggleSwitch(button, Constant.PREF_REDUCE_MOTION, null, true, SwitchGlyphs.SwitchOn, SwitchGlyphs.SwitchOff) != 0);
                break;
            case UiNames.BtnMenuPreciseSwitch:
                ToggleSwitch(button, DeskSettings.PREF_PRECISE_DRAG, null, true, SwitchGlyphs.SwitchOn, SwitchGlyphs.SwitchOff);
                break;
            case UiNames.BtnMenuAwaySwitch:
                ToggleSwitch(button, DeskSettings.PREF_QUIET_WHEN_AWAY, null, true, SwitchGlyphs.SwitchOn, SwitchGlyphs.SwitchOff);
                break;
            case UiNames.BtnMenuPrivacy:
                OpenPrivacyPolicy();
                break;
            case UiNames.BtnMenuReview:
                PlayerPrefs.SetInt(Constant.PREF_NAME_REVIEW_FLG, 1);
                OpenUrl(Constant.REVIEW_URL);
                break;
            // The guard belongs to the second label alone: the ranking button opens the
            // leaderboard for every player, the debug button just for a developer.
            case UiNames.BtnMenuRanking:
            case UiNames.BtnMenuDebug1 when DeveloperMode:
                GameSceneSingleton.Instance.ShowLeaderboard();
                break;
            case UiNames.BtnMenuDebug2 when DeveloperMode:
                GameSceneSingleton.Instance.PlayGameInit();
                break;
            case UiNames.BtnMoreGamesOpen:
                OpenUrl(Constant.MORE_GAME_URL);
                ClosePopup();
                break;
            case UiNames.BtnQuitLeave:
                Runtime.RequestQuit();
                break;
        }
    }

    private void GenericPopupButtons(string name)
    {
        switch (name)
        {
            case UiNames.BtnPopupClose:
                ClosePopup();
                break;
            case UiNames.BtnPopupResume:
                ClosePopup();
                StartRoutine(InterstitialShowEvent((int)Constant.InterstitialEventType.POPUP_CLOSE));
                break;
            case UiNames.BtnStart:
                MenuSwitch(UiNames.PanelPlay);
                break;
        }
    }

    private void TitleButtons(string name, GameObject button)
    {
        switch (name)
        {
            case UiNames.BtnStart:
                UiButtons.SetEnabled(button, false);
                // The fade's half second paints the play screen's pictures on other cores, so the
                // first frame of play does not hold the white screen while it paints them.
                if (Runtime.Renderer is not null)
                    Content.Art.ArtLibrary.Of(Runtime).PaintAhead(_camera is { Orthographic: true } cam ? cam.PixelsPerUnit : 0f);
                FadeThen(Color.White, GameStart);
                break;
            case UiNames.BtnMoreGame:
                OpenPopup(PopupType.MoreGames);
                break;
        }
    }

    private void ResultButtons(string name, GameObject button)
    {
        switch (name)
        {
            case UiNames.BtnRetry:
                UiButtons.SetEnabled(button, false);
                FadeThen(Color.Black, () => GameRetry(0));
                break;
            case UiNames.BtnHome:
                FadeThen(Color.White, GameGoToHome);
                break;
            case UiNames.BtnContinue:
                GameContinue();
                break;
            case UiNames.BtnGraph:
                OpenPopup(PopupType.ScoreHistory);
                // OpenHistoryGraph hides the banner as well, but it runs just when the scene
                // carries that popup; this call covers the other case.
                BannerHideIfAny();
                break;
        }
    }

    private void PlayButtons(string name)
    {
        switch (name)
        {
            case UiNames.BtnStop:
                OpenPopup(PopupType.InGameMenu);
                break;
            case UiNames.BtnDebugMenusShow when DeveloperMode:
                DebugMenusObj?.SetActive(!DebugMenusObj.ActiveSelf);
                break;
            case UiNames.BtnDebugTimeScale when DeveloperMode:
                DebugTimeScale();
                break;
            case UiNames.BtnDebugHighQuality when DeveloperMode:
                DeveloperLookCycle();
                break;
        }
    }

    private void ClosePopup() => PopupSwitch(false, PopupType.None, 0, "");

    private void OpenPopup(PopupType type) => PopupSwitch(true, type, 0, "");

    private static void FadeThen(Color colour, ScreenFadeManager.OnComplete then) =>
        ScreenFadeManager.Instance.FadeOut(FadeSeconds, colour, then);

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
        // The star count is the fifth piece of the name: one shaped a_b_c_d_4 gives 4. A name with
        // fewer pieces or no whole number there is ignored, with no colour and no delayed step.
        var pieces = name.Split('_');
        if (pieces.Length < 5 || !int.TryParse(pieces[4], NumberStyles.Integer, CultureInfo.InvariantCulture, out int stars))
            return;
        var parent = button.Transform.Parent;
        for (int i = 1; i <= stars; i++)
        {
            var label = parent?.Find(UiNames.BtnReviewStarPrefix + i + "/" + UiNames.Label);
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
                // No close is needed: PopupSwitch hides the other popup types while showing the
                // one asked for.
                OpenPopup(PopupType.ReviewQuestion);
            }
        });
    }

    /// <summary>
    /// One switch of the in-game menu: flips a 0/1 preference (and a mirror key with it; the
    /// combined sound switch reads the music flag only and sets both), flushes, and shows the glyph
    /// of the new state. Returns the new value.
    /// </summary>
    private static int ToggleSwitch(GameObject button, string key, string? mirror, bool onWhenSet, string onGlyph, string offGlyph)
    {
        // A missing key reads as 0 and becomes 1; any non-zero value becomes 0.
        int value = PlayerPrefs.GetInt(key, 0) != 0 ? 0 : 1;
        PlayerPrefs.SetInt(key, value);
        // The mirror takes the new value rather than a flip of its own, so both keys agree
        // afterwards: music 1 and effects 0 become 0 and 0.
        if (mirror is not null)
            PlayerPrefs.SetInt(mirror, value);
        PlayerPrefs.Save();
        // The on glyph shows when the set state equals onWhenSet: a mute key of 1 with false gives
        // the off glyph, an eco key of 1 with true the on glyph. Without a label the preference
        // has still changed.
        if (button.Transform.Find(UiNames.Label)?.GameObject is { } label)
            UiText.Set(label, (value != 0) == onWhenSet ? onGlyph : offGlyph);
        return value;
    }

    private void MusicFollows(int musicMuted)
    {
        if (musicMuted == 0)
            Sound.PlayBgm("bgm_main", true);
        else
            Sound.StopBgm();
    }

    /// <summary>Developer look cycle: a night sky copy, then ambient black, white, the bloom toggle, and three sky-only presses.</summary>
    private void DeveloperLookCycle()
    {
        var settings = Runtime.Render.Settings;
        // The night colours go on a copy, or on a new gradient material when there is no skybox,
        // so the material the scene had keeps its own.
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
        // Counts 0 to 5 and wraps: 5 + 1 = 6 exceeds 5 and gives 0. Values 3 to 5 match no case
        // above, so those presses change the sky alone.
        debugTypeCnt = debugTypeCnt + 1 > 5 ? 0 : debugTypeCnt + 1;
    }
}
