extern alias server;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Ninefold.Testing;

namespace Ninefold.Tests.Services;

/// <summary>Servers on free loopback ports for the service tests: our real score server, and a small hostile one.</summary>
public sealed class LoopbackServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly TempFolder? _folder;

    private LoopbackServer(WebApplication app, TempFolder? folder, string address)
    {
        _app = app;
        _folder = folder;
        Address = address;
    }

    /// <summary>"http://127.0.0.1:port", as settings.json would name it.</summary>
    public string Address { get; }

    public List<string> Requests { get; } = new();

    /// <summary>A port nothing listens on (yet).</summary>
    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>Our score server over a fresh SQLite folder; extra settings as "--Key=value".</summary>
    public static async Task<LoopbackServer> ScoreServerAsync(int port = 0, params string[] settings)
    {
        var folder = new TempFolder();
        var app = server::Ninefold.Server.ScoreServer.Build(
            ["--urls", "http://127.0.0.1:" + port, "--data-dir", folder.Path, "--Logging:LogLevel:Default=Warning", .. settings]);
        await app.StartAsync();
        return new LoopbackServer(app, folder, app.Urls.First().TrimEnd('/'));
    }

    /// <summary>A server that answers every request with <paramref name="answer"/>.</summary>
    public static async Task<LoopbackServer> AnsweringAsync(Func<HttpContext, Task> answer)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        var app = builder.Build();
        LoopbackServer? made = null;
        app.Run(async context =>
        {
            lock (made!.Requests)
                made.Requests.Add(context.Request.Path + context.Request.QueryString);
            await answer(context);
        });
        await app.StartAsync();
        made = new LoopbackServer(app, null, app.Urls.First().TrimEnd('/'));
        return made;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        _folder?.Dispose();
    }
}

/// <summary>Settings files and waiting for background work in headless game tests.</summary>
public static class ServiceTestKit
{
    public static void WriteSettings(string folder, string json) =>
        File.WriteAllText(Path.Combine(folder, Ninefold.Persist.GameSettings.FileName), json);

    /// <summary>Steps frames (with a little real time between them) until the condition holds; false after the limit.</summary>
    public static bool StepUntil(GameHost g, Func<bool> condition, double seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition())
                return true;
            g.Step();
            Thread.Sleep(2);
        }
        return condition();
    }
}
