/*
 * Covers what the game reads and writes when it starts: first-run preferences, stored time stamps,
 * the eco frame rate, settings from the data folder, and recovery from damaged or outdated saves.
 * FirstRunTests mostly starts a GameHost, calls one manager method and reads the preference or
 * engine value it should have changed. DamagedSaveTests prepares a temporary data folder or the
 * preferences before the scene loads, because loading is the step under test. Where two hosts
 * share a folder, the first must be disposed before the second opens it.
 */
using Ninefold.Engine;
using Ninefold.Game;
using Ninefold.Persist;
using Ninefold.Services;
using Ninefold.UI;

namespace Ninefold.Tests;

public class FirstRunTests
{
    [Fact]
    public void A_fresh_install_writes_its_first_run_values_and_enters_at_the_title()
    {
        using var g = new GameHost(entryMode: 1, returningPlayer: false, tutorialDone: false);
        var prefs = g.Runtime.Prefs;
        // The fallback "0" stands for a missing key, so the next check fails if no identifier was
        // written.
        var id = prefs.GetString(Constant.PREF_NAME_UUID, "0");
        Assert.NotEqual("0", id);
        Assert.Contains("GcG", id);
        // The fallback -1 separates a stored 0 from a key that was never written.
        Assert.Equal(0, prefs.GetInt(Constant.PREF_BGM_MUTE, -1));
        Assert.Equal(0, prefs.GetInt(Constant.PREF_SE_MUTE, -1));
        Assert.Equal(1, prefs.GetInt(Constant.PREF_VIBRATION, -1)); // no vibration on the desktop
        Assert.Equal(2, prefs.GetInt(Constant.PREF_NAME_APP_VERSION));
        // On a first run both time stamps hold the same text, and the next line checks that it
        // parses as a number.
        Assert.Equal(prefs.GetString(Constant.PREF_NAME_PLAY_START_TIME), prefs.GetString(Constant.PREF_NAME_GROWTH_POINT_TIME));
        Assert.True(long.TryParse(prefs.GetString(Constant.PREF_NAME_PLAY_START_TIME), out _));
        Assert.Equal(UiNames.PanelTop, g.Gm.selectedMenu);
        Assert.True(g.State.gameIsFinish);
        Assert.Equal(0, g.State.currentPoints);
        // A stored vibration value of 1 therefore reads as off.
        Assert.False(g.Gm.VibrateFlg);

        // A second launch keeps the identifier.
        Scenes.LoadScene(GameManager.SceneName);
        g.Step(2);
        Assert.Equal(id, prefs.GetString(Constant.PREF_NAME_UUID, "0"));
        Assert.Equal(2, prefs.GetInt(Constant.PREF_NAME_APP_VERSION));
    }

    [Theory]
    [InlineData("1797973767", 1797973767L)]
    [InlineData("-5", -5L)]
    [InlineData("12abc", 0L)]
    [InlineData("", 0L)]
    public void Time_stamps_that_are_not_decimal_integers_read_as_zero(string stored, long expected)
    {
        using var g = new GameHost(entryMode: 0);
        PlayerPrefs.SetString("PST_", stored);
        // The whole text must parse: "12abc" gives 0 and not 12, and an empty text gives 0 without
        // throwing.
        Assert.Equal(expected, g.Gm.getSaveTimeStamp("PST_"));
        g.Gm.setSaveTimeStamp("GPT_", 42);
        Assert.Equal("42", PlayerPrefs.GetString("GPT_"));
    }

    [Theory]
    [InlineData(1, 30)]
    [InlineData(0, 60)]
    [InlineData(2, -1)]
    public void Eco_mode_sets_the_frame_rate_only_for_known_values(int eco, int rate)
    {
        using var g = new GameHost(entryMode: 0);
        PlayerPrefs.SetInt(Constant.PREF_ECO_QUALITY, eco);
        g.Gm.EcoMode();
        // The rate is -1 before the call, so the case with 2 shows that an unknown value leaves it
        // alone.
        Assert.Equal(rate, Time.TargetFrameRate);
    }

    [Theory]
    [InlineData(1, 30)]
    [InlineData(0, -1)]
    public void A_stored_eco_choice_holds_from_the_start(int eco, int rate)
    {
        // The preference is set before the scene loads. A stored 1 gives 30 straight away, but a
        // stored 0 leaves the rate at -1 here, although a direct EcoMode call with 0 sets 60.
        using var g = new GameHost(entryMode: 0, beforeLoad: r => r.Prefs.SetInt(Constant.PREF_ECO_QUALITY, eco));
        Assert.Equal(rate, Time.TargetFrameRate);
        // Starting a game must not change the rate, so it is checked again after the start has had
        // time to finish.
        g.Test.Host.Click(UiNames.BtnStart);
        g.StepSeconds(1.5f);
        Assert.Equal(rate, Time.TargetFrameRate);
    }

