namespace Ninefold.Services;

/// <summary>The house has no videos: every load fails at once, nothing shows, nothing rewards or closes.</summary>
public sealed class HouseRewardedVideo : IRewardedVideoAd
{
    public event EventHandler? OnAdRewarded { add { } remove { } }
    public event EventHandler? OnAdClosed { add { } remove { } }
    public event EventHandler? OnAdFailedToLoad;

    public void LoadAd(AdRequest request, string unitId) => OnAdFailedToLoad?.Invoke(this, EventArgs.Empty);

    public bool IsLoaded() => false;

    public void Show()
    {
    }
}
