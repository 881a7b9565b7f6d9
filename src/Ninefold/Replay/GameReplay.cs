namespace Ninefold.Replay;

/// <summary>A recorded game: its header, its drops in order and, once it has ended, its result.</summary>
public sealed class GameReplay(ReplayHeader header)
{
    public ReplayHeader Header { get; } = header;
    // Room for a long game up front: a drop adds one on every move.
    public List<ReplayDrop> Drops { get; } = new(256);
    public ReplayResult? Result { get; set; }
}