    [Fact]
    public void Eco_mode_needs_the_second_camera()
    {
        using var g = new GameHost(entryMode: 0);
        g.Gm.hogehogeCam = null;
        PlayerPrefs.SetInt(Constant.PREF_ECO_QUALITY, 1);
        g.Gm.EcoMode();
        // Without that camera the method leaves before touching the rate, even though the stored
        // value 1 would ask for 30.
        Assert.Equal(-1, Time.TargetFrameRate);
    }

    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(2f, 50f)]
    [InlineData(50f, 1f)]
    [InlineData(0.5f, 1f)]
    public void Debug_time_scale_cycles(float from, float to)
    {
        using var g = new GameHost(entryMode: 0);
        Time.TimeScale = from;
        g.Gm.DebugTimeScale();
        // The steps run 1, 2, 50 and back to 1; a scale outside the cycle, such as 0.5, also goes
        // to 1.
        Assert.Equal(to, Time.TimeScale);
    }

    /// <summary>
    /// The numbers are mute flags, so 0 is written as "on" and 1 as "off": bgm 0 with se 1 gives
    /// "bgm-on_se-off".
    /// </summary>
    [Theory]
    [InlineData("retry", 0, 1, "gamestart-retry_bgm-on_se-off")]
    [InlineData("start", 1, 0, "gamestart-start_bgm-off_se-on")]
    public void The_play_event_label_names_mode_and_sound(string mode, int bgm, int se, string label) =>
        Assert.Equal(label, GameManager.PlayEventLabel(mode, bgm, se));

    [Fact]
    public void Orientation_toggle_turns_the_window_shape()
    {
        using var g = new GameHost(entryMode: 0, screenWidth: 540, screenHeight: 960);
        // The same argument is passed both times; the result depends on the window's present
        // shape, so a second call undoes the first.
        g.Gm.ScreenOrientationEvent(0);
        Assert.Equal((960, 540), (g.Runtime.Screen.Width, g.Runtime.Screen.Height));
        g.Gm.ScreenOrientationEvent(0);
        Assert.Equal((540, 960), (g.Runtime.Screen.Width, g.Runtime.Screen.Height));
    }

    [Fact]
    public void Settings_come_from_the_data_folder_over_the_defaults()
    {
        using var folder = new Testing.TempFolder();
        // One good value and one of the wrong JSON kind, to show that a bad entry does not cost
        // the good one.
        File.WriteAllText(folder.File(GameSettings.FileName), """{ "reviewUrl": "https://example.org/r", "leaderboardId": 5 }""");
        var s = GameSettings.Load(folder.Path, new Logger { Console = false });
        Assert.Equal("https://example.org/r", s.ReviewUrl);
        Assert.Equal(new GameSettings().LeaderboardId, s.LeaderboardId); // wrong kind keeps the default

        File.WriteAllText(folder.File(GameSettings.FileName), "{ damaged");
        var lines = new List<string>();
        // The sink collects log lines in memory, so the test can require that unreadable JSON is
        // reported exactly once.
        var damaged = GameSettings.Load(folder.Path, new Logger(sink: (_, l) => lines.Add(l)) { Console = false });
        Assert.Equal(new GameSettings().ReviewUrl, damaged.ReviewUrl);
        Assert.Single(lines);
    }
}

/// <summary>
/// Saves that cannot be trusted as they stand: the game must still start, keep the best score it
/// can prove, and log what it refused.
/// </summary>
public class DamagedSaveTests
{
    [Fact]
    public void A_damaged_save_is_set_aside_and_the_best_score_comes_back_from_the_history()
    {
        using var folder = new Testing.TempFolder();
        // Six bytes that do not make a valid save. The game renames the file with ".bad" added
        // instead of deleting it.
        File.WriteAllBytes(folder.File("GameState.data"), [0, 1, 2, 3, 4, 5]);
        using var g = new GameHost(entryMode: 1, dataFolder: folder.Path, beforeLoad: r =>
        {
            // History keys are the constant followed by a slot number. Slots 2 and 4 hold 780 and
            // 120, and the larger one becomes the record.
            r.Prefs.SetInt(Constant.PREF_NAME_HISTORY_SCORE + 2, 780);
            r.Prefs.SetInt(Constant.PREF_NAME_HISTORY_SCORE + 4, 120);
        });
        Assert.True(File.Exists(folder.File("GameState.data.bad")));
        Assert.Equal(780, g.Gm.recordsScore);
        Assert.Equal(3, g.Gm._currentBlocks.Count); // a fresh game
        Assert.Contains(g.Test.Log, l => l.Contains("GameState.data.bad"));
    }

