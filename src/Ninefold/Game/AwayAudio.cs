using Ninefold.Engine;

namespace Ninefold.Game;

/// <summary>
/// Music and sounds hold while the window is minimised, and, with the "quiet when away" setting,
/// while another window has the focus; they go on from where they were when the player is back.
/// </summary>
public sealed class AwayAudio : Behaviour
{
    private bool _paused;

    /// <summary>True while the sound is held.</summary>
    public bool Paused => _paused;

    protected override void Update()
    {
        var screen = Runtime.Screen;
        bool away = screen.IsMinimized || !screen.IsFocused && DeskSettings.QuietWhenAway;
        if (away == _paused)
            return;
        _paused = away;
        Runtime.Audio.SetPaused(away);
    }

    protected override void OnDestroy()
    {
        // A new scene starts with its own watcher; it should not inherit a held device.
        if (_paused)
            Runtime.Audio.SetPaused(false);
    }
}
