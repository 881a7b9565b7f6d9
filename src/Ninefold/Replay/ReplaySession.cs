namespace Ninefold.Replay;

/// <summary>The replay being shown in this run, for the scene's replay bar to find.</summary>
public sealed class ReplaySession(GameReplay replay)
{
    public GameReplay Replay { get; } = replay;
    public ReplayPlayer? Player { get; set; }
}
