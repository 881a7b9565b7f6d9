namespace Ninefold.Services;

/// <summary>
/// A house card: loaded at once, shown once (a shown card is no longer loaded), closed by the player
/// with its button, Escape or a click outside it.
/// </summary>
public sealed class HouseInterstitial(HouseAdProvider provider, string unitId) : IInterstitialAd
{
    private bool _loaded;

    public string UnitId { get; } = unitId;
    public AdRequest? LastRequest { get; private set; }
    public bool IsDestroyed { get; private set; }
    public bool IsShowing { get; private set; }
    public event EventHandler? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        LastRequest = request;
        _loaded = !IsDestroyed;
    }

    public bool IsLoaded() => _loaded;

    public void Show()
    {
        if (!_loaded || IsShowing)
            return;
        _loaded = false;
        IsShowing = true;
        provider.InterstitialsShown++;
        provider.Showing = this;
    }

    public void Close()
    {
        if (!IsShowing)
            return;
        IsShowing = false;
        if (provider.Showing == this)
            provider.Showing = null;
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }

    public void Destroy()
    {
        IsDestroyed = true;
        _loaded = false;
        if (IsShowing)
        {
            IsShowing = false;
            if (provider.Showing == this)
                provider.Showing = null;
        }
    }
}
