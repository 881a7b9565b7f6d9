/*
 * Calls the script-style address with plain GET requests and checks both directions: configured
 * switches come out as JSON, and stage reports go into the database. The second test reads the
 * table directly through its own SQLite connection.
 */
using System.Net;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Ninefold.Server.Storage;

namespace Ninefold.Server.Tests;

public sealed class SwitchScriptTests
{
    [Fact]
    public async Task The_fetch_answers_the_configured_switches_as_one_object()
    {
        await using var server = await RunningServer.StartAsync(null, "--Switches:flg=1", "--Switches:flg3=0.5", "--Switches:stage9=3");
        // Integers and fractions must both arrive as JSON numbers: GetInt32 and GetDouble throw on
        // a string such as "1".
        using var doc = JsonDocument.Parse(await server.Client.GetStringAsync("/grivvel/api/index.php?t=g&o=a&u=abc&pc=0&dv="));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        Assert.Equal(1, doc.RootElement.GetProperty("flg").GetInt32());
        Assert.Equal(0.5, doc.RootElement.GetProperty("flg3").GetDouble());
        Assert.Equal(3, doc.RootElement.GetProperty("stage9").GetInt32());
    }

    /// <summary>
    /// The second case leaves out c, and the stored kind is then 0.
    /// </summary>
    [Theory]
    [InlineData("/grivvel/api/index.php?t=s&u=me%27%3B--&c=1&d=207", 1, 207)]
    [InlineData("/grivvel/api/index.php?t=s&u=me%27%3B--&d=0", 0, 0)]
    public async Task A_stage_report_is_stored_as_sent(string path, int kind, int stage)
    {
        await using var server = await RunningServer.StartAsync();
        using var response = await server.Client.GetAsync(path);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The cast holds because the server was started without PostgreSQL settings.
        var file = ((SqliteScoreStore)server.Services.GetRequiredService<IScoreStore>()).Path;
        await using var connection = new SqliteConnection("Data Source=" + file);
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT install_id, clear_kind, stage_code FROM stage_reports";
        await using var reader = await command.ExecuteReaderAsync();
        Assert.True(await reader.ReadAsync());
        // The id arrives percent-encoded and is stored decoded, quote and semicolon included, so
        // it was handled as a value and not as part of the SQL.
        Assert.Equal(("me';--", kind, stage), (reader.GetString(0), reader.GetInt32(1), reader.GetInt32(2)));
        // One request leaves exactly one row.
        Assert.False(await reader.ReadAsync());
    }
}
