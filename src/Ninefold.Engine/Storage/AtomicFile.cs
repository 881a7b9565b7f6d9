namespace Ninefold.Engine.Storage;

/// <summary>
/// Writes files so that a crash or a kill at any moment leaves either the old or the new content:
/// a temporary file in the same folder, flushed to disk, then renamed over the old one.
/// </summary>
public static class AtomicFile
{
    private const string TempSuffix = ".tmp";

    /// <summary>
    /// Removes the temporary files a killed run left behind (".name.pid.tmp"). Call it only while no
    /// other copy can be writing in the folder, that is while holding its <see cref="DataFolderLock"/>.
    /// </summary>
    public static int RemoveStaleTemporaries(string folder, Logger log)
    {
        int removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "." + "*" + TempSuffix))
            {
                if (!IsOurTemporary(Path.GetFileName(file)))
                    continue;
                if (TryDelete(file))
                    removed++;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Notice($"Could not look for leftover temporary files in {folder}: {ex.Message}");
        }
        if (removed > 0)
            log.Info($"Removed {removed} temporary file(s) left by an earlier run.");
        return removed;
    }

    /// <summary>".name.1234.tmp": a dot, a file name, the writer's process number, our suffix.</summary>
    private static bool IsOurTemporary(string name)
    {
        if (name.Length < 7 || name[0] != '.' || !name.EndsWith(TempSuffix, StringComparison.Ordinal))
            return false;
        var stem = name.AsSpan(1, name.Length - 1 - TempSuffix.Length);
        int dot = stem.LastIndexOf('.');
        if (dot <= 0 || dot == stem.Length - 1)
            return false;
        foreach (var c in stem[(dot + 1)..])
        {
            if (!char.IsAsciiDigit(c))
                return false;
        }
        return true;
    }
    /// <param name="ownerOnly">
    /// The file may hold a credential (a sign-in token): on Unix it is created readable and writable by
    /// its owner alone, as a key file would be.
    /// </param>
    public static void Write(string path, ReadOnlySpan<byte> content, bool flushToDisk = true, bool ownerOnly = false)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Environment.ProcessId + TempSuffix);
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (ownerOnly && !OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(content);
                if (flushToDisk)
                    stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Renames a damaged file aside as "name.bad", shifting earlier ones to "name.bad.1" … so the
    /// newest <paramref name="keep"/> are kept. Nothing the player had is deleted silently: the log says where it went.
    /// </summary>
    public static string? SetAside(string path, Logger log, string reason, int keep = 3)
    {
        if (Directory.Exists(path))
            return SetAsideFolder(path, log, reason);
        if (!File.Exists(path))
            return null;
        var bad = path + ".bad";
        try
        {
            for (int i = keep - 1; i >= 1; i--)
            {
                var older = i == 1 ? bad : bad + "." + (i - 1);
                var next = bad + "." + i;
                if (File.Exists(older))
                    File.Move(older, next, overwrite: true);
            }
            File.Move(path, bad, overwrite: true);
            log.Notice($"{Path.GetFileName(path)} could not be read ({reason}); kept it as {Path.GetFileName(bad)} and started without it.");
            return bad;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Notice($"{Path.GetFileName(path)} could not be read ({reason}) nor set aside ({ex.Message}); ignoring it.");
            return null;
        }
    }

    /// <summary>A folder where a file should be: moved aside whole under the first free ".bad" name.</summary>
    private static string? SetAsideFolder(string path, Logger log, string reason)
    {
        var name = Path.GetFileName(path);
        try
        {
            var bad = path + ".bad";
            for (int i = 1; File.Exists(bad) || Directory.Exists(bad); i++)
                bad = path + ".bad." + i;
            Directory.Move(path, bad);
            log.Notice($"{name} is a folder, not a file ({reason}); kept it as {Path.GetFileName(bad)} and started without it.");
            return bad;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Notice($"{name} is a folder, not a file ({reason}), and could not be set aside ({ex.Message}); ignoring it.");
            return null;
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
