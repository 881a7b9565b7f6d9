namespace Ninefold.Engine.Storage;

/// <summary>
/// One running copy per data folder. The holder keeps ".lock" in the folder open with no sharing,
/// which the system backs with an exclusive file lock (flock on Linux and macOS, a share lock on
/// Windows). The lock goes with the process: a copy that is killed frees it at once, and a stale
/// ".lock" file left behind locks nothing.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    private readonly FileStream? _stream;

    private DataFolderLock(FileStream? stream) => _stream = stream;

    /// <summary>The folder could not be written, so no lock file could be made; nothing will be written either.</summary>
    public bool Unlocked => _stream is null;

    /// <summary>
    /// Takes the folder, or returns null when another running copy holds it. In a folder where the
    /// lock file cannot be made (read-only), an existing one is locked for reading; failing that the
    /// run goes on unlocked, since it cannot change anything there.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException)
        {
            return TryLockForReading(path);
        }
        catch (IOException ex) when (HeldElsewhere(ex))
        {
            return null;
        }
        catch (IOException)
        {
            // A read-only file system, or a folder of that name (no copy of ours makes one).
            return File.Exists(path) ? TryLockForReading(path) : new DataFolderLock(null);
        }
    }

    // How the runtime reports a lock held by another process: a sharing or lock violation on
    // Windows; on Unix the flock error itself, EWOULDBLOCK (11 on Linux, 35 on macOS and BSD).
    private static bool HeldElsewhere(IOException ex) =>
        OperatingSystem.IsWindows()
            ? ex.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021)
            : ex.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    private static DataFolderLock? TryLockForReading(string path)
    {
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
        }
        catch (FileNotFoundException)
        {
            return new DataFolderLock(null);
        }
        catch (UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
        catch (IOException ex) when (HeldElsewhere(ex))
        {
            return null;
        }
        catch (IOException)
        {
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => _stream?.Dispose();
}
