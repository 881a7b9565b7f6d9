namespace Ninefold.Replay;

/// <summary>A recorded game: its header, its drops in order and, once it has ended, its result.</summary>
public sealed class GameReplay(ReplayHeader header)
{
    public ReplayHeader Header { get; } = header;
    public List<ReplayDrop> Drops { get; } = new();
    public ReplayResult? Result { get; set; }
}
