namespace Ninefold.Services;

/// <summary>A banner: loaded with a request, then shown and hidden; it starts hidden.</summary>
public interface IBannerAd
{
    string UnitId { get; }
    AdSize Size { get; }
    AdPosition Position { get; }
    AdRequest? LastRequest { get; }
    bool IsLoaded { get; }
    /// <summary>Asked to be on screen (it draws only once loaded).</summary>
    bool IsShown { get; }
    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}
