/*
 * Assembles the web application: configuration, Kestrel limits, services, middleware order and the
 * choice of store. Build returns only after the store has created its schema, so the caller can
 * run the app at once, and a database that cannot be opened stops startup with an exception. The
 * Json options are shared with the endpoints, JsonBody and the rate limiter, which keeps requests,
 * answers and errors in one format.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Diagnostics;
using Ninefold.Contract;
using Ninefold.Server.Storage;

namespace Ninefold.Server;

/// <summary>
/// The score server: the leaderboard (register, report, top N, own rank) and the switch script of
/// the game's maker. Options: "--urls" (default http://localhost:5080), "--data-dir" (where the
/// SQLite file lives), "--postgres" or the connection string "Postgres" to use PostgreSQL instead.
/// </summary>
public static class ScoreServer
{
    public const string DefaultUrl = "http://localhost:5080";
    /// <summary>Request bodies larger than this are refused before they are read.</summary>
    public const int MaxBodyBytes = 4096;

    /// <summary>
    /// A body nested deeper than MaxDepth makes the parser throw JsonException, which JsonBody
    /// turns into a 400.
    /// </summary>
    public static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web) { MaxDepth = 8 };

    public static WebApplication Build(string[] args)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args });
        // Added after the default sources, so these switches win over settings files and
        // environment variables. "--data-dir scores" sets the key DataDir, which CreateStore
        // reads.
        builder.Configuration.AddCommandLine(args, new Dictionary<string, string>
        {
            ["--data-dir"] = "DataDir",
            ["--postgres"] = "ConnectionStrings:Postgres",
        });
        // UseUrls would replace an address that is already configured, so the default applies only
        // when neither key has a value.
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
            builder.WebHost.UseUrls(DefaultUrl);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // Also covers bodies sent without a Content-Length: Kestrel counts while reading and
            // throws a 413 BadHttpRequestException, which JsonBody catches.
            kestrel.Limits.MaxRequestBodySize = MaxBodyBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });
        builder.Services.ConfigureHttpJsonOptions(o =>
        {
            o.SerializerOptions.PropertyNamingPolicy = Json.PropertyNamingPolicy;
            o.SerializerOptions.MaxDepth = Json.MaxDepth;
        });
        builder.Services.AddSingleton(TimeProvider.System);
        // Must stay a singleton: the SQLite store queues writes on a semaphore of its own
        // instance, so a store per request would no longer serialise them.
        builder.Services.AddSingleton<IScoreStore>(services => CreateStore(services.GetRequiredService<IConfiguration>(),
            services.GetRequiredService<ILogger<IScoreStore>>()));
        RateLimits.Add(builder.Services, builder.Configuration);

        var app = builder.Build();
        // Registered first so that it also catches exceptions from the middleware and handlers
        // added below.
        app.UseExceptionHandler(errors => errors.Run(async context =>
        {
            // Whatever went wrong stays in the server's log; the client learns only that it failed.
            var failure = context.Features.Get<IExceptionHandlerFeature>()?.Error;
            // A malformed request keeps the status its exception carries; other failures become
            // 500.
            int status = failure is BadHttpRequestException bad ? bad.StatusCode : StatusCodes.Status500InternalServerError;
            context.Response.StatusCode = status;
            await context.Response.WriteAsJsonAsync(new ScoreContract.ErrorAnswer(status == 500 ? "internal error" : "bad request"), Json);
        }));
        // Gives a JSON message to error statuses that would otherwise have no body, such as the
        // 404 of an unknown path. Answers from Fail already have one and are left alone.
        app.UseStatusCodePages(async pages =>
        {
            var response = pages.HttpContext.Response;
            if (response.HasStarted || response.ContentLength is > 0)
                return;
            await response.WriteAsJsonAsync(new ScoreContract.ErrorAnswer(response.StatusCode switch
            {
                404 => "not found",
                405 => "method not allowed",
                _ => "request failed",
            }), Json);
        });
        // Runs ahead of the endpoint handlers, so a refused request costs no store access.
        app.UseRateLimiter();
        ScoreEndpoints.Map(app);

        // Blocks because Build is synchronous; the tables must exist before the first request
        // arrives.
        app.Services.GetRequiredService<IScoreStore>().InitializeAsync(CancellationToken.None).GetAwaiter().GetResult();
        return app;
    }

    private static IScoreStore CreateStore(IConfiguration configuration, ILogger logger)
    {
        var postgres = configuration.GetConnectionString("Postgres");
        // A PostgreSQL connection string takes precedence, and DataDir is then ignored.
        if (!string.IsNullOrWhiteSpace(postgres))
        {
            logger.LogInformation("Scores are kept in PostgreSQL.");
            return new PostgresScoreStore(postgres);
        }
        var folder = configuration["DataDir"];
        if (string.IsNullOrWhiteSpace(folder))
            folder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
                Environment.SpecialFolderOption.Create), "ninefold-server");
        var store = new SqliteScoreStore(Path.GetFullPath(folder));
        logger.LogInformation("Scores are kept in {Path}.", store.Path);
        return store;
    }
}
