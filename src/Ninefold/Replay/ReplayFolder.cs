using System.Globalization;
using Ninefold.Engine;

namespace Ninefold.Replay;

/// <summary>
/// The "replays" folder of the data folder: one file per finished game, named by its end time and
/// score ("20261223-224801-0000001234-<id>.nfreplay"), so keeping the newest 200 and the best 20
/// needs no file to be opened.
/// </summary>
public static class ReplayFolder
{
    public const string Name = "replays";
    public const int KeepNewest = 200;
    public const int KeepBest = 20;

    public static string PathIn(string dataFolder) => System.IO.Path.Combine(dataFolder, Name);

    public static string FileNameFor(DateTime endedUtc, int score, string gameId) =>
        endedUtc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" +
        Math.Max(0, score).ToString("D10", CultureInfo.InvariantCulture) + "-" + gameId + ReplayFile.Extension;

    /// <summary>A plain file name of the folder, or null: a name from the statistics must not lead elsewhere.</summary>
    public static string? Resolve(string dataFolder, string? fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName != System.IO.Path.GetFileName(fileName)
            || !fileName.EndsWith(ReplayFile.Extension, StringComparison.Ordinal))
            return null;
        return System.IO.Path.Combine(PathIn(dataFolder), fileName);
    }

    /// <summary>Removes every replay that is neither among the newest 200 nor among the best 20; one log line says how many.</summary>
    public static int Prune(string dataFolder, Logger log, int keepNewest = KeepNewest, int keepBest = KeepBest)
    {
        var folder = PathIn(dataFolder);
        if (!Directory.Exists(folder))
            return 0;
        var files = Directory.GetFiles(folder, "*" + ReplayFile.Extension)
            .Select(p => (Path: p, Name: System.IO.Path.GetFileName(p)))
            .Where(f => f.Name.Length > 27)
            .ToList();
        if (files.Count <= keepNewest)
            return 0;
        var keep = new HashSet<string>(files.OrderByDescending(f => f.Name, StringComparer.Ordinal).Take(keepNewest).Select(f => f.Path));
        foreach (var f in files.OrderByDescending(f => f.Name.Substring(16, 10), StringComparer.Ordinal).Take(keepBest))
            keep.Add(f.Path);
        int removed = 0;
        foreach (var f in files)
        {
            if (keep.Contains(f.Path))
                continue;
            try
            {
                File.Delete(f.Path);
                removed++;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Notice($"Could not remove the old replay {f.Name}: {ex.Message}");
            }
        }
        if (removed > 0)
            log.Info($"Removed {removed} old replays (the newest {keepNewest} and the best {keepBest} are kept).");
        return removed;
    }
}
