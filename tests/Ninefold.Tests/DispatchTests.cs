/*
 * Plays through the game's screens with clicks, keys and direct calls on the game manager, then
 * checks which objects are shown, which preferences were stored and which sounds, ads or web pages
 * were asked for. Nearly every test builds its own GameHost, arranges scores or preferences, acts,
 * and steps the clock past any delay before reading the outcome. FinishGame is the common way to
 * the result panel. The last test uses a bare TestHost instead and lets the bot play from the
 * tutorial to the end of its third game.
 */
using Ninefold.Engine;
using Ninefold.Engine.Audio;
using Ninefold.Engine.Hosting;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.UI;
using Ninefold.Game;
using Ninefold.Persist;
using Ninefold.Services;
using Ninefold.UI;

namespace Ninefold.Tests;

/// <summary>The screens, popups and switches driven by clicks through the pointer routing.</summary>
public class DispatchTests
{
    private static void Click(GameHost g, string name) => g.Test.Host.Click(name);

    /// <summary>
    /// A missing path counts as not shown, and so does an object whose parent is hidden. A mistyped
    /// path would therefore satisfy an Assert.False, so check the spelling when adding one.
    /// </summary>
    private static bool Shown(GameHost g, string path) =>
        g.Gm.uiRootCameraObj!.Transform.Find(path) is { } t && t.GameObject.ActiveInHierarchy;

    /// <summary>Plays a game to its end: nothing fits, the board collapses, the result opens 3 s later.</summary>
    private static void FinishGame(GameHost g)
    {
        // 3.1 s leaves the result open for about 0.1 s on return. The review prompt test counts
        // its own waits from there, so changing this number shifts that test's timing.
        g.Gm.GoToResult();
        g.StepSeconds(3.1f);
        Assert.Equal(UiNames.PanelResult, g.Gm.selectedMenu);
        CloseHouseCard(g);
    }

    /// <summary>Closes the house card if the result showed one, as a player would.</summary>
    private static void CloseHouseCard(GameHost g)
    {
        // With no card up, Escape is not pressed, so the screen beneath gets no stray key.
        if (!GameSceneSingleton.Instance.InterstitialOnScreen)
            return;
        g.Test.Host.PressKey(Key.Escape);
        g.Step(2);
        Assert.False(GameSceneSingleton.Instance.InterstitialOnScreen);
    }

    [Fact]
    public void Switching_to_a_panel_no_child_carries_hides_all_but_the_common_layer()
    {
        using var g = new GameHost(entryMode: 1);
        g.Gm.MenuSwitch("No_Such_Panel");
        Assert.Equal([UiNames.PanelCommon], g.VisiblePanels());
        // The unknown name is not recorded: selectedMenu keeps the last panel that exists,
        // although that panel is now hidden.
        Assert.Equal(UiNames.PanelPlay, g.Gm.selectedMenu);
    }

    [Fact]
    public void A_score_equal_to_the_best_counts_as_a_new_best_even_zero_on_a_fresh_install()
    {
        using var g = new GameHost(entryMode: 1);
        FinishGame(g);
        // No piece was dropped, so the score of 0 meets a stored best of 0. Tests that need a new
        // best can rely on this and simply finish an untouched game.
        Assert.True(Shown(g, "3_Result/HighScoreAnime"));
        Assert.Equal(1, GameSceneSingleton.Instance.LeaderboardSends);
        Assert.Equal("0", UiText.Get(g.Gm.resultCurrentScoreLabelObj!));
        Assert.True(g.State.gameIsFinish);
        Assert.False(g.Gm._gridObj!.ActiveSelf);
    }

    [Fact]
    public void A_score_below_the_best_shows_no_celebration()
    {
        using var g = new GameHost(entryMode: 1);
        // Both scores are set on the manager before the game ends, because the comparison happens
        // on the way to the result.
        g.Gm.recordsScore = 900;
        g.Gm.currentScore = 40;
        FinishGame(g);
        Assert.False(Shown(g, "3_Result/HighScoreAnime"));
        Assert.Equal(0, GameSceneSingleton.Instance.LeaderboardSends);
        // A game that misses the best is still booked in the history; the key is the prefix
        // followed by the slot number, and slot 0 is the newest.
        Assert.Equal(40, PlayerPrefs.GetInt(Constant.PREF_NAME_HISTORY_SCORE + 0));
    }

