/*
 * Exports the statistics from the command line by joining StatsStore to StatsExport, turning the
 * expected failures into a message and exit code 1, and separately deletes folders while
 * tolerating failure.
 */
using Microsoft.Data.Sqlite;
using Ninefold.Engine;
using Ninefold.Engine.Storage;

namespace Ninefold.Stats;

/// <summary>The command-line side of the statistics (--export-stats).</summary>
public static class StatsCommands
{
    /// <summary>Writes every game as CSV or JSON (by the extension); 0 when written, 1 when it could not be.</summary>
    public static int Export(string dataFolder, string file, Logger log, TextWriter output, TextWriter errors)
    {
        try
        {
            var prefs = new PreferenceStore(dataFolder, log);
            // Opening is not read-only: where no database exists yet, this creates it and takes
            // over the earlier games first, so the export includes them.
            using var store = StatsStore.Open(dataFolder, log, () => HistoryImport.Read(prefs, dataFolder, log));
            var games = store.All();
            StatsExport.WriteFile(file, games);
            output.WriteLine($"Wrote {games.Count} games to {file}.");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SqliteException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Ninefold: could not export the statistics to {file}: {ex.Message}");
            return 1;
        }
    }

    public static void TryDeleteFolder(string folder)
    {
        // A missing folder raises DirectoryNotFoundException, which is an IOException, so it ends
        // quietly too.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
