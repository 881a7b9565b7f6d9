namespace Ninefold.Engine.Storage;

/// <summary>
/// Whether what the game writes reaches the data folder. The first failed write of a run is logged
/// once; later ones are only counted, so a read-only or full folder does not fill the log one line
/// per drop. <see cref="WritesFailing"/> holds while any file's last write failed, and the game
/// tells the player so.
/// </summary>
public sealed class StorageHealth
{
    private readonly Logger _log;
    private readonly HashSet<string> _failing = new(StringComparer.Ordinal);

    public StorageHealth(Logger log) => _log = log;

    /// <summary>Some file's last write failed: progress is not (all) being kept.</summary>
    public bool WritesFailing => _failing.Count > 0;

    public int FailedWrites { get; private set; }

    public void WriteFailed(string path, Exception ex)
    {
        FailedWrites++;
        if (FailedWrites == 1)
            _log.Notice($"Progress is not being saved: cannot write {path} ({ex.Message}). The game plays on; further failures are not logged.");
        _failing.Add(path);
    }

    public void WriteSucceeded(string path)
    {
        if (_failing.Count > 0)
            _failing.Remove(path);
    }
}
