/*
 * Starts the actual web application in the test process and talks to it over HTTP. StartAsync
 * picks the data folder, builds and starts the application, and only then constructs the object,
 * because the address is not known sooner. DisposeAsync undoes this in reverse and removes the
 * folder if StartAsync made it.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Ninefold.Contract;

namespace Ninefold.Server.Tests;

/// <summary>The real server on a free loopback port over a fresh data folder (or a given database).</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    /// <summary>
    /// Null when the caller named the folder, which then stays the caller's to delete.
    /// </summary>
    private readonly string? _ownFolder;

    private RunningServer(WebApplication app, string? ownFolder)
    {
        _app = app;
        _ownFolder = ownFolder;
        // Port 0 lets the system choose a free port, and Urls shows the chosen one only after the
        // application has started.
        Address = new Uri(app.Urls.First());
        Client = new HttpClient { BaseAddress = Address };
    }

    public Uri Address { get; }
    public HttpClient Client { get; }
    public IServiceProvider Services => _app.Services;

    public static async Task<RunningServer> StartAsync(string? dataFolder = null, params string[] settings)
    {
        string? own = null;
        if (dataFolder is null)
        {
            own = dataFolder = Path.Combine(Path.GetTempPath(), "ninefold-server-test-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(own);
        }
        // The extra settings come last, so they win over the same keys given here.
        string[] args = ["--urls", "http://127.0.0.1:0", "--data-dir", dataFolder, "--Logging:LogLevel:Default=Warning", .. settings];
        var app = ScoreServer.Build(args);
        await app.StartAsync();
        return new RunningServer(app, own);
    }

    /// <summary>Registers a player and answers a client that sends its token.</summary>
    public async Task<(ScoreContract.RegisterAnswer Player, HttpClient Client)> RegisterAsync(string name, string? installId = null)
    {
        // Without an install id a new one is made for each call, so two calls register two
        // players.
        using var response = await Client.PostAsJsonAsync(ScoreContract.RegisterPath,
            new ScoreContract.RegisterRequest(installId ?? Guid.NewGuid().ToString(), name), ScoreServer.Json);
        response.EnsureSuccessStatusCode();
        var player = (await response.Content.ReadFromJsonAsync<ScoreContract.RegisterAnswer>(ScoreServer.Json))!;
        // A client of its own, so that the player's token does not end up on the shared Client.
        var client = new HttpClient { BaseAddress = Address };
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", player.Token);
        return (player, client);
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        if (_ownFolder is not null)
        {
            // Lets go of the database file before the folder is deleted. If something still holds
            // it, the IOException is dropped and the folder stays behind.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try
            {
                Directory.Delete(_ownFolder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
