using Ninefold.Contract;
using Ninefold.Engine;

namespace Ninefold.Persist;

/// <summary>
/// Configuration values and the names of the preference keys. The values that are settings (server,
/// identifiers, links, share titles) read <see cref="GameSettings"/> of the current run.
/// </summary>
public static class Constant
{
    public static string STAGE_CHECK_URL => GameSettings.Current.ServerBaseUrl + ScoreContract.SwitchScriptPath + "?t=g&o=a&u=";
    public static string STAGE_CLEAR_SET_URL => GameSettings.Current.ServerBaseUrl + ScoreContract.SwitchScriptPath + "?t=s&u=";
    public static string LEADERBOARD_ID => GameSettings.Current.LeaderboardId;
    public const string PREF_NAME_STATUS_TUTORIAL_FLG = "STF_";
    public const string PREF_NAME_UUID = "U_";
    public const string PREF_NAME_REVIEW_FLG = "R_";
    public const string PREF_NAME_PROGRESS_DAY = "PGD_";
    public const string PREF_NAME_PLAY_START_TIME = "PST_";
    public const string PREF_NAME_GROWTH_POINT_TIME = "GPT_";
    public const string PREF_NAME_PLAY_COUNT = "PLC_";
    public const string PREF_NAME_HISTORY_SCORE = "SH_";
    public const string PREF_NAME_HISTORY_SCORE_DATE = "SHD_";
    public const string PREF_NAME_APP_VERSION = "AVER_";
    public const string PREF_NAME_SCORE_HIGH_SEND_FLG = "SHPOSEN_";
    public const int APP_VERSION_INT_CODE = 2;
    public static readonly string[] INT_SUFFIX_STR = BuildSuffixes();
    public static readonly string[] BALLOON_MESSAGE_LIST_TIPS =
    [
        "土台の側面にくっついている岩をタップすると良いことあるかも",
        "ただタップするだけだと中々成長しないよ",
        "時は金なり",
    ];
    public const int TIME_TO_GROWTH_POINT_UNIT = 200;
    public const int SKILL_LEAF_GROWTH_RELEASE_LV = 300;
    public const int SKILL_DOUBLE_RELEASE_LV = 100;
    public const int NOTIFICATION_TIME = 7200;
    public const int PIECE_SPRITE_TYPE_INIT_MAX = 9;
    public const int PIECE_SPRITE_TYPE_ALL_MAX = 16;
    public static string[] TEST_DEVICE_ID => GameSettings.Current.TestDeviceIds;
    public static string SDK_AD_APP_ID => GameSettings.Current.AdAppId;
    public static string SDK_AD_INSTI_UNIT_ID => GameSettings.Current.AdInterstitialUnitId;
    public static string SDK_AD_BANNER_UNIT_ID => GameSettings.Current.AdBannerUnitId;
    public static string SDK_AD_VIDEO_REWARD_AD_UNIT_ID => GameSettings.Current.AdRewardedUnitId;
    public static string SHARE_URL => GameSettings.Current.ShareUrl;
    public static string REVIEW_URL => GameSettings.Current.ReviewUrl;
    public static string PRIVACYPOLICY_URL => GameSettings.Current.PrivacyPolicyUrl;
    public static string MORE_GAME_URL => GameSettings.Current.MoreGamesUrl;
    public static readonly char[] DEMILITER_CHARS = [','];
    public static string SHARE_MESSAGE_JP_1 => GameSettings.Current.ShareMessageJp;
    public static string SHARE_MESSAGE_EN_1 => GameSettings.Current.ShareMessageEn;

    // Preference keys that carry no constant of their own.
    public const string PREF_BGM_MUTE = "BgmMute";
    public const string PREF_SE_MUTE = "SeMute";
    public const string PREF_VIBRATION = "Vibration";
    public const string PREF_ECO_QUALITY = "EcoQuality";
    /// <summary>1: no camera shake, no blur, no drifting backdrop, effects that stay in place.</summary>
    public const string PREF_REDUCE_MOTION = "ReduceMotion";
    /// <summary>A second copy of the best score (the first is in the saved game), so that losing either file keeps it.</summary>
    public const string PREF_NAME_RECORD_POINTS = "BEST_";

    /// <summary>"" then "A" … "Z" then "AA" … "AZ".</summary>
    private static string[] BuildSuffixes()
    {
        var list = new string[53];
        list[0] = "";
        for (int i = 0; i < 26; i++)
        {
            list[1 + i] = ((char)('A' + i)).ToString();
            list[27 + i] = "A" + (char)('A' + i);
        }
        return list;
    }

    [Flags]
    public enum SwitchFlagType { NONE = 1, AD = 2, REVIEW = 4, MOVIE = 8, UNTITLED = 16 }

    public enum StageStatusType { LOCK = 0, OPEN = 1, CLEAR = 2, PERFECT = 3 }

    public enum TouchObjectType
    {
        DEFAULT = 0, OBJ_TOUCH_ITEM = 1, OBJ_TOUCH_ITEM_DIA = 2, SENTEI_OBJ_ITEM = 100, GENERATE_OBJ = 200, AUTO_GROWTH_OBJ = 400,
    }

    public enum InterstitialEventType
    {
        DEFAULT = 0, POPUP_RETRY = 1, POPUP_CLOSE = 2, RESULT_RETRY = 3, APPLICATIOIN_RESUME = 4, REUSLT_SHOW = 5,
    }
}
