/*
 * Serves as banner, interstitial and rewarded video at once, so callers follow their usual path
 * with nothing to show. Only the last request and the destroyed mark ever change.
 */
namespace Ninefold.Services;

/// <summary>An advertisement of the "off" provider: it remembers what it was asked and never loads.</summary>
public sealed class InertAd(string unitId) : IBannerAd, IInterstitialAd, IRewardedVideoAd
{
    public string UnitId { get; } = unitId;
    public AdSize Size { get; init; }
    public AdPosition Position { get; init; }
    public AdRequest? LastRequest { get; private set; }
    public bool IsLoaded => false;
    public bool IsShown => false;
    public bool IsDestroyed { get; private set; }
    public bool IsShowing => false;

    /// <summary>
    /// Handlers are discarded, so repeated subscriptions to the provider's shared video object do
    /// not pile up.
    /// </summary>
    public event EventHandler? OnAdClosed { add { } remove { } }
    public event EventHandler? OnAdRewarded { add { } remove { } }
    public event EventHandler? OnAdFailedToLoad { add { } remove { } }

    public void LoadAd(AdRequest request) => LastRequest = request;
    public void LoadAd(AdRequest request, string unitId) => LastRequest = request;
    /// <summary>
    /// Explicit because IBannerAd has IsLoaded as a property, and a class cannot also declare a
    /// method of that name.
    /// </summary>
    bool IInterstitialAd.IsLoaded() => false;
    bool IRewardedVideoAd.IsLoaded() => false;
    public void Show() { }
    public void Hide() { }
    public void Close() { }
    public void Destroy() => IsDestroyed = true;
}
