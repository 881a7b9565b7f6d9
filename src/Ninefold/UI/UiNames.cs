namespace Ninefold.UI;

/// <summary>
/// The object names that the screens build and the click dispatch, the controller, the bot and the
/// tests look up. They are typed once here so that a misspelt name is a compile error instead of a
/// dead button; the texts themselves are part of the content and must not change.
/// </summary>
public static class UiNames
{
    // ------------------------------------------------------------------ panels (children of the UI root)

    public const string PanelCommon = "0_Common";
    public const string PanelNone = "0_None";
    public const string PanelTop = "1_Top";
    public const string PanelPlay = "2_Play";
    public const string PanelResult = "3_Result";
    public const string PopupContainer = "Popup_Switch";
    public const string Tutorial = "Tutorial";

    /// <summary>Popup type n lives under the container as this prefix + n.</summary>
    public const string PopupTypePrefix = "MenuType_";
    /// <summary>Tutorial page n is this prefix + n.</summary>
    public const string TutorialPagePrefix = "Page_";

    // ------------------------------------------------------------------ objects the controller reads

    public const string Label = "Label";
    public const string LabelBody = "Label_Body";
    public const string TitleBestScoreLabel = "BestScoreObj/Label";
    public const string PlayTrophy = "ScoreObjs/TrophyObj";
    public const string PlayCurrentScoreLabel = "ScoreObjs/CurrentScoreObj/Label";
    public const string PlayPlusScoreLabel = "ScoreObjs/PlusPointObj/Label";
    public const string PlayBestScoreLabel = "ScoreObjs/BestScoreObj/Label";
    public const string FeverEffect = "FeverEffect";
    public const string ComboEffect = "ComboEffect";
    public const string ComboPlusLabel = "PlusPointObj/Label";
    public const string DebugMenus = "DebugMenus";
    public const string DebugLabel = "Label_SandBoxMes";
    public const string ResultCurrentScoreLabel = "PanelObj/ScoreObjs/CurrentScoreObj/Label";
    public const string ResultBestScoreLabel = "PanelObj/ScoreObjs/BestScoreObj/Label";
    /// <summary>The small line on every screen: progress not saved, a link that did not open.</summary>
    public const string StatusLine = "StatusLine";
    public const string StatusLabel = "Label_Status";
    public const string HighScoreAnime = "HighScoreAnime";
    public const string GraphGrid = "GraphObjs/Grid";
    public const string GraphBarPrefix = "Graph_Bar_Slot_";
    public const string HistoryScoreLabel = "Label_HistoryScore";
    public const string PagingDotPrefix = "Btn_PagingMaru_";

    // ------------------------------------------------------------------ buttons: title, play, result

    public const string BtnStart = "Btn_Start";
    public const string BtnMoreGame = "Btn_MoreGame";
    public const string BtnStop = "Btn_Stop";
    public const string BtnDebugMenusShow = "Btn_DebugMenusShow";
    public const string BtnDebugTimeScale = "Btn_DebugTimeScale";
    public const string BtnDebugHighQuality = "Btn_DebugHighQuality";
    public const string BtnRetry = "Btn_Retry";
    public const string BtnHome = "Btn_Home";
    public const string BtnContinue = "Btn_Continue";
    public const string BtnGraph = "Btn_Graph";

    // ------------------------------------------------------------------ buttons: tutorial and generic popup

    public const string BtnTutorialNext = "Btn_TutorialNext";
    public const string BtnTutorialSkip = "Btn_TutorialSkip";
    public const string BtnPopupClose = "Btn_PopupMenu_Close";
    public const string BtnPopupResume = "Btn_PopupMenu_Resume";

    // ------------------------------------------------------------------ buttons: numbered popups

