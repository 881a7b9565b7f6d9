namespace Ninefold.Services;

/// <summary>The provider's one rewarded video: loaded with a request and unit id, shown, then rewards or closes.</summary>
public interface IRewardedVideoAd
{
    void LoadAd(AdRequest request, string unitId);
    bool IsLoaded();
    void Show();
    event EventHandler? OnAdRewarded;
    event EventHandler? OnAdClosed;
    event EventHandler? OnAdFailedToLoad;
}
