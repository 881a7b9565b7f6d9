namespace Ninefold.Engine.Storage;

/// <summary>
/// Writes files so that a crash or a kill at any moment leaves either the old or the new content:
/// a temporary file in the same folder, flushed to disk, then renamed over the old one.
/// </summary>
public static class AtomicFile
{
    public static void Write(string path, ReadOnlySpan<byte> content, bool flushToDisk = true)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Environment.ProcessId + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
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

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
