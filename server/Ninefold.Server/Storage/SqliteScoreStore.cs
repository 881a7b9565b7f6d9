using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Ninefold.Server.Storage;

/// <summary>
/// The default store: one SQLite file in the server's data folder, in write-ahead mode so readers
/// never wait for the writer. SQLite takes one writer at a time; writes queue on a semaphore here
/// rather than spinning on the database's busy lock, which keeps their latency flat under load.
/// </summary>
public sealed class SqliteScoreStore : SqlScoreStore
{
    public const string FileName = "scores.db";

    private readonly string _connectionString;
    private readonly SemaphoreSlim _writer = new(1, 1);

    public SqliteScoreStore(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        Path = System.IO.Path.Combine(dataFolder, FileName);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 10,
        }.ToString();
    }

    public string Path { get; }

    protected override IReadOnlyList<string> SchemaStatements { get; } =
    [
        "PRAGMA journal_mode = WAL",
        """
        CREATE TABLE IF NOT EXISTS players (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            install_id TEXT NOT NULL,
            name TEXT NOT NULL,
            token_hash TEXT NOT NULL UNIQUE,
            best INTEGER NOT NULL DEFAULT 0,
            best_at INTEGER NULL,
            created_at INTEGER NOT NULL)
        """,
        "CREATE INDEX IF NOT EXISTS players_by_best ON players (best DESC, best_at ASC) WHERE best_at IS NOT NULL",
        """
        CREATE TABLE IF NOT EXISTS stage_reports (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            install_id TEXT NOT NULL,
            clear_kind INTEGER NOT NULL,
            stage_code INTEGER NOT NULL,
            reported_at INTEGER NOT NULL)
        """,
    ];

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(cancel);
        // Write-ahead mode is durable against crashes with NORMAL; FULL would sync on every commit.
        await using var pragma = Command(connection, "PRAGMA synchronous = NORMAL");
        await pragma.ExecuteNonQueryAsync(cancel);
        return connection;
    }

    protected override async Task<T> WriteAsync<T>(Func<DbConnection, Task<T>> write, CancellationToken cancel)
    {
        await _writer.WaitAsync(cancel);
        try
        {
            return await base.WriteAsync(write, cancel);
        }
        finally
        {
            _writer.Release();
        }
    }

    public override ValueTask DisposeAsync()
    {
        _writer.Dispose();
        SqliteConnection.ClearAllPools();
        return base.DisposeAsync();
    }
}
