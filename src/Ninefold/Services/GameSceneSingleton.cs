using Ninefold.Engine;
using Ninefold.Game;
using Ninefold.Persist;

namespace Ninefold.Services;

/// <summary>
/// The service holder that outlives scene reloads (one per run, per engine runtime): the entry mode
/// of the next scene start, the advertisement objects of the configured provider ("house" or "off",
/// settings.json "adProvider") and the games service (local, or online when a server is set).
/// </summary>
public sealed class GameSceneSingleton
{
    private static GameSceneSingleton? mInstance
    {
        get => Runtime.Current.Services.Get<GameSceneSingleton>();
        set => Runtime.Current.Services.Set(value!);
    }

    /// <summary>Entry mode of the next scene start: 0 title, 1 play, 2 retry from the result, 3 retry from the menu.</summary>
    public EntryMode gameStatus;
    public IInterstitialAd? interstitial;
    /// <summary>Not written by any operation: requests are built per call.</summary>
    public AdRequest? request;
    public IBannerAd? bannerView;
    public bool is_close_interstitial;
    public IRewardedVideoAd? rewardBasedVideo;
    public GameManager? gameSceneControlls;

    private readonly Runtime _runtime;
    private IAdProvider? _ads;
    private IGamesService? _games;

    private GameSceneSingleton(Runtime runtime) => _runtime = runtime;

    public static GameSceneSingleton Instance => mInstance ??= new GameSceneSingleton(Runtime.Current);

    public void setGameStatus(EntryMode status) => gameStatus = status;

    /// <summary>The advertising provider named by the settings.</summary>
    public IAdProvider Ads => _ads ??= GameSettings.Current.AdProvider == GameSettings.NoAds ? new OffAdProvider() : new HouseAdProvider();

    /// <summary>The games service the platform starts with: our server when one is set, else the local board.</summary>
    public IGamesService Games => _games ??= RemoteSwitches.HasServer
        ? new OnlineGamesService(_runtime, GameSettings.Current.ServerBaseUrl) : new LocalGamesService(_runtime);

    /// <summary>The leaderboard screen's state, drawn by the screen in the scene.</summary>
    public LeaderboardScreenState Leaderboard { get; } = new();

    /// <summary>Counts what was asked of the services (tests and the bot read them).</summary>
    public int BannerRequests { get; private set; }
    public int InterstitialRequests { get; private set; }
    public int InterstitialShows { get; private set; }
    public int LeaderboardSends { get; private set; }
    public int SignIns { get; private set; }

    /// <summary>True when a banner advertisement exists.</summary>
    public bool BannerViewAliveCheck() => bannerView is not null;

    /// <summary>Whether the banner is asked to be on screen.</summary>
    public bool BannerVisible => bannerView?.IsShown ?? false;

    /// <summary>A house card is on screen and waits for the player to close it.</summary>
    public bool InterstitialOnScreen => _ads?.Showing is not null;

    /// <summary>Set by the privacy page while it is shown.</summary>
    public bool PrivacyPageOpen { get; set; }

    /// <summary>
    /// A service screen (house card, leaderboard, privacy page) lies over the game and answers the
    /// keys itself; the game's own keyboard control stands aside meanwhile.
    /// </summary>
    public bool ServiceScreenOpen => InterstitialOnScreen || Leaderboard.IsOpen || PrivacyPageOpen;

    // ------------------------------------------------------------------ banner

    public void RequestBanner()
    {
        BannerRequests++;
        Ads.Initialize(Constant.SDK_AD_APP_ID);
        var size = AdSize.FullWidthAdaptive(_runtime.Screen.Width, _runtime.Screen.Height);
        bannerView = Ads.CreateBanner(Constant.SDK_AD_BANNER_UNIT_ID, size, AdPosition.Bottom);
        bannerView.LoadAd(BuildRequest());
    }

    public void BannerShow() => bannerView?.Show();

    public void BannerHide() => bannerView?.Hide();

    // ------------------------------------------------------------------ interstitial