    [Fact]
    public void Impossible_stored_scores_are_refused_one_by_one_and_the_best_stays_the_highest_sound_one()
    {
        using var folder = new Testing.TempFolder();
        var saved = Persist.SaveRecords.Playing();
        // Three stored scores are out of range: this record, the record preference (int.MinValue)
        // and history slot 3 (one above the cap). Slot 1 with 640 and the save's current points
        // are sound.
        saved.recordPoints = -1;
        File.WriteAllBytes(folder.File(GameManager.SaveFileName), GameStateWriter.ToArray(saved));
        using var g = new GameHost(entryMode: 0, dataFolder: folder.Path, beforeLoad: r =>
        {
            r.Prefs.SetInt(Constant.PREF_NAME_RECORD_POINTS, int.MinValue);
            r.Prefs.SetInt(Constant.PREF_NAME_HISTORY_SCORE + 1, 640);
            r.Prefs.SetInt(Constant.PREF_NAME_HISTORY_SCORE + 3, GameManager.ScoreCap + 1);
        });

        // The record is rebuilt from the sound values alone, so the too large history score must
        // not win.
        Assert.Equal(Math.Max(640, saved.currentPoints), g.Gm.recordsScore);
        // The repaired record is written back to the preferences and, as the last check shows, to
        // the save file; the refused history slot becomes 0.
        Assert.Equal(g.Gm.recordsScore, g.Runtime.Prefs.GetInt(Constant.PREF_NAME_RECORD_POINTS));
        Assert.Equal(0, g.Runtime.Prefs.GetInt(Constant.PREF_NAME_HISTORY_SCORE + 3));
        // Single with a condition demands exactly one matching line, so each refused value is
        // reported once and not on every read.
        Assert.Single(g.Test.Log, l => l.Contains("recordPoints -1 is out of range"));
        Assert.Single(g.Test.Log, l => l.StartsWith("Preference " + Constant.PREF_NAME_RECORD_POINTS));
        Assert.Single(g.Test.Log, l => l.StartsWith("Preference " + Constant.PREF_NAME_HISTORY_SCORE + 3));
        Assert.Equal(g.Gm.recordsScore, GameStateReader.ReadFile(folder.File(GameManager.SaveFileName), 12).State!.recordPoints);
    }

    // The upgrade clears a game in progress, so only a store that says the data is old runs it: a
    // store without the key (removed, or the whole store lost) keeps the game.
    [Theory]
    [InlineData(null, false)]
    [InlineData(1, true)]
    public void The_data_version_upgrade_runs_only_when_the_store_says_the_data_is_old(int? storedVersion, bool upgrade)
    {
        using var folder = new Testing.TempFolder();
        int score;
        // The block disposes the first game before the second opens the same folder.
        using (var first = new GameHost(entryMode: 1, dataFolder: folder.Path))
        {
            first.SettleTray();
            first.DropPiece(first.Gm._currentBlocks[0], 0, 0);
            score = first.Gm.currentScore;
            // The record is set in the manager and in the state, so that the saved record is 500
            // whichever of the two is used.
            first.Gm.recordsScore = 500;
            first.State.recordPoints = 500;
            first.Gm.SaveGameState();
            // The save must hold a game in progress, or the upgrade would have nothing to clear
            // and both cases would look alike.
            Assert.False(first.State.gameIsFinish);
            if (storedVersion is { } v)
                first.Runtime.Prefs.SetInt(Constant.PREF_NAME_APP_VERSION, v);
            else
                first.Runtime.Prefs.DeleteKey(Constant.PREF_NAME_APP_VERSION);
            first.Runtime.Prefs.Save();
        }
        using var second = new GameHost(entryMode: 1, dataFolder: folder.Path, returningPlayer: false);
        Assert.Equal(500, second.Gm.recordsScore);
        Assert.Equal(upgrade ? 0 : score, second.Gm.currentScore);
        // Cast is needed because a two-dimensional array offers only the non-generic enumerator.
        // Blocks remain on the board only when no upgrade ran, while the record and the version 2
        // come out the same in both cases.
        Assert.Equal(!upgrade, second.Gm.GridTransforms.Cast<Engine.Transform>().Any(s => s.ChildCount > 0));
        Assert.Equal(2, second.Runtime.Prefs.GetInt(Constant.PREF_NAME_APP_VERSION));
    }
}
