/*
 * Times three leaderboard requests as full HTTP round trips, so routing, database work and JSON
 * are all included. Set-up starts the server on a temporary folder, registers the players one
 * after another with one score each, and leaves the last player's token on the shared client. The
 * benchmarks then run as that player and block on each answer, so only one request is in flight at
 * a time.
 */
extern alias server;
using System.Net.Http.Headers;
using System.Text;
using BenchmarkDotNet.Attributes;
using Microsoft.AspNetCore.Builder;

namespace Ninefold.Bench;

/// <summary>
/// The leaderboard as the game asks for it, over loopback HTTP against the real server on SQLite
/// with 1,000 ranked players: the top 50, the player's own rank, and one score report.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LeaderboardBenchmarks
{
    private WebApplication? _app;
    private HttpClient? _client;
    private string _folder = "";
    private int _score;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "ninefold-bench-" + Guid.NewGuid().ToString("N"));
        // Port 0 lets the system pick a free port, so the address can be read from Urls only after
        // StartAsync. The rate limits are raised because all requests come quickly from one
        // address and would otherwise risk being refused.
        _app = server::Ninefold.Server.ScoreServer.Build(["--urls", "http://127.0.0.1:0", "--data-dir", _folder,
            "--Logging:LogLevel:Default=Warning", "--RateLimit:PerClientPerSecond=1000000", "--RateLimit:PerClientBurst=1000000",
            "--RateLimit:PerAddressPerSecond=1000000", "--RateLimit:PerAddressBurst=1000000"]);
        _app.StartAsync().GetAwaiter().GetResult();
        _client = new HttpClient { BaseAddress = new Uri(_app.Urls.First()) };
        string token = "";
        for (int i = 0; i < 1000; i++)
        {
            token = Register("Player " + i);
            // The scores come out of order but without ties, since 37 and 5000 share no factor:
            // player 135 gets 4995 and player 136 gets 32.
            Send(HttpMethod.Post, "/api/scores", "{\"score\":" + (i * 37 % 5000) + "}", token);
        }
        // Set only after the loop, when token belongs to player 999. OwnRank and Report send no
        // token of their own and depend on this default.
        _client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
    }

    [Benchmark]
    public int Top50()
    {
        using var response = _client!.GetAsync("/api/leaderboard?top=50").GetAwaiter().GetResult();
        return response.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult().Length;
    }

    [Benchmark]
    public int OwnRank()
    {
        using var response = _client!.GetAsync("/api/players/me/rank").GetAwaiter().GetResult();
        return response.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult().Length;
    }

    /// <summary>
    /// The score changes on every call, running from 1 to 5999, then 0 and round again, so it also
    /// passes the seeded scores, which stay below 5000.
    /// </summary>
    [Benchmark]
    public int Report() => Send(HttpMethod.Post, "/api/scores", "{\"score\":" + (++_score % 6000) + "}", null);

    [GlobalCleanup]
    public void Cleanup()
    {
        _client?.Dispose();
        _app?.StopAsync().GetAwaiter().GetResult();
        // Pooled SQLite connections can keep the database file open after the server stops, which
        // would make the delete fail on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    private string Register(string name)
    {
        using var response = _client!.PostAsync("/api/players",
            new StringContent("{\"installId\":\"" + Guid.NewGuid() + "\",\"name\":\"" + name + "\"}", Encoding.UTF8, "application/json")).GetAwaiter().GetResult();
        var text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        // Finds the token by text search, so it relies on JSON without spaces around the colon; 9
        // is the length of the searched text, which puts the start on the token's first character.
        int at = text.IndexOf("\"token\":\"", StringComparison.Ordinal) + 9;
        return text[at..text.IndexOf('"', at)];
    }

    private int Send(HttpMethod method, string path, string json, string? token)
    {
        using var request = new HttpRequestMessage(method, path) { Content = new StringContent(json, Encoding.UTF8, "application/json") };
        // A header on the request takes the place of the client's default one; with a null token
        // the default applies.
        if (token is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = _client!.SendAsync(request).GetAwaiter().GetResult();
        return (int)response.StatusCode;
    }
}
