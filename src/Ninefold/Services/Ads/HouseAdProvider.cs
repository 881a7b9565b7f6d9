namespace Ninefold.Services;

/// <summary>
/// Our own promotions, drawn by the interface from local content: nothing is fetched. Banners and
/// interstitials load at once; there is no house video, so the rewarded video never loads. The
/// screens "0_Common" draws read <see cref="Banner"/> and <see cref="Showing"/>.
/// </summary>
public sealed class HouseAdProvider : IAdProvider
{
    private readonly HouseRewardedVideo _video = new();

    public string Name => Persist.GameSettings.HouseAds;
    public string? ApplicationId { get; private set; }
    public IRewardedVideoAd RewardedVideo => _video;
    public IInterstitialAd? Showing { get; internal set; }
    /// <summary>The newest banner made.</summary>
    public IBannerAd? Banner { get; private set; }
    /// <summary>How many interstitials have been shown in this run (the card picks its promotion by it).</summary>
    public int InterstitialsShown { get; internal set; }

    public void Initialize(string applicationId) => ApplicationId = applicationId;

    public IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position) => Banner = new HouseBanner(unitId, size, position);

    public IInterstitialAd CreateInterstitial(string unitId) => new HouseInterstitial(this, unitId);
}
