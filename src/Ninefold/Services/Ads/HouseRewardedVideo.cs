namespace Ninefold.Services;

/// <summary>The house has no videos: every load fails at once and nothing shows.</summary>
public sealed class HouseRewardedVideo : IRewardedVideoAd
{
    public event EventHandler? OnAdRewarded;
    public event EventHandler? OnAdClosed;
    public event EventHandler? OnAdFailedToLoad;

    public void LoadAd(AdRequest request, string unitId) => OnAdFailedToLoad?.Invoke(this, EventArgs.Empty);

    public bool IsLoaded() => false;

    public void Show()
    {
        // Never loaded: nothing to show, so neither reward nor close is raised.
        _ = OnAdRewarded;
        _ = OnAdClosed;
    }
}