    [Fact]
    public void Seven_finished_games_leave_the_last_six_in_the_history_newest_first()
    {
        using var g = new GameHost(entryMode: 0);
        // Scores 10 to 70 go in one by one. The seventh pushes the 10 out of the six slots, which
        // leaves 70 in slot 0 and 20 in slot 5.
        for (int score = 1; score <= 7; score++)
            GameManager.RotateScoreHistory(score * 10);
        var slots = Enumerable.Range(0, 6).Select(i => PlayerPrefs.GetInt(Constant.PREF_NAME_HISTORY_SCORE + i)).ToArray();
        Assert.Equal([70, 60, 50, 40, 30, 20], slots);
    }

    /// <summary>
    /// The rows sit on both edges of the range: 8 is too early, 9 and 39 open the prompt, and 40 is
    /// too late. The last row has a fitting count, but the player has already reviewed.
    /// </summary>
    [Theory]
    [InlineData(8, 0, false)]
    [InlineData(9, 0, true)]
    [InlineData(39, 0, true)]
    [InlineData(40, 0, false)]
    [InlineData(20, 1, false)]
    public void The_review_prompt_opens_four_seconds_after_a_new_best_only_for_the_middle_play_counts(int playCount, int reviewed, bool opens)
    {
        using var g = new GameHost(entryMode: 1);
        PlayerPrefs.SetInt(Constant.PREF_NAME_REVIEW_FLG, reviewed);
        g.Gm.playCount = playCount;
        FinishGame(g); // the result opened about 0.1 s ago
        // About 0.1 s has passed, so this wait ends near 3.9 s, just before the prompt is due, and
        // the next 0.2 s carries it to about 4.1 s.
        g.StepSeconds(3.8f);
        Assert.False(Shown(g, "Popup_Switch/MenuType_2"));
        g.StepSeconds(0.2f);
        Assert.Equal(opens, Shown(g, "Popup_Switch/MenuType_2"));
    }

    /// <summary>
    /// The ratios are 1080 / 1920 = 0.5625 and 1200 / 1920 = 0.625, so the limit lies somewhere
    /// between them.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, true)]
    [InlineData(1200, 1920, false)]
    public void The_banner_shows_on_the_play_panel_only_when_the_screen_is_not_too_wide(int width, int height, bool shown)
    {
        using var g = new GameHost(entryMode: 0, screenWidth: width, screenHeight: height, ads: true);
        var ads = GameSceneSingleton.Instance;
        // The banner must exist before the panel switch; otherwise the narrow case would have
        // nothing to show.
        if (!ads.BannerViewAliveCheck())
            ads.RequestBanner();
        g.Gm.MenuSwitch(UiNames.PanelPlay);
        Assert.Equal(shown, ads.BannerVisible);
        g.Gm.MenuSwitch(UiNames.PanelTop);
        Assert.False(ads.BannerVisible);
    }

    [Fact]
    public void Continue_after_the_result_starts_a_fresh_game_in_the_same_scene()
    {
        using var g = new GameHost(entryMode: 1);
        g.SettleTray();
        // The dropped piece puts cubes on the board and may score, so the checks for empty cells
        // and a zero score below have something to clear.
        g.DropPiece(g.Gm._currentBlocks[0], 4, 4);
        FinishGame(g);
        var controller = g.Gm;
        Click(g, UiNames.BtnContinue);
        Assert.Same(controller, g.Gm);
        Assert.Equal(UiNames.PanelPlay, g.Gm.selectedMenu);
        Assert.Equal(0, g.Gm.currentScore);
        Assert.Equal(3, g.Gm._currentBlocks.Count);
        // Cubes on the board are children of their cell, so a cell without children is empty.
        Assert.All(g.Gm.GridTransforms.Cast<Transform>(), s => Assert.Equal(0, s.ChildCount));
    }

