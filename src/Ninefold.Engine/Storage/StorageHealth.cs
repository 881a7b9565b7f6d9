namespace Ninefold.Engine.Storage;

/// <summary>
/// Whether what the game writes reaches the data folder. The first failed write of a run is logged
/// once; later ones are only counted, so a read-only or full folder does not fill the log one line
/// per drop. The game shows <see cref="WritesFailing"/> to the player.
/// </summary>
public sealed class StorageHealth
{
    private readonly Logger _log;

    public StorageHealth(Logger log) => _log = log;

    /// <summary>The last write failed: progress is not being kept.</summary>
    public bool WritesFailing { get; private set; }

    public int FailedWrites { get; private set; }

    public void WriteFailed(string path, Exception ex)
    {
        FailedWrites++;
        if (FailedWrites == 1)
            _log.Notice($"Progress is not being saved: cannot write {path} ({ex.Message}). The game plays on; further failures are not logged.");
        WritesFailing = true;
    }

    public void WriteSucceeded() => WritesFailing = false;
}
