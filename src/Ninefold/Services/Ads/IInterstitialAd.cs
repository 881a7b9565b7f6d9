namespace Ninefold.Services;

/// <summary>A full-screen advertisement: loaded once, shown once, then closed by the player.</summary>
public interface IInterstitialAd
{
    string UnitId { get; }
    AdRequest? LastRequest { get; }
    bool IsDestroyed { get; }
    bool IsShowing { get; }
    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
    /// <summary>The player's close: hides it and raises <see cref="OnAdClosed"/>.</summary>
    void Close();
    void Destroy();
    event EventHandler? OnAdClosed;
}
