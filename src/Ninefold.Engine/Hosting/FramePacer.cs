namespace Ninefold.Engine.Hosting;

/// <summary>
/// How fast a host runs frames and whether it draws them. A player's window runs at the game's target
/// rate (or the display's), drops to <see cref="BackgroundRate"/> when it loses focus and stops
/// drawing while minimised; the frames themselves keep running, so timers, routines, tweens and saves
/// go on with real time. Timed runs and the bot run as fast as they can unless the game or the
/// command line sets a rate, whatever the focus.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Frames per second of a window that is not in front (unfocused or minimised).</summary>
    public const int BackgroundRate = 10;

    /// <summary>The display's refresh rate, used when the game asks for none.</summary>
    public int DisplayRate { get; init; } = 60;
    /// <summary>A fixed rate from the command line (--fps); null lets the game and the display decide.</summary>
    public int? FixedRate { get; init; }
    /// <summary>Run as fast as the game lets, focus or not (timed runs, the bot); a fixed rate overrides it.</summary>
    public bool Unpaced { get; init; }

    public bool Focused { get; set; } = true;
    public bool Minimised { get; set; }

    /// <summary>Frames are drawn: always, except in a paced window that is minimised.</summary>
    public bool Renders => !(Minimised && IsPaced);

    private bool IsPaced => FixedRate is not null || !Unpaced;

    /// <summary>Frames per second to aim for (0 = as fast as possible), given the game's target (≤ 0 for none).</summary>
    public int Rate(int gameTargetRate)
    {
        if (!IsPaced)
            return gameTargetRate > 0 ? gameTargetRate : 0;
        int rate = FixedRate ?? (gameTargetRate > 0 ? gameTargetRate : DisplayRate);
        if (Minimised || !Focused)
            rate = rate <= 0 ? BackgroundRate : Math.Min(rate, BackgroundRate);
        return rate;
    }
}
