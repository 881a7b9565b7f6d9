/*
 * Supplies the PostgreSQL parts of SqlScoreStore, namely schema, connections and disposal, while
 * the queries come from the base class. Connections are drawn from one data source that lives as
 * long as the store. WriteAsync is not overridden, so writes may run side by side and the database
 * orders them.
 */
using System.Data.Common;
using Npgsql;

namespace Ninefold.Server.Storage;

/// <summary>
/// The store for several server instances behind a load balancer: one PostgreSQL database, which
/// serialises the writes itself. Chosen when a connection string "Postgres" is configured.
/// </summary>
public sealed class PostgresScoreStore(string connectionString) : SqlScoreStore
{
    private readonly NpgsqlDataSource _source = NpgsqlDataSource.Create(connectionString);

    /// <summary>
    /// Run at every start, hence IF NOT EXISTS throughout. Column names must match the queries in
    /// the base class.
    /// </summary>
    protected override IReadOnlyList<string> SchemaStatements { get; } =
    [
        """
        CREATE TABLE IF NOT EXISTS players (
            id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            install_id TEXT NOT NULL,
            name TEXT NOT NULL,
            token_hash TEXT NOT NULL UNIQUE,
            best INTEGER NOT NULL DEFAULT 0,
            best_at BIGINT NULL,
            created_at BIGINT NOT NULL)
        """,
        "CREATE INDEX IF NOT EXISTS players_by_best ON players (best DESC, best_at ASC) WHERE best_at IS NOT NULL",
        """
        CREATE TABLE IF NOT EXISTS stage_reports (
            id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            install_id TEXT NOT NULL,
            clear_kind INTEGER NOT NULL,
            stage_code INTEGER NOT NULL,
            reported_at BIGINT NOT NULL)
        """,
    ];

    /// <summary>
    /// Disposing the returned connection hands it back to the pool.
    /// </summary>
    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel) => await _source.OpenConnectionAsync(cancel);

    public override async ValueTask DisposeAsync()
    {
        await _source.DisposeAsync();
        await base.DisposeAsync();
    }
}