    /// <summary>Every button that belongs to one popup type carries this in its name.</summary>
    public const string PopupTypeButtonMark = "Btn_PopupMenuType_";
    public const string BtnHistoryClose = "Btn_PopupMenuType_1_Close";
    public const string BtnHistoryShare = "Btn_PopupMenuType_1_Share";
    /// <summary>Star button n is this prefix + n, all under one parent.</summary>
    public const string BtnReviewStarPrefix = "Btn_PopupMenuType_2_ReviewStar_";
    public const string BtnRatingNo = "Btn_PopupMenuType_2_Review_No";
    public const string BtnMenuRetry = "Btn_PopupMenuType_3_Retry";
    public const string BtnMenuSoundSwitch = "Btn_PopupMenuType_3_SoundSwitch";
    public const string BtnMenuBgmSwitch = "Btn_PopupMenuType_3_BgmSwitch";
    public const string BtnMenuSeSwitch = "Btn_PopupMenuType_3_SeSwitch";
    public const string BtnMenuEcoSwitch = "Btn_PopupMenuType_3_EcoSwitch";
    public const string BtnMenuMotionSwitch = "Btn_PopupMenuType_3_MotionSwitch";
    public const string BtnMenuPreciseSwitch = "Btn_PopupMenuType_3_PreciseSwitch";
    public const string BtnMenuAwaySwitch = "Btn_PopupMenuType_3_AwaySwitch";
    public const string BtnMenuPrivacy = "Btn_PopupMenuType_3_Privacy";
    public const string BtnMenuReview = "Btn_PopupMenuType_3_Review";
    public const string BtnMenuNotification = "Btn_PopupMenuType_3_Notification";
    public const string BtnMenuRanking = "Btn_PopupMenuType_3_Ranking";
    public const string BtnMenuDebug1 = "Btn_PopupMenuType_3_GameService_Debug1";
    public const string BtnMenuDebug2 = "Btn_PopupMenuType_3_GameService_Debug2";
    public const string BtnReviewYes = "Btn_PopupMenuType_4_Review_Yes";
    public const string BtnReviewNo = "Btn_PopupMenuType_4_Review_No";
    public const string BtnMoreGamesClose = "Btn_PopupMenuType_5_Close";
    public const string BtnMoreGamesOpen = "Btn_PopupMenuType_5_More_Game";
    public const string BtnQuitLeave = "Btn_PopupMenuType_7_Left";
    public const string BtnQuitStay = "Btn_PopupMenuType_7_Right";

    // The statistics screen.
    public const string PanelStats = "Stats";
    public const string BtnStats = "Btn_Stats";
    public const string BtnMenuStats = "Btn_PopupMenuType_3_Stats";
    public const string BtnStatsClose = "Btn_Stats_Close";
    public const string BtnStatsExportCsv = "Btn_Stats_ExportCsv";
    public const string BtnStatsExportJson = "Btn_Stats_ExportJson";
    public const string BtnStatsPageUp = "Btn_Stats_PageUp";
    public const string BtnStatsPageDown = "Btn_Stats_PageDown";
    /// <summary>Followed by the row's place on the page, 0 to 5.</summary>
    public const string BtnStatsRowPrefix = "Btn_Stats_Row_";

    // ------------------------------------------------------------------ the service and replay screens

    public const string Leaderboard = "Leaderboard";
    public const string BtnLeaderboardClose = "Btn_Leaderboard_Close";
    public const string BtnLeaderboardEdit = "Btn_Leaderboard_Edit";
    public const string BtnLeaderboardSave = "Btn_Leaderboard_Save";
    public const string BtnLeaderboardCancel = "Btn_Leaderboard_Cancel";
    public const string Privacy = "Privacy";
    public const string BtnPrivacyClose = "Btn_Privacy_Close";
    public const string BtnPrivacyCorner = "Btn_Privacy_X";
    public const string ShareToast = "ShareToast";
    public const string BtnShareOpen = "Btn_Share_Open";
    public const string BtnShareClose = "Btn_Share_Close";
    public const string BtnHouseAdClose = "Btn_HouseAd_Close";
    public const string BtnHouseAdContinue = "Btn_HouseAd_Continue";
    public const string ReplayBar = "ReplayBar";
    public const string BtnReplayPause = "Btn_Replay_Pause";
    public const string BtnReplayStep = "Btn_Replay_Step";
    /// <summary>Speed button n× is this prefix + n.</summary>
    public const string BtnReplaySpeedPrefix = "Btn_Replay_Speed_";
    public const string BtnPagePrevious = "Btn_PagePrevious";
    public const string BtnPageNext = "Btn_PageNext";
}
