/*
 * Plays one leaderboard story, register, report, read, rename, against real servers over HTTP.
 * Flow takes a server to write to and one to read from: SQLite passes the same server twice,
 * PostgreSQL passes two instances on one database, so the answers can only agree through the
 * database. The restart test instead runs two servers in turn over one folder. Files and databases
 * made here are removed in finally blocks, after the servers have been disposed.
 */
using System.Net;
using System.Net.Http.Json;
using Microsoft.Data.Sqlite;
using Ninefold.Contract;
using Npgsql;

namespace Ninefold.Server.Tests;

public sealed class LeaderboardTests
{
    [Fact]
    public async Task Scores_rank_and_names_on_sqlite()
    {
        await using var server = await RunningServer.StartAsync();
        await Flow(server, server);
    }

    [Fact]
    public async Task The_database_file_is_made_at_start_and_keeps_players_across_restarts()
    {
        // Passed to both servers explicitly. A folder that RunningServer makes for itself is
        // deleted with it, and nothing would be left for the second start.
        var folder = Path.Combine(Path.GetTempPath(), "ninefold-server-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            string token;
            // The inner block disposes the first server before the second opens the same file.
            await using (var first = await RunningServer.StartAsync(folder))
            {
                // Checked before any request, so it is the start and not the first player that
                // creates the file.
                Assert.True(File.Exists(Path.Combine(folder, "scores.db")));
                var (player, client) = await first.RegisterAsync("Kept");
                token = player.Token;
                (await client.PostAsJsonAsync(ScoreContract.ScoresPath, new ScoreContract.ScoreReport(77))).EnsureSuccessStatusCode();
            }
            await using var second = await RunningServer.StartAsync(folder);
            using var request = new HttpRequestMessage(HttpMethod.Get, ScoreContract.RankPath);
            // The token comes from the first server, so it is accepted only if the second finds it
            // in the database.
            request.Headers.Authorization = new("Bearer", token);
            using var response = await second.Client.SendAsync(request);
            var rank = await response.Content.ReadFromJsonAsync<ScoreContract.RankAnswer>(ScoreServer.Json);
            // Rank 1, best score 77, the name, and one player on the board.
            Assert.Equal(new ScoreContract.RankAnswer(1, 77, "Kept", 1), rank);
        }
        finally
        {
            // Pooled connections can hold the file open after the servers are gone, and on Windows
            // that would stop the folder from being deleted.
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Two server instances on one PostgreSQL database answer as one leaderboard.</summary>
    [PostgresFact]
    public async Task Scores_rank_and_names_on_postgres_across_two_instances()
    {
        // Not null here, because the attribute skips the test when the variable is blank.
        var admin = Environment.GetEnvironmentVariable(PostgresFactAttribute.Variable)!;
        // Twelve hex digits make the name unique to this run. A database name cannot be sent as a
        // parameter, so it is joined into the statement, and letters, digits and underscores need
        // no quoting.
        var database = "ninefold_test_" + Guid.NewGuid().ToString("N")[..12];
        await using (var source = NpgsqlDataSource.Create(admin))
        await using (var create = source.CreateCommand("CREATE DATABASE " + database))
            await create.ExecuteNonQueryAsync();
        try
        {
            // Keeps the server and login of the given connection string and replaces only the
            // database.
            var connection = new NpgsqlConnectionStringBuilder(admin) { Database = database }.ToString();
            await using var a = await RunningServer.StartAsync(null, "--postgres", connection);
            await using var b = await RunningServer.StartAsync(null, "--postgres", connection);
            await Flow(a, b);
        }
        finally
        {
            NpgsqlConnection.ClearAllPools();
            await using var source = NpgsqlDataSource.Create(admin);
            // A database with open sessions cannot be dropped; FORCE ends those that remain. The
            // command runs over the original connection string, since a session cannot drop the
            // database it is in.
            await using var drop = source.CreateCommand("DROP DATABASE IF EXISTS " + database + " WITH (FORCE)");
            await drop.ExecuteNonQueryAsync();
        }
    }

    /// <summary>Players register on one server; the board is read from the other.</summary>
    private static async Task Flow(RunningServer write, RunningServer read)
    {
        var (ana, anaClient) = await write.RegisterAsync("Ana");
        var (ben, benClient) = await write.RegisterAsync("ベン");
        var (cy, cyClient) = await write.RegisterAsync("Cy");
        var (_, quietClient) = await write.RegisterAsync("Quiet");
        Assert.NotEqual(ana.Token, ben.Token);

        // The answer carries the player's best score and the rank it gives.
        Assert.Equal(new ScoreContract.ScoreAnswer(300, 1), await Report(anaClient, 300));
        Assert.Equal(new ScoreContract.ScoreAnswer(120, 2), await Report(benClient, 120));
        // Equal scores share a rank: one player is ahead of both, so each gets 2.
        Assert.Equal(new ScoreContract.ScoreAnswer(120, 2), await Report(cyClient, 120));
        // A lower score does not replace the best.
        Assert.Equal(new ScoreContract.ScoreAnswer(300, 1), await Report(anaClient, 10));
        Assert.Equal(new ScoreContract.ScoreAnswer(500, 1), await Report(cyClient, 500));

        var board = (await read.Client.GetFromJsonAsync<ScoreContract.BoardAnswer>(ScoreContract.BoardPath + "?top=50", ScoreServer.Json))!;
        Assert.Equal(3, board.Players); // a player without a score is not on the board
        Assert.Equal([(1, "Cy", 500), (2, "Ana", 300), (3, "ベン", 120)], board.Entries.Select(e => (e.Rank, e.Name, e.Score)));
        Assert.Equal(cy.PlayerId, board.Entries[0].PlayerId);

        var top1 = (await read.Client.GetFromJsonAsync<ScoreContract.BoardAnswer>(ScoreContract.BoardPath + "?top=1", ScoreServer.Json))!;
        Assert.Single(top1.Entries);

        // An absolute address overrides the client's base address, so the token made by the
        // writing server is used on the reading one.
        using (var renamed = await benClient.PutAsJsonAsync(new Uri(read.Address, ScoreContract.RenamePath),
            new ScoreContract.RenameRequest("Benjamin"), ScoreServer.Json))
        {
            Assert.Equal(HttpStatusCode.OK, renamed.StatusCode);
        }
        var benRank = await benClient.GetFromJsonAsync<ScoreContract.RankAnswer>(new Uri(read.Address, ScoreContract.RankPath), ScoreServer.Json);
        Assert.Equal(new ScoreContract.RankAnswer(3, 120, "Benjamin", 3), benRank);
        // A player without a score gets rank 0 and score 0, but still sees the 3 players who are
        // on the board.
        var quiet = await quietClient.GetFromJsonAsync<ScoreContract.RankAnswer>(ScoreContract.RankPath, ScoreServer.Json);
        Assert.Equal(new ScoreContract.RankAnswer(0, 0, "Quiet", 3), quiet);
    }

    /// <summary>
    /// Sends one score and gives back the server's answer; a refused score throws here instead of
    /// being compared.
    /// </summary>
    private static async Task<ScoreContract.ScoreAnswer> Report(HttpClient client, int score)
    {
        using var response = await client.PostAsJsonAsync(ScoreContract.ScoresPath, new ScoreContract.ScoreReport(score), ScoreServer.Json);
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<ScoreContract.ScoreAnswer>(ScoreServer.Json))!;
    }
}
