namespace Ninefold.Services;

/// <summary>A house banner: loaded at once from local content; the strip shows it while it is shown.</summary>
public sealed class HouseBanner(string unitId, AdSize size, AdPosition position) : IBannerAd
{
    public string UnitId { get; } = unitId;
    public AdSize Size { get; } = size;
    public AdPosition Position { get; } = position;
    public AdRequest? LastRequest { get; private set; }
    public bool IsLoaded { get; private set; }
    public bool IsShown { get; private set; }
    public bool IsDestroyed { get; private set; }

    public void LoadAd(AdRequest request)
    {
        LastRequest = request;
        IsLoaded = !IsDestroyed;
    }

    public void Show() => IsShown = !IsDestroyed;

    public void Hide() => IsShown = false;

    public void Destroy()
    {
        IsDestroyed = true;
        IsShown = IsLoaded = false;
    }
}
