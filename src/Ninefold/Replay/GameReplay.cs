namespace Ninefold.Replay;

/// <summary>A recorded game: its header, its drops in order and, once it has ended, its result.</summary>
public sealed class GameReplay(ReplayHeader header, List<ReplayDrop> drops)
{
    public GameReplay(ReplayHeader header) : this(header, new List<ReplayDrop>())
    {
    }

    public ReplayHeader Header { get; } = header;
    /// <summary>The drops; a recorder may hand in an emptied list of an earlier game (see its constructor).</summary>
    public List<ReplayDrop> Drops { get; } = drops;
    public ReplayResult? Result { get; set; }
}
