using System.Globalization;
using Ninefold.Engine;
using Ninefold.Persist;
using Ninefold.Services;

namespace Ninefold.Game;

// First-run values, the data-version upgrade and the small settings operations.
public sealed partial class GameManager
{
    public void InitDataGen()
    {
        if (PlayerPrefs.GetString(Constant.PREF_NAME_UUID, "0") == "0")
        {
            PlayerPrefs.SetString(Constant.PREF_NAME_UUID, InstallId.Create(DateTime.Now, Runtime.Random));
            PlayerPrefs.SetInt(Constant.PREF_BGM_MUTE, 0);
            PlayerPrefs.SetInt(Constant.PREF_SE_MUTE, 0);
            PlayerPrefs.SetInt(Constant.PREF_VIBRATION, Runtime.Platform.SupportsVibration ? 0 : 1);
            var t = TimeUtil.GetUnixTime(DateTime.Now).ToString(CultureInfo.InvariantCulture);
            PlayerPrefs.SetString(Constant.PREF_NAME_PLAY_START_TIME, t);
            PlayerPrefs.SetString(Constant.PREF_NAME_GROWTH_POINT_TIME, t);
            PlayerPrefs.Save();
            GameSceneSingleton.Instance.gameStatus = EntryMode.Title;
        }
        else
        {
            Runtime.Log.Info("初回起動じゃない");
        }

        // The upgrade clears the game in progress, so it runs only when the store itself says the
        // data is older than this build. A store without the key (a first run, a store that was
        // missing or set aside, a key of the wrong kind) says nothing about the saved game, which
        // the reader checks on its own: it is only marked as current.
        int dataVersion = PlayerPrefs.GetInt(Constant.PREF_NAME_APP_VERSION, 0);
        if (dataVersion <= 0)
        {
            PlayerPrefs.SetInt(Constant.PREF_NAME_APP_VERSION, Constant.APP_VERSION_INT_CODE);
            PlayerPrefs.Save();
        }
        else if (dataVersion < Constant.APP_VERSION_INT_CODE)
        {
            Runtime.Log.Info("v2.0.0にアップデートしてから一度も起動していない");
            PlayerPrefs.SetInt(Constant.PREF_NAME_APP_VERSION, Constant.APP_VERSION_INT_CODE);
            PlayerPrefs.Save();
            LoadGameState();
            var state = GameState.GetInstance();
            recordsScore = state.recordPoints;
            state.currentPoints = 0;
            state.blockCollectFlg = new bool[Constant.PIECE_SPRITE_TYPE_ALL_MAX];
            state.ClearArray();
            SaveGameState();
        }
    }

    /// <summary>A stored time stamp; one that is not a decimal integer reads as 0, with a log line.</summary>
    public long getSaveTimeStamp(string key)
    {
        var text = PlayerPrefs.GetString(key, "0");
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            return value;
        Runtime.Log.Notice($"Preference {key} holds '{text}', not a time stamp; reading it as 0.");
        return 0;
    }

    public void setSaveTimeStamp(string key, long value) =>
        PlayerPrefs.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Eco mode: 30 frames per second, else 60; only when "Main Camera2" is in the scene.</summary>
    public void EcoMode()
    {
        if (hogehogeCam is null)
            return;
        switch (PlayerPrefs.GetInt(Constant.PREF_ECO_QUALITY, 0))
        {
            case 1:
                Time.TargetFrameRate = 30;
                break;
            case 0:
                Time.TargetFrameRate = 60;
                break;
        }
    }

    /// <summary>
    /// Turns the window between portrait and landscape shape (the desktop's counterpart of turning
    /// the device), keeping its height as the long side.
    /// </summary>
    public void ScreenOrientationEvent(int type)
    {
        _ = type;
        var screen = Runtime.Screen;
        int longSide = Math.Max(screen.Width, screen.Height), shortSide = Math.Min(screen.Width, screen.Height);
        if (screen.Orientation == ScreenOrientation.Portrait)
            screen.RequestSize(longSide, shortSide);
        else
            screen.RequestSize(shortSide, longSide);
    }

    /// <summary>Developer control: time scale 1 → 2 → 50 → 1.</summary>
    public void DebugTimeScale()
    {
        Time.TimeScale = Time.TimeScale switch
        {
            1f => 2f,
            2f => 50f,
            _ => 1f,
        };
    }

    /// <summary>The play-event label, written to the diagnostic log.</summary>
    public void PlayEventLog(string playMode)
    {
        Runtime.Log.Info(PlayEventLabel(playMode, PlayerPrefs.GetInt(Constant.PREF_BGM_MUTE, 0),
            PlayerPrefs.GetInt(Constant.PREF_SE_MUTE, 0)));
    }

    /// <summary>"gamestart-" + mode + music and effects state, e.g. gamestart-retry_bgm-on_se-off.</summary>
    public static string PlayEventLabel(string playMode, int bgmMute, int seMute) =>
        "gamestart-" + playMode + (bgmMute == 0 ? "_bgm-on" : "_bgm-off") + (seMute == 0 ? "_se-on" : "_se-off");
}
