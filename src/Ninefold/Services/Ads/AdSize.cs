namespace Ninefold.Services;

/// <summary>A banner's size in window pixels.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>
    /// An adaptive banner anchored to the current orientation, as wide as the screen: about a
    /// thirteenth of the screen's height in portrait (a sixth in landscape), 50 to 90 dp tall at 2 px per dp.
    /// </summary>
    public static AdSize FullWidthAdaptive(int screenWidth, int screenHeight)
    {
        bool portrait = screenHeight >= screenWidth;
        int height = (int)(screenHeight / (portrait ? 13f : 6f));
        return new AdSize(Math.Max(1, screenWidth), Math.Clamp(height, 100, 180));
    }
}
