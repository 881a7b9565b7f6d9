using Ninefold.Engine;
using Ninefold.Game;

namespace Ninefold.Services;

/// <summary>
/// The service holder that outlives scene reloads (one per run, per engine runtime): the entry mode
/// of the next scene start and the advertisement objects.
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
    public object? interstitial;
    public object? request;
    public object? bannerView;
    public bool is_close_interstitial;
    public object? rewardBasedVideo;
    public GameManager? gameSceneControlls;

    public static GameSceneSingleton Instance => mInstance ??= new GameSceneSingleton();

    public void setGameStatus(EntryMode status) => gameStatus = status;

    /// <summary>True when a banner advertisement exists.</summary>
    public bool BannerViewAliveCheck() => bannerView is not null;

    /// <summary>Counts what was asked of the advertising layer (tests and the bot read them).</summary>
    public int BannerRequests { get; private set; }
    public int InterstitialRequests { get; private set; }
    public int InterstitialShows { get; private set; }
    public int LeaderboardSends { get; private set; }

    // The desktop build has no advertising provider: requests are counted and nothing is loaded,
    // so every show attempt finds nothing and asks again, as it would offline.
    public void RequestBanner() => BannerRequests++;
    /// <summary>Whether the banner would be on screen (it exists only once a provider has made one).</summary>
    public bool BannerVisible { get; private set; }

    public void BannerShow() => BannerVisible = true;
    public void BannerHide() => BannerVisible = false;

    public void RequestInterstitial()
    {
        InterstitialRequests++;
        is_close_interstitial = false;
    }

    public void InterstitialShow()
    {
        InterstitialShows++;
        if (interstitial is null)
            RequestInterstitial();
    }

    public int LeaderboardShows { get; private set; }
    public int SignIns { get; private set; }

    /// <summary>Shows the games service's leaderboard screen (none on the desktop: counted only).</summary>
    public void ShowLeaderboard() => LeaderboardShows++;

    /// <summary>Signs in to the games service; without one the attempt is logged as failed.</summary>
    public void PlayGameInit()
    {
        SignIns++;
        Runtime.Current.Log.Info("sign-in failed: no games service on this platform");
    }

    /// <summary>Submits a new best score; without a games service the submission fails and is marked for later.</summary>
    public void LeaderBoardHighScoreSend(int highScore)
    {
        _ = highScore;
        LeaderboardSends++;
        PlayerPrefs.SetInt(Persist.Constant.PREF_NAME_SCORE_HIGH_SEND_FLG, 1);
    }
}