    [Fact]
    public void Every_click_plays_the_button_sound_even_on_buttons_that_do_nothing_else()
    {
        using var g = new GameHost(entryMode: 1);
        var audio = (SilentAudioBackend)g.Runtime.Audio;
        var click = Sound.GetInstance()._poolSe["se_btn_common"].Clip;
        // Counts by clip reference, so other sounds played in between do not matter.
        int Clicks() => audio.Played.Count(p => ReferenceEquals(p.Clip, click));
        Click(g, UiNames.BtnStop);
        Assert.Equal(1, Clicks());
        Click(g, UiNames.BtnMenuPrivacy);
        g.Test.Host.PressKey(Key.Escape); // our own privacy page: no address is set
        g.Step();
        Click(g, UiNames.BtnMenuRanking);
        // Stop, privacy and ranking make one sound each; the Escape key adds none.
        Assert.Equal(3, Clicks());
        Assert.All(audio.Played.Where(p => ReferenceEquals(p.Clip, click)), p => Assert.Equal(0.7f, p.Volume, 3));
        Assert.Empty(g.Runtime.Platform.OpenedUrls);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(4, true)]
    [InlineData(3, false)]
    [InlineData(1, false)]
    public void Star_ratings_colour_their_stars_at_once_and_decide_a_second_later(int stars, bool toStore)
    {
        using var g = new GameHost(entryMode: 1);
        g.Gm.PopupSwitch(true, PopupType.StarRating, 0, "");
        g.Step();
        Click(g, "Btn_PopupMenuType_2_ReviewStar_" + stars);
        var starParent = g.Gm.uiRootCameraObj!.Transform.Find("Popup_Switch/MenuType_2")!.GameObject;
        for (int i = 1; i <= 5; i++)
        {
            var label = FindUnder(starParent, "Btn_PopupMenuType_2_ReviewStar_" + i)!.Transform.Find("Label")!.GameObject;
            // Compares two truths, so it also fails if a star above the chosen one turns yellow.
            // With 3 stars, labels 1 to 3 must be yellow and 4 and 5 must not.
            Assert.Equal(i <= stars, label.GetComponent<UiLabel>()!.Color == Color.Yellow);
        }
        // The decision falls after one second: at 0.9 s the rating popup must still be up, and the
        // further 0.2 s passes the mark.
        g.StepSeconds(0.9f);
        Assert.True(Shown(g, "Popup_Switch/MenuType_2"));
        g.StepSeconds(0.2f);
        Assert.Equal(toStore ? 1 : 0, PlayerPrefs.GetInt(Constant.PREF_NAME_REVIEW_FLG));
        // Four or five stars store the reviewed flag, open one page and close the popup. Three or
        // fewer store nothing and lead on to another popup, so the mode stays Popup.
        Assert.Equal(toStore ? 1 : 0, g.Runtime.Platform.OpenedUrls.Count);
        Assert.Equal(!toStore, Shown(g, "Popup_Switch/MenuType_4"));
        Assert.Equal(toStore ? PopupMode.None : PopupMode.Popup, g.Gm.popupMode);
    }

    /// <summary>
    /// Searches depth first from the given root and includes inactive objects, returning null if no
    /// name matches. Starting at the rating popup keeps a star of the same name elsewhere from
    /// being picked.
    /// </summary>
    private static GameObject? FindUnder(GameObject root, string name)
    {
        if (root.Name == name)
            return root;
        foreach (var c in root.Transform.Children)
        {
            var f = FindUnder(c.GameObject, name);
            if (f is not null)
                return f;
        }
        return null;
    }

    [Fact]
    public void The_stop_button_cannot_be_reached_while_a_popup_is_open()
    {
        using var g = new GameHost(entryMode: 1, developer: true);
        g.Test.Host.PressKey(Key.Return); // the review popup
        g.Step();
        Assert.Equal(PopupMode.Popup, g.Gm.popupMode);
        var stop = g.Test.Host.FindActive(UiNames.BtnStop)!;
        var at = g.Test.Host.ScreenPointOf(stop)!.Value;
        // Something other than the stop button must answer at its own position. The press and
        // release then go to that screen point, so the test covers what a player's pointer would
        // meet.
        Assert.NotSame(stop, g.Runtime.Pointer.HitTest(at));
        g.Test.Host.Press(at);
        g.Step();
        g.Test.Host.Release(at);
        g.Step();
        Assert.False(Shown(g, "Popup_Switch/MenuType_3"));
    }

