using Ninefold.Engine;

namespace Ninefold.Game;

/// <summary>Settings of the desktop game, kept in the preference store (0 off, 1 on; both off at first).</summary>
public static class DeskSettings
{
    /// <summary>The held piece sits right under the pointer instead of ahead of and above it.</summary>
    public const string PREF_PRECISE_DRAG = "PreciseDrag";
    /// <summary>Music and sounds pause while the window is not the focused one (they always pause while minimised).</summary>
    public const string PREF_QUIET_WHEN_AWAY = "QuietWhenAway";

    public static bool PreciseDrag => PlayerPrefs.GetInt(PREF_PRECISE_DRAG, 0) != 0;
    public static bool QuietWhenAway => PlayerPrefs.GetInt(PREF_QUIET_WHEN_AWAY, 0) != 0;
}