    public void RequestInterstitial()
    {
        InterstitialRequests++;
        Ads.Initialize(Constant.SDK_AD_APP_ID);
        if (is_close_interstitial)
            interstitial?.Destroy();
        interstitial = Ads.CreateInterstitial(Constant.SDK_AD_INSTI_UNIT_ID);
        interstitial.LoadAd(BuildRequest());
        interstitial.OnAdClosed += HandleAdClosed;
        is_close_interstitial = false;
    }

    /// <summary>Shows the interstitial if one is loaded; otherwise asks for a new one and shows nothing.</summary>
    public void InterstitialShow()
    {
        InterstitialShows++;
        if (interstitial is not null && interstitial.IsLoaded())
            interstitial.Show();
        else
            RequestInterstitial();
    }

    public void InterstitialDestroy()
    {
        if (is_close_interstitial)
            interstitial?.Destroy();
        RequestInterstitial();
    }

    public void HandleAdClosed(object? sender, EventArgs args) => is_close_interstitial = true;

    // ------------------------------------------------------------------ rewarded video (no flow offers one)

    public void RequestRewardBasedVideo()
    {
        rewardBasedVideo = Ads.RewardedVideo;
        rewardBasedVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.OnAdClosed += HandleRewardBasedVideoRewardedClosed;
        rewardBasedVideo.OnAdFailedToLoad += HandleRewardBasedVideoRewardedFailed;
        rewardBasedVideo.LoadAd(BuildRequest(), Constant.SDK_AD_VIDEO_REWARD_AD_UNIT_ID);
    }

    public void pushAds()
    {
        if (madiationIsLoaded())
            rewardBasedVideo!.Show();
    }

    public bool madiationIsLoaded() => rewardBasedVideo?.IsLoaded() ?? false;

    public void setVideoSdkCallbackListener(GameManager controller) => gameSceneControlls = controller;

    public void HandleRewardBasedVideoRewarded(object? sender, EventArgs args) =>
        gameSceneControlls?.mediationVideoFinishedCallBack(gameSceneControlls.videoCallType);

    public void HandleRewardBasedVideoRewardedClosed(object? sender, EventArgs args) =>
        gameSceneControlls?.mediationVideoFinishedCallBack(gameSceneControlls.videoCallType);

    public void HandleRewardBasedVideoRewardedFailed(object? sender, EventArgs args)
    {
    }

    /// <summary>Every request registers the emulator and the first configured test device.</summary>
    private static AdRequest BuildRequest()
    {
        var devices = Constant.TEST_DEVICE_ID;
        return new AdRequest(devices.Length > 0 ? [AdRequest.Simulator, devices[0]] : [AdRequest.Simulator]);
    }

    // ------------------------------------------------------------------ games service

    /// <summary>Configures and activates the games service, then signs the player in; the outcome is only logged.</summary>
    public void PlayGameInit()
    {
        SignIns++;
        var games = Games;
        games.Configure(new GamesClientConfiguration(RequestServerAuthCode: true, ForceRefresh: false, RequestIdToken: true));
        var log = _runtime.Log;
        games.Authenticate((ok, detail) =>
        {
            if (ok)
                log.Info("signed in: " + detail);
            else
                log.Warning("sign-in failed: " + detail);
        });
    }

    /// <summary>Reports a new best; its own completion stores "SHPOSEN_" 0 on success, 1 on failure (not flushed).</summary>
    public void LeaderBoardHighScoreSend(int highScore)
    {
        LeaderboardSends++;
        Games.ReportScore(highScore, Constant.LEADERBOARD_ID, _scoreSent ??= ScoreSent);
    }

    // Made once: a report at every new best allocates no completion.
    private Action<bool>? _scoreSent;

    private void ScoreSent(bool ok) => _runtime.Prefs.SetInt(Constant.PREF_NAME_SCORE_HIGH_SEND_FLG, ok ? 0 : 1);

    /// <summary>Opens the leaderboard screen and loads the board into it.</summary>
    public void ShowLeaderboard()
    {
        var screen = Leaderboard;
        int ticket = screen.Open();
        Games.LoadBoard(Constant.LEADERBOARD_ID, page => screen.Loaded(ticket, page));
    }
}
