namespace Ninefold.Services;

/// <summary>
/// An advertising provider as the game uses one: initialised with the application id, it makes
/// banners and interstitials for unit ids and holds the one rewarded-video object. Everything runs
/// on the main thread.
/// </summary>
public interface IAdProvider
{
    /// <summary>"house" or "off".</summary>
    string Name { get; }
    string? ApplicationId { get; }
    void Initialize(string applicationId);
    IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position);
    IInterstitialAd CreateInterstitial(string unitId);
    IRewardedVideoAd RewardedVideo { get; }
    /// <summary>The interstitial on screen now, if any.</summary>
    IInterstitialAd? Showing { get; }
}
