/*
 * Keeps finished games in an SQLite database and computes the figures shown about them. Open
 * prepares the connection, the tables and the one-time import of earlier games before a store is
 * handed out, and starts afresh once if SQLite reports an error. Writes go through one prepared
 * command inside a transaction, and reads map rows back to records by column position. The growing
 * seq number gives the order of games, which paging, export and the recent scores all use. The
 * store owns its connection and command until Dispose, and because calls share both, they must not
 * overlap.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Ninefold.Engine;
using Ninefold.Engine.Storage;

namespace Ninefold.Stats;

/// <summary>
/// Every finished game, in an SQLite file in the data folder. Each game is written in one
/// transaction (write-ahead log, synchronous commits), so a kill right after the result loses
/// nothing. A game booked twice (it was resumed after a kill and finished again) keeps one row.
/// </summary>
public sealed class StatsStore : IDisposable
{
    public const string FileName = "stats.db";
    /// <summary>
    /// The table script in OpenAt sets user_version with its own literal 1, so the two numbers have
    /// to change together.
    /// </summary>
    private const int SchemaVersion = 1;
    /// <summary>
    /// The presence of this meta row stops a second import; its value just records how many games
    /// were taken over.
    /// </summary>
    private const string ImportedKey = "history_imported";

    /// <summary>
    /// This order is shared by the insert's values, its parameter positions and the indexes in
    /// ReadAll. Changing it in one place alone would put values into the wrong fields. seq is left
    /// out because SQLite assigns it.
    /// </summary>
    private const string Columns =
        "game_id, ended_at, score, drops, lines, best_combo, fever_good, fever_cool, fever_excellent, fever_amazing, fever_superb, duration_seconds, replay, source";

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _insert;

    /// <summary>
    /// Needs the games table to exist already, because Prepare compiles the statement against it.
    /// </summary>
    private StatsStore(SqliteConnection connection)
    {
        _connection = connection;
        _insert = connection.CreateCommand();
        // On a known game_id the row is updated in place, so it keeps its seq and with it its
        // position in the history, while the other columns take the new values.
        _insert.CommandText = $"""
            INSERT INTO games ({Columns})
            VALUES ($id, $ended, $score, $drops, $lines, $combo, $f1, $f2, $f3, $f4, $f5, $duration, $replay, $source)
            ON CONFLICT(game_id) DO UPDATE SET ended_at = excluded.ended_at, score = excluded.score, drops = excluded.drops,
              lines = excluded.lines, best_combo = excluded.best_combo, fever_good = excluded.fever_good,
              fever_cool = excluded.fever_cool, fever_excellent = excluded.fever_excellent,
              fever_amazing = excluded.fever_amazing, fever_superb = excluded.fever_superb,
              duration_seconds = excluded.duration_seconds, replay = excluded.replay, source = excluded.source
            """;
        // Insert fills these by index, so their order here matters, not just their names.
        foreach (var name in (string[])["$id", "$ended", "$score", "$drops", "$lines", "$combo", "$f1", "$f2", "$f3", "$f4", "$f5", "$duration", "$replay", "$source"])
            _insert.Parameters.Add(new SqliteParameter(name, null));
        _insert.Prepare();
    }

    public string Path => _connection.DataSource;

    /// <summary>
    /// Opens (or creates) the store in the folder. A file that is not a readable store is set aside
    /// and a new one started. <paramref name="earlierGames"/> gives the games known from before the
    /// statistics existed; they are taken over once, on the first open.
    /// </summary>
    public static StatsStore Open(string folder, Logger log, Func<IReadOnlyList<GameRecord>>? earlierGames = null)
    {
        // Written in full because Path alone means the store's own property here.
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            return OpenAt(path, earlierGames);
        }
        catch (SqliteException ex)
        {
            // Open handles could keep the file from being moved. OpenAt has already disposed its
            // own connection, and this releases pooled ones elsewhere in the process.
            SqliteConnection.ClearAllPools();
            AtomicFile.SetAside(path, log, ex.Message);
            // The log and shared-memory files belong to the old database; left behind, they could
            // be matched with the new one.
            TryDelete(path + "-wal");
            TryDelete(path + "-shm");
            // The new file has no import mark, so the earlier games are taken over again. A second
            // failure goes to the caller.
            return OpenAt(path, earlierGames);
        }
    }

    private static StatsStore OpenAt(string path, Func<IReadOnlyList<GameRecord>>? earlierGames)
    {
        // Without pooling, disposing the connection really closes the file, which Open relies on
        // before setting it aside.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            // The synchronous setting belongs to the connection, not the file, so it must be set
            // at each open.
            Execute(connection, "PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL;");
            int version = Convert.ToInt32(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
            // A new database reports version 0 and passes. The exception type matters: Open
            // catches SqliteException, so a file with a higher version is set aside like an
            // unreadable one.
            if (version > SchemaVersion)
                throw new SqliteException($"the statistics were written by a newer version (schema {version})", 0);
            // IF NOT EXISTS lets the script run on each open without touching existing rows. The
            // UNIQUE on game_id is what the insert's conflict clause depends on, and AUTOINCREMENT
            // keeps seq rising even after rows are deleted.
            Execute(connection, """
                CREATE TABLE IF NOT EXISTS games (
                  seq INTEGER PRIMARY KEY AUTOINCREMENT,
                  game_id TEXT NOT NULL UNIQUE,
                  ended_at TEXT,
                  score INTEGER NOT NULL,
                  drops INTEGER, lines INTEGER, best_combo INTEGER,
                  fever_good INTEGER, fever_cool INTEGER, fever_excellent INTEGER, fever_amazing INTEGER, fever_superb INTEGER,
                  duration_seconds REAL,
                  replay TEXT,
                  source TEXT NOT NULL DEFAULT 'played');
                CREATE INDEX IF NOT EXISTS games_score ON games(score);
                CREATE TABLE IF NOT EXISTS meta (key TEXT PRIMARY KEY, value TEXT);
                PRAGMA user_version = 1;
                """);
            var store = new StatsStore(connection);
            store.ImportOnce(earlierGames);
            return store;
        }
        catch
        {
            // No store has been returned that could own the connection, so it is closed here
            // before the error travels on.
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The games and the mark are committed together: a kill before the commit leaves neither, and
    /// the next open tries again. The mark is also set when there are no games or no callback, so a
    /// callback passed on a later open is not asked.
    /// </summary>
    private void ImportOnce(Func<IReadOnlyList<GameRecord>>? earlierGames)
    {
        if (Scalar(_connection, $"SELECT value FROM meta WHERE key = '{ImportedKey}'") is not null)
            return;
        var games = earlierGames?.Invoke() ?? [];
        using var tx = _connection.BeginTransaction();
        foreach (var g in games)
            Insert(g, tx);
        using (var mark = _connection.CreateCommand())
        {
            mark.Transaction = tx;
            mark.CommandText = "INSERT INTO meta (key, value) VALUES ($k, $v)";
            mark.Parameters.AddWithValue("$k", ImportedKey);
            mark.Parameters.AddWithValue("$v", games.Count.ToString(CultureInfo.InvariantCulture));
            mark.ExecuteNonQuery();
        }
        tx.Commit();
    }

    /// <summary>Books a finished game in one transaction.</summary>
    public void Add(GameRecord game)
    {
        // If Insert throws, disposing the uncommitted transaction rolls it back.
        using var tx = _connection.BeginTransaction();
        Insert(game, tx);
        tx.Commit();
    }

    /// <summary>Books many games in one transaction (imports, tests, benchmarks).</summary>
    public void AddRange(IEnumerable<GameRecord> games)
    {
        // One failing game undoes the whole batch, since the commit comes after the loop.
        using var tx = _connection.BeginTransaction();
        foreach (var g in games)
            Insert(g, tx);
        tx.Commit();
    }

    private void Insert(GameRecord g, SqliteTransaction tx)
    {
        // The command outlives transactions, and Microsoft.Data.Sqlite refuses to run one that
        // does not carry the connection's current transaction.
        _insert.Transaction = tx;
        var p = _insert.Parameters;
        p[0].Value = g.GameId;
        p[1].Value = g.EndedUtc is { } e ? e.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture) : DBNull.Value;
        p[2].Value = g.Score;
        p[3].Value = Db(g.Drops);
        p[4].Value = Db(g.Lines);
        p[5].Value = Db(g.BestCombo);
        // The five fever columns are filled together or all left NULL; an array of another length
        // is stored as unknown. ReadAll relies on this.
        for (int i = 0; i < 5; i++)
            p[6 + i].Value = g.Fevers is { Length: 5 } f ? f[i] : DBNull.Value;
        p[11].Value = g.DurationSeconds is { } d ? d : DBNull.Value;
        p[12].Value = (object?)g.Replay ?? DBNull.Value;
        p[13].Value = g.Source;
        _insert.ExecuteNonQuery();
    }

    /// <summary>
    /// A parameter value must be DBNull to store NULL; a plain null counts as not set and throws.
    /// </summary>
    private static object Db(int? v) => v is { } n ? n : DBNull.Value;

    public int Count() => Convert.ToInt32(Scalar(_connection, "SELECT COUNT(*) FROM games"), CultureInfo.InvariantCulture);

    /// <summary>The screen's figures: totals, median, the last 100 scores and a distribution in ten bands.</summary>
    public StatsSummary Summary(int recent = 100, int bands = 10)
    {
        int games = 0, best = 0, bestCombo = 0;
        double average = 0;
        long lines = 0;
        using (var cmd = _connection.CreateCommand())
        {
            // COUNT gives a number even for an empty table, but the other aggregates give NULL
            // when they find no values. SUM(lines) does so when all games are imported ones that
            // know just their score.
            cmd.CommandText = "SELECT COUNT(*), MAX(score), AVG(score), SUM(lines), MAX(best_combo) FROM games";
            using var r = cmd.ExecuteReader();
            if (r.Read())
            {
                games = r.GetInt32(0);
                best = r.IsDBNull(1) ? 0 : r.GetInt32(1);
                average = r.IsDBNull(2) ? 0 : r.GetDouble(2);
                lines = r.IsDBNull(3) ? 0 : r.GetInt64(3);
                bestCombo = r.IsDBNull(4) ? 0 : r.GetInt32(4);
            }
        }
        if (games == 0)
            return new StatsSummary();

        double median;
        using (var cmd = _connection.CreateCommand())
        {
            // The middle one or two scores through the score index.
            cmd.CommandText = "SELECT score FROM games ORDER BY score LIMIT $n OFFSET $o";
            // For 5 games this skips 2 and reads 1 score; for 4 it skips 1 and reads 2, whose mean
            // is the median.
            cmd.Parameters.AddWithValue("$n", games % 2 == 0 ? 2 : 1);
            cmd.Parameters.AddWithValue("$o", (games - 1) / 2);
            using var r = cmd.ExecuteReader();
            long sum = 0;
            int k = 0;
            while (r.Read())
            {
                sum += r.GetInt32(0);
                k++;
            }
            median = k > 0 ? (double)sum / k : 0;
        }

        var last = new List<int>(recent);
        // Rows arrive newest first, so the last assignment leaves the oldest seq of the window.
        // With no rows it stays at the maximum, and the query below then covers the whole table.
        long firstSeq = long.MaxValue;
        using (var cmd = _connection.CreateCommand())
        {
            cmd.CommandText = "SELECT score, seq FROM games ORDER BY seq DESC LIMIT $n";
            cmd.Parameters.AddWithValue("$n", recent);
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                last.Add(r.GetInt32(0));
                firstSeq = r.GetInt64(1);
            }
        }
        // Oldest first from here on, as the running best below must be built forward in time.
        last.Reverse();
        int bestBefore;
        using (var cmd = _connection.CreateCommand())
        {
            // The best from before the window is the starting point, so the running best does not
            // begin too low when older games scored higher.
            cmd.CommandText = "SELECT MAX(score) FROM games WHERE seq < $s";
            cmd.Parameters.AddWithValue("$s", firstSeq);
            var v = cmd.ExecuteScalar();
            bestBefore = v is DBNull or null ? 0 : Convert.ToInt32(v, CultureInfo.InvariantCulture);
        }
        // With 50 from before and scores 30, 70, 60, the running best is 50, 70, 70.
        var running = new int[last.Count];
        for (int i = 0; i < running.Length; i++)
            running[i] = bestBefore = Math.Max(bestBefore, last[i]);

        // The + 1 keeps the best score inside the last band: for best 100 and 10 bands the width
        // is 11, and 100 / 11 is band 9. A width of 10 would give band 10, one past the end. bands
        // must be at least 1.
        int width = Math.Max(1, (int)Math.Ceiling((best + 1) / (double)bands));
        var distribution = new int[bands];
        using (var cmd = _connection.CreateCommand())
        {
            // Both operands are integers, so SQLite's division drops the remainder and yields the
            // band index.
            cmd.CommandText = "SELECT score / $w AS band, COUNT(*) FROM games GROUP BY band";
            cmd.Parameters.AddWithValue("$w", width);
            using var r = cmd.ExecuteReader();
            while (r.Read())
                distribution[Math.Clamp(r.GetInt32(0), 0, bands - 1)] += r.GetInt32(1);
        }
        return new StatsSummary
        {
            Games = games, Best = best, Average = average, Median = median, Lines = lines, BestCombo = bestCombo,
            RecentScores = last.ToArray(), RunningBest = running, Distribution = distribution, BandWidth = width,
        };
    }

    /// <summary>Games newest first, a page at a time.</summary>
    public List<GameRecord> Page(int offset, int count)
    {
        using var cmd = _connection.CreateCommand();
        // seq is unique, so pages do not overlap while no games are added; an offset past the end
        // gives an empty list.
        cmd.CommandText = $"SELECT {Columns} FROM games ORDER BY seq DESC LIMIT $n OFFSET $o";
        cmd.Parameters.AddWithValue("$n", count);
        cmd.Parameters.AddWithValue("$o", offset);
        return ReadAll(cmd);
    }

    /// <summary>Every game, oldest first (the export).</summary>
    public List<GameRecord> All()
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = $"SELECT {Columns} FROM games ORDER BY seq";
        return ReadAll(cmd);
    }

    /// <summary>
    /// The command must select exactly Columns, since the fields are read by position.
    /// </summary>
    private static List<GameRecord> ReadAll(SqliteCommand cmd)
    {
        var list = new List<GameRecord>();
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            int? Int(int i) => r.IsDBNull(i) ? null : r.GetInt32(i);
            // Testing the first fever column is enough because Insert writes all five or none.
            int[]? fevers = r.IsDBNull(6) ? null : [r.GetInt32(6), r.GetInt32(7), r.GetInt32(8), r.GetInt32(9), r.GetInt32(10)];
            DateTime? ended = r.IsDBNull(1) ? null
                : DateTime.TryParse(r.GetString(1), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t) ? t : null;
            list.Add(new GameRecord
            {
                GameId = r.GetString(0), EndedUtc = ended, Score = r.GetInt32(2), Drops = Int(3), Lines = Int(4),
                BestCombo = Int(5), Fevers = fevers, DurationSeconds = r.IsDBNull(11) ? null : r.GetDouble(11),
                Replay = r.IsDBNull(12) ? null : r.GetString(12), Source = r.GetString(13),
            });
        }
        return list;
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Turns both "no row" and a NULL value into null, so callers need a single test.
    /// </summary>
    private static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        var v = cmd.ExecuteScalar();
        return v is DBNull ? null : v;
    }

    /// <summary>
    /// File.Delete accepts a missing file; a locked or protected one is left in place and the
    /// reopening goes on.
    /// </summary>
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

    public void Dispose()
    {
        // The prepared command belongs to the connection, so it is released first.
        _insert.Dispose();
        _connection.Dispose();
    }
}