    [Fact]
    public void The_combined_sound_switch_looks_only_at_the_music_flag()
    {
        using var g = new GameHost(entryMode: 1, beforeLoad: r =>
        {
            // The two flags start out different on purpose. Flipping each one would give (0, 1),
            // but the switch sees muted music and turns both on, giving (0, 0).
            r.Prefs.SetInt(Constant.PREF_BGM_MUTE, 1);
            r.Prefs.SetInt(Constant.PREF_SE_MUTE, 0);
        });
        Click(g, UiNames.BtnStop);
        Click(g, UiNames.BtnMenuSoundSwitch);
        Assert.Equal((0, 0), (PlayerPrefs.GetInt(Constant.PREF_BGM_MUTE), PlayerPrefs.GetInt(Constant.PREF_SE_MUTE)));
        var label = g.Test.Host.FindActive(UiNames.BtnMenuSoundSwitch)!.Transform.Find("Label")!.GameObject;
        Assert.Equal(SwitchGlyphs.SoundOn, UiText.Get(label));
        var music = Sound.GetInstance()._GetAudioSource(Sound.eType.Bgm, 0);
        Assert.Same(Sound.GetInstance()._poolBgm["bgm_main"].Clip, music.Clip);
        Assert.Equal(1f, music.Volume);

        Click(g, UiNames.BtnMenuSoundSwitch);
        Assert.Equal((1, 1), (PlayerPrefs.GetInt(Constant.PREF_BGM_MUTE), PlayerPrefs.GetInt(Constant.PREF_SE_MUTE)));
        Assert.Equal(SwitchGlyphs.SoundOff, UiText.Get(label));
        Assert.False(music.IsPlaying);
        // A second store opened on the same folder reads what is on disk, so the value must have
        // been written out and not just held in memory.
        var stored = new Engine.Storage.PreferenceStore(g.Test.DataFolder, new Logger { Console = false });
        Assert.Equal(1, stored.GetInt(Constant.PREF_SE_MUTE)); // flushed
    }

    [Theory]
    [InlineData(UiNames.BtnMenuBgmSwitch, Constant.PREF_BGM_MUTE)]
    [InlineData(UiNames.BtnMenuSeSwitch, Constant.PREF_SE_MUTE)]
    public void Music_and_effect_switches_flip_their_own_flag_and_glyph(string button, string key)
    {
        using var g = new GameHost(entryMode: 1);
        Click(g, UiNames.BtnStop);
        var label = g.Test.Host.FindActive(button)!.Transform.Find("Label")!.GameObject;
        Assert.Equal(SwitchGlyphs.SwitchOn, UiText.Get(label));
        Click(g, button);
        Assert.Equal(1, PlayerPrefs.GetInt(key));
        Assert.Equal(SwitchGlyphs.SwitchOff, UiText.Get(label));
        Click(g, button);
        Assert.Equal(0, PlayerPrefs.GetInt(key));
        Assert.Equal(SwitchGlyphs.SwitchOn, UiText.Get(label));
    }

    [Fact]
    public void The_eco_switch_sets_thirty_frames_per_second_and_back()
    {
        using var g = new GameHost(entryMode: 1);
        Click(g, UiNames.BtnStop);
        Click(g, UiNames.BtnMenuEcoSwitch);
        Assert.Equal(30, Time.TargetFrameRate);
        Click(g, UiNames.BtnMenuEcoSwitch);
        Assert.Equal(60, Time.TargetFrameRate);
    }

