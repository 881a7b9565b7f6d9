namespace Ninefold.Services;

/// <summary>No advertising: every object it makes stays unloaded and every operation is safe and does nothing.</summary>
public sealed class OffAdProvider : IAdProvider
{
    private readonly InertAd _video = new("");

    public string Name => Persist.GameSettings.NoAds;
    public string? ApplicationId { get; private set; }
    public IRewardedVideoAd RewardedVideo => _video;
    public IInterstitialAd? Showing => null;

    public void Initialize(string applicationId) => ApplicationId = applicationId;

    public IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position) => new InertAd(unitId) { Size = size, Position = position };

    public IInterstitialAd CreateInterstitial(string unitId) => new InertAd(unitId);
}
