/*
 * Holds the SQL for players, scores and stage reports, leaving the schema and the opening of
 * connections to derived classes. Operations open their own connections and dispose them when
 * done; writes go through WriteAsync, while reads call OpenAsync directly. InitializeAsync must
 * have run first, because the other operations expect the tables to exist. A null best_at marks a
 * player without a score, and the ranking queries skip such rows. Ranks are computed when asked
 * for, so a new score never requires updating other players.
 */
using System.Data.Common;
using Ninefold.Contract;

namespace Ninefold.Server.Storage;

/// <summary>
/// The store over any ADO.NET database that speaks the common SQL used here (SQLite and
/// PostgreSQL both do, RETURNING included). Every value reaches the database as a parameter; dates
/// are Unix milliseconds so both databases store them alike.
/// </summary>
public abstract class SqlScoreStore : IScoreStore
{
    /// <summary>The statements that create the schema, in order; each must be harmless when repeated.</summary>
    protected abstract IReadOnlyList<string> SchemaStatements { get; }

    /// <summary>
    /// Returns a connection that is already open; the caller owns it and must dispose it.
    /// </summary>
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancel);

    /// <summary>Runs a write; a store whose database takes one writer at a time serialises here.</summary>
    protected virtual async Task<T> WriteAsync<T>(Func<DbConnection, Task<T>> write, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        // The await matters: returning the task directly would dispose the connection while the
        // command was still running.
        return await write(connection);
    }

    public async Task InitializeAsync(CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        // The statements run in list order without a surrounding transaction. If one fails, the
        // earlier ones stay in place and the next start repeats them harmlessly.
        foreach (var sql in SchemaStatements)
        {
            await using var command = Command(connection, sql);
            await command.ExecuteNonQueryAsync(cancel);
        }
    }

    public Task<PlayerRecord> RegisterAsync(string installId, string name, string tokenHash, DateTimeOffset now, CancellationToken cancel) =>
        WriteAsync(async connection =>
        {
            // best_at is left out and so starts as null, matching the null BestAt in the returned
            // record. A token hash that already exists violates the UNIQUE constraint and throws.
            await using var command = Command(connection,
                "INSERT INTO players (install_id, name, token_hash, best, created_at) VALUES (@install, @name, @token, 0, @now) RETURNING id",
                ("install", installId), ("name", name), ("token", tokenHash), ("now", now.ToUnixTimeMilliseconds()));
            // RETURNING makes the generated id the scalar result, so no second query is needed.
            long id = Convert.ToInt64(await command.ExecuteScalarAsync(cancel));
            return new PlayerRecord(id, name, 0, null);
        }, cancel);

    public async Task<PlayerRecord?> FindByTokenAsync(string tokenHash, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, "SELECT id, name, best, best_at FROM players WHERE token_hash = @token", ("token", tokenHash));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel))
            return null;
        // The ordinals follow the column order of the SELECT above; change both together.
        return new PlayerRecord(reader.GetInt64(0), reader.GetString(1), reader.GetInt32(2),
            reader.IsDBNull(3) ? null : DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(3)));
    }

    public Task RenameAsync(long playerId, string name, CancellationToken cancel) =>
        WriteAsync(async connection =>
        {
            // An unknown id updates no row and raises no error. The row count only satisfies
            // WriteAsync's result type, as callers see a plain Task.
            await using var command = Command(connection, "UPDATE players SET name = @name WHERE id = @id", ("name", name), ("id", playerId));
            return await command.ExecuteNonQueryAsync(cancel);
        }, cancel);

    public async Task<ScoreContract.ScoreAnswer> ReportAsync(long playerId, int score, DateTimeOffset now, CancellationToken cancel)
    {
        // Comparison and update are one statement, so two reports arriving together cannot replace
        // a higher best with a lower one. Against a best of 800, a report of 900 returns 900,
        // while 500 matches no row and returns nothing.
        int best = await WriteAsync(async connection =>
        {
            // The first report of a player counts even when it is 0 (a fresh install's first best).
            await using var command = Command(connection,
                "UPDATE players SET best = @score, best_at = @now WHERE id = @id AND (best_at IS NULL OR best < @score) RETURNING best",
                ("score", score), ("now", now.ToUnixTimeMilliseconds()), ("id", playerId));
            var kept = await command.ExecuteScalarAsync(cancel);
            // -1 signals that nothing was updated. It cannot be mistaken for a kept score, since
            // the endpoint accepts none below 0.
            return kept is null or DBNull ? -1 : Convert.ToInt32(kept);
        }, cancel);
        // Opened after the write has finished, so working out the rank does not hold up other
        // writers.
        await using var connection = await OpenAsync(cancel);
        // An equal score lands here too: the player keeps the earlier best_at and with it the
        // better place among ties on the board.
        if (best < 0)
        {
            await using var read = Command(connection, "SELECT best FROM players WHERE id = @id", ("id", playerId));
            best = Convert.ToInt32(await read.ExecuteScalarAsync(cancel));
        }
        return new ScoreContract.ScoreAnswer(best, await RankOfAsync(connection, best, cancel));
    }

    public async Task<ScoreContract.BoardAnswer> TopAsync(int count, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        var entries = new List<ScoreContract.BoardEntry>(count);
        // Ties are ordered by the earlier best_at, then by id, so the board's order is fully
        // determined. The block closes the reader before the connection is used again for the
        // player count, as a PostgreSQL connection cannot run a second command while a reader is
        // open.
        await using (var command = Command(connection,
            "SELECT id, name, best, best_at FROM players WHERE best_at IS NOT NULL ORDER BY best DESC, best_at ASC, id ASC LIMIT @count",
            ("count", count)))
        await using (var reader = await command.ExecuteReaderAsync(cancel))
        {
            // Starting previous at -1 makes the first row differ even when its best is 0, so it
            // gets rank 1. Bests of 900, 800, 800 and 700 rank 1, 2, 2 and 4.
            int rank = 0, previous = -1;
            while (await reader.ReadAsync(cancel))
            {
                int best = reader.GetInt32(2);
                // Equal scores share a rank; the next score ranks after all of them.
                if (best != previous)
                    rank = entries.Count + 1;
                previous = best;
                entries.Add(new ScoreContract.BoardEntry(rank, reader.GetInt64(0), reader.GetString(1), best,
                    DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(3))));
            }
        }
        // The count covers all players with a score, not just the entries listed.
        return new ScoreContract.BoardAnswer(entries.ToArray(), await RankedPlayersAsync(connection, cancel));
    }

    public async Task<ScoreContract.RankAnswer> RankAsync(PlayerRecord player, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        int players = await RankedPlayersAsync(connection, cancel);
        // Rank 0 stands for "not ranked yet", since real ranks start at 1.
        if (player.BestAt is null)
            return new ScoreContract.RankAnswer(0, 0, player.Name, players);
        // Uses the best held in the record passed in and does not read it again, so the answer is
        // as current as that record.
        return new ScoreContract.RankAnswer(await RankOfAsync(connection, player.Best, cancel), player.Best, player.Name, players);
    }

    /// <summary>
    /// Each call appends a row, so repeated reports of the same stage are all kept.
    /// </summary>
    public Task SaveStageReportAsync(string installId, int clearKind, int stageCode, DateTimeOffset now, CancellationToken cancel) =>
        WriteAsync(async connection =>
        {
            await using var command = Command(connection,
                "INSERT INTO stage_reports (install_id, clear_kind, stage_code, reported_at) VALUES (@install, @kind, @stage, @now)",
                ("install", installId), ("kind", clearKind), ("stage", stageCode), ("now", now.ToUnixTimeMilliseconds()));
            return await command.ExecuteNonQueryAsync(cancel);
        }, cancel);

    /// <summary>
    /// Holds no resources of its own; a derived store releases its own and then calls this.
    /// </summary>
    public virtual ValueTask DisposeAsync()
    {
        GC.SuppressFinalize(this);
        return ValueTask.CompletedTask;
    }

    /// <summary>
    /// Counts strictly higher bests and adds one, which agrees with the shared ranks in TopAsync:
    /// with 900, 800 and 800, both players at 800 get rank 2.
    /// </summary>
    private static async Task<int> RankOfAsync(DbConnection connection, int best, CancellationToken cancel)
    {
        await using var command = Command(connection, "SELECT COUNT(*) FROM players WHERE best_at IS NOT NULL AND best > @best", ("best", best));
        return Convert.ToInt32(await command.ExecuteScalarAsync(cancel)) + 1;
    }

    private static async Task<int> RankedPlayersAsync(DbConnection connection, CancellationToken cancel)
    {
        await using var command = Command(connection, "SELECT COUNT(*) FROM players WHERE best_at IS NOT NULL");
        return Convert.ToInt32(await command.ExecuteScalarAsync(cancel));
    }

    /// <summary>
    /// The caller disposes the returned command. Names are passed without the "@" used in the SQL,
    /// which both providers accept.
    /// </summary>
    protected static DbCommand Command(DbConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return command;
    }
}