    [Fact]
    public void Next_on_the_third_tutorial_page_starts_play_and_adds_one_to_the_flag()
    {
        using var g = new GameHost(entryMode: 1, tutorialDone: false);
        Assert.True(Shown(g, "Tutorial/Page_1"));
        Click(g, UiNames.BtnTutorialNext);
        Assert.True(Shown(g, "Tutorial/Page_2"));
        Assert.False(Shown(g, "Tutorial/Page_1"));
        Click(g, UiNames.BtnTutorialNext);
        Assert.True(Shown(g, "Tutorial/Page_3"));
        Assert.Empty(g.Gm._currentBlocks);
        // A changed time scale is planted here so that the check for 1 below proves that leaving
        // the tutorial resets it.
        Time.TimeScale = 0.5f;
        Click(g, UiNames.BtnTutorialNext);
        Assert.Equal(PopupMode.None, g.Gm.popupMode);
        Assert.False(Shown(g, "Tutorial"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, PlayerPrefs.GetInt(Constant.PREF_NAME_STATUS_TUTORIAL_FLG));
        Assert.Equal(UiNames.PanelPlay, g.Gm.selectedMenu);
        Assert.Equal(3, g.Gm._currentBlocks.Count);
    }

    [Fact]
    public void Skipping_the_tutorial_stores_the_flag_as_one()
    {
        using var g = new GameHost(entryMode: 1, tutorialDone: false, beforeLoad: r => r.Prefs.SetInt(Constant.PREF_NAME_STATUS_TUTORIAL_FLG, 0));
        Click(g, UiNames.BtnTutorialSkip);
        Assert.Equal(1, PlayerPrefs.GetInt(Constant.PREF_NAME_STATUS_TUTORIAL_FLG));
        Assert.Equal(3, g.Gm._currentBlocks.Count);
    }

    [Fact]
    public void Resume_shows_an_interstitial_on_every_fourth_use_of_the_scene()
    {
        using var g = new GameHost(entryMode: 1, ads: true);
        var ads = GameSceneSingleton.Instance;
        int before = ads.InterstitialShows;
        for (int use = 1; use <= 8; use++)
        {
            Click(g, UiNames.BtnStop);
            Click(g, UiNames.BtnPopupResume);
            g.Step();
            // Integer division gives the expected total: uses 1 to 3 add nothing, 4 to 7 add one,
            // and 8 adds two. The counter rises on the eighth use even though no card appears.
            Assert.Equal(before + use / 4, ads.InterstitialShows);
            // The eighth finds the closed card gone and only asks for a fresh one.
            Assert.Equal(use == 4, ads.InterstitialOnScreen);
            CloseHouseCard(g);
        }
    }

    [Fact]
    public void The_developer_look_cycle_runs_through_six_presses()
    {
        using var g = new GameHost(entryMode: 1, developer: true);
        g.Test.Host.PressKey(Key.LeftControl);
        g.Step();
        var settings = g.Runtime.Render.Settings;
        // Single throws unless the camera carries exactly one bloom effect, so adding another
        // breaks this test.
        var bloom = g.Gm.hogehogeCam!.GetComponent<Camera>()!.Effects.OfType<BloomEffect>().Single();
        bool bloomBefore = bloom.Enabled;
        var seen = new List<(Color Ambient, bool Bloom)>();
        for (int press = 0; press < 6; press++)
        {
            var skyBefore = settings.Skybox;
            Click(g, UiNames.BtnDebugHighQuality);
            // Each press must install a different skybox object; recolouring the current one in
            // place would fail here.
            Assert.NotSame(skyBefore, settings.Skybox);
            Assert.Equal(Color.Black, settings.Skybox!.GetColor("_Color1"));
            Assert.Equal(Color.Blue, settings.Skybox.GetColor("_Color2"));
            seen.Add((settings.AmbientSkyColor, bloom.Enabled));
        }
        Assert.Equal(Color.Black, seen[0].Ambient);
        Assert.Equal(Color.White, seen[1].Ambient);
        Assert.NotEqual(bloomBefore, seen[2].Bloom);
        // The third press flips the bloom, and presses four to six leave white ambient light and
        // the flipped bloom as they are. The counter is back at 0 after the sixth, so a seventh
        // would start the cycle again.
        Assert.All(seen.Skip(3), s => Assert.Equal((Color.White, !bloomBefore), s));
        Assert.Equal(0, g.Gm.debugTypeCnt);
    }

    [Fact]
    public void The_history_graph_fills_by_the_best_and_gilds_every_tie()
    {
        using var g = new GameHost(entryMode: 1);
        int[] scores = [100, 50, 100, 0, 25, 75];
        for (int i = 0; i < 6; i++)
            PlayerPrefs.SetInt(Constant.PREF_NAME_HISTORY_SCORE + i, scores[i]);
        g.Gm.recordsScore = 100;
        FinishGame(g); // books a 0 into slot 0 and shifts the rest
        Click(g, UiNames.BtnGraph);
        var grid = g.Gm.uiRootCameraObj!.Transform.Find("Popup_Switch/MenuType_1/GraphObjs/Grid")!;
        // The slot number is the fourth part of the bar's name when split at underscores. Looking
        // bars up by it makes the test independent of the order of the children.
        var bySlot = grid.Children.ToDictionary(b => int.Parse(b.Name.Split('_')[3]), b => b.GameObject);
        // The 75 has dropped off the end. Against the best of 100, slot 2 fills to 0.5 and slot 4
        // to 0, while slots 1 and 3 both tie with the best and turn gold.
        int[] now = [0, 100, 50, 100, 0, 25];
        for (int slot = 0; slot < 6; slot++)
        {
            var bar = bySlot[slot].GetComponent<UiSprite>()!;
            Assert.Equal(now[slot] / 100f, bar.FillAmount, 3);
            Assert.Equal(now[slot] == 100, bar.Color == GameManager.GraphGold);
            Assert.Equal(now[slot].ToString(), UiText.Get(bySlot[slot].Transform.Find(UiNames.HistoryScoreLabel)!.GameObject));
        }
    }

    [Fact]
    public void With_no_best_yet_the_graph_bars_stay_empty()
    {
        using var g = new GameHost(entryMode: 1);
        FinishGame(g);
        Click(g, UiNames.BtnGraph);
        var grid = g.Gm.uiRootCameraObj!.Transform.Find("Popup_Switch/MenuType_1/GraphObjs/Grid")!;
        // Score and best are both 0 here, so the fill must come out as 0 and not as the result of
        // dividing zero by zero.
        Assert.All(grid.Children, b => Assert.Equal(0f, b.GameObject.GetComponent<UiSprite>()!.FillAmount));
    }

    [Theory]
    [InlineData(13, 0, false)]
    [InlineData(14, 0, true)]
    [InlineData(30, 1, false)]
    public void The_menu_offers_the_review_row_from_the_fourteenth_play_until_reviewed(int playCount, int reviewed, bool shown)
    {
        using var g = new GameHost(entryMode: 1);
        PlayerPrefs.SetInt(Constant.PREF_NAME_REVIEW_FLG, reviewed);
        g.Gm.playCount = playCount;
        Click(g, UiNames.BtnStop);
        // The row may sit directly under the menu or deeper inside it; the search by name covers
        // the second case.
        Assert.Equal(shown, Shown(g, "Popup_Switch/MenuType_3/Btn_PopupMenuType_3_Review") ||
                            g.Test.Host.FindActive(UiNames.BtnMenuReview) is not null);
    }

    [Fact]
    public void Closing_a_popup_sets_the_time_scale_back_to_one()
    {
        using var g = new GameHost(entryMode: 1);
        Click(g, UiNames.BtnStop);
        Time.TimeScale = 0.25f;
        Click(g, UiNames.BtnPopupResume);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(PopupMode.None, g.Gm.popupMode);
    }

    [Fact]
    public void Retry_from_the_menu_fades_to_black_and_reloads_into_play()
    {
        using var g = new GameHost(entryMode: 1);
        g.SettleTray();
        g.DropPiece(g.Gm._currentBlocks[0], 4, 4);
        var first = g.Gm;
        Click(g, UiNames.BtnStop);
        Click(g, UiNames.BtnMenuRetry);
        // The button is still on screen during the fade but already disabled.
        Assert.False(g.Test.Host.FindActive(UiNames.BtnMenuRetry)!.GetComponent<UiButton>()!.IsEnabled);
        g.StepSeconds(0.6f);
        // Retry reloads the scene and so builds a new manager, unlike Continue on the result,
        // which keeps the same one.
        Assert.NotSame(first, g.Gm);
        Assert.Equal(UiNames.PanelPlay, g.Gm.selectedMenu);
        Assert.Equal(0, g.Gm.currentScore);
        Assert.Equal(EntryMode.Play, GameSceneSingleton.Instance.gameStatus);
    }

    [Fact]
    public void Home_fades_to_white_and_reloads_at_the_title()
    {
        using var g = new GameHost(entryMode: 1);
        FinishGame(g);
        Click(g, UiNames.BtnHome);
        g.StepSeconds(0.6f);
        Assert.Equal(UiNames.PanelTop, g.Gm.selectedMenu);
        Assert.Equal(EntryMode.Title, GameSceneSingleton.Instance.gameStatus);
    }

    [Fact]
    public void The_bot_plays_three_whole_games_from_a_fresh_install()
    {
        using var t = new Testing.TestHost(seed: 2);
        // Without GameHost, the content must be registered before its main scene can be loaded by
        // name.
        Content.GameContent.Register(t.Runtime);
        t.Runtime.Scenes.LoadNow(Content.MainScene.Name);
        var options = NinefoldGame.ParseOptions(["--autoplay", "--games", "3"], out _)!;
        var bot = new Bot.AutoPlayer(t.Runtime, options, null);
        t.Host.Driver = bot;
        // The limit of 108,000 stops a stuck bot from running forever; at 60 steps a second it
        // would be thirty minutes of play.
        Assert.True(t.Host.StepUntil(() => bot.IsFinished, 60 * 60 * 30));
        Assert.Equal(3, bot.Games.Count);
        Assert.All(bot.Games, game => Assert.True((int)game["drops"] > 5));
        Assert.Equal(1, t.Runtime.Prefs.GetInt(Constant.PREF_NAME_STATUS_TUTORIAL_FLG));
        // The stored record must equal the highest of the three scores, whichever game made it.
        Assert.Equal(bot.Games.Max(game => (int)game["score"]), t.Runtime.Services.Get<GameState>()!.recordPoints);
    }
}
