/*
 * Maps the leaderboard and switch script routes to handlers that check the input, call the store
 * and answer JSON. A handler that acts for a registered player first turns the bearer token into a
 * PlayerRecord through Authenticate, then reads the body, if it takes one, through JsonBody, then
 * validates the fields, and returns at the first failure. Refusals are built by Fail, so they
 * share one JSON shape. No state is kept here: the store, clock and configuration arrive as
 * handler parameters from the service container.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ninefold.Contract;
using Ninefold.Server.Storage;

namespace Ninefold.Server;

/// <summary>The requests the server answers. Every input is checked here before it reaches the store.</summary>
public static class ScoreEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapPost(ScoreContract.RegisterPath, Register);
        app.MapPut(ScoreContract.RenamePath, Rename);
        app.MapPost(ScoreContract.ScoresPath, Report);
        app.MapGet(ScoreContract.BoardPath, Board);
        app.MapGet(ScoreContract.RankPath, Rank);
        app.MapGet(ScoreContract.SwitchScriptPath, SwitchScript);
    }

    /// <summary>
    /// The plain token appears only in this answer, while the store receives its hash, so it cannot
    /// be read back later. Each successful call inserts a new player: install_id is not unique in
    /// the schema, so registering the same installId twice gives two players with separate tokens.
    /// </summary>
    private static async Task<IResult> Register(HttpContext context, IScoreStore store, TimeProvider clock)
    {
        var (request, error) = await JsonBody.ReadAsync<ScoreContract.RegisterRequest>(context);
        if (error is not null)
            return error;
        // ReadAsync returns either a value or an error, so request cannot be null here. The id
        // inside it still can be, which IsNullOrWhiteSpace refuses together with blanks.
        if (string.IsNullOrWhiteSpace(request!.InstallId) || request.InstallId.Length > ScoreContract.InstallIdMaxLength)
            return Fail(400, "installId must be 1 to " + ScoreContract.InstallIdMaxLength + " characters");
        if (!ScoreContract.IsValidName(request.Name))
            return Fail(400, "name must be 1 to " + ScoreContract.NameMaxLength + " printable characters");
        var token = Tokens.Create();
        var player = await store.RegisterAsync(request.InstallId, request.Name, Tokens.Hash(token), clock.GetUtcNow(), context.RequestAborted);
        return Results.Json(new ScoreContract.RegisterAnswer(player.Id, token, player.Name), ScoreServer.Json);
    }

    private static async Task<IResult> Rename(HttpContext context, IScoreStore store)
    {
        // The token is checked before the body is read, so a caller without a valid one gets 401
        // even when the body is malformed.
        var player = await Authenticate(context, store);
        if (player is null)
            return Unauthorized();
        var (request, error) = await JsonBody.ReadAsync<ScoreContract.RenameRequest>(context);
        if (error is not null)
            return error;
        if (!ScoreContract.IsValidName(request!.Name))
            return Fail(400, "name must be 1 to " + ScoreContract.NameMaxLength + " printable characters");
        await store.RenameAsync(player.Id, request.Name, context.RequestAborted);
        // The record was read before the update and still holds the old name. Copying it with the
        // new name lets the answer show the change without a second lookup.
        return Results.Json(await store.RankAsync(player with { Name = request.Name }, context.RequestAborted), ScoreServer.Json);
    }

    private static async Task<IResult> Report(HttpContext context, IScoreStore store, TimeProvider clock)
    {
        var player = await Authenticate(context, store);
        if (player is null)
            return Unauthorized();
        var (report, error) = await JsonBody.ReadAsync<ScoreContract.ScoreReport>(context);
        if (error is not null)
            return error;
        if (!ScoreContract.IsValidScore(report!.Score))
            return Fail(400, "score must be 0 to " + ScoreContract.MaxScore);
        // The answer carries the stored best, not necessarily the score just sent: reporting 500
        // against a best of 800 answers 800 and its rank.
        var answer = await store.ReportAsync(player.Id, report.Score, clock.GetUtcNow(), context.RequestAborted);
        return Results.Json(answer, ScoreServer.Json);
    }

    private static async Task<IResult> Board(HttpContext context, IScoreStore store)
    {
        int top = ScoreContract.BoardDefault;
        var text = context.Request.Query["top"].ToString();
        // A missing or empty top keeps the default. NumberStyles.None accepts digits only, so
        // "-1", "+5" and " 5" are refused, as is a number too large for an int.
        if (text.Length > 0 && (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out top) || top < 1 || top > ScoreContract.BoardMax))
            return Fail(400, "top must be 1 to " + ScoreContract.BoardMax);
        return Results.Json(await store.TopAsync(top, context.RequestAborted), ScoreServer.Json);
    }

    private static async Task<IResult> Rank(HttpContext context, IScoreStore store)
    {
        var player = await Authenticate(context, store);
        if (player is null)
            return Unauthorized();
        return Results.Json(await store.RankAsync(player, context.RequestAborted), ScoreServer.Json);
    }

    /// <summary>
    /// The maker's script: "t=g&amp;o=a" answers the switch values of the "Switches" section as one
    /// JSON object; "t=s" stores a cleared stage ("c" clear kind 1 to 3, or none; "d" stage code).
    /// </summary>
    private static async Task<IResult> SwitchScript(HttpContext context, IScoreStore store, IConfiguration configuration, TimeProvider clock)
    {
        var query = context.Request.Query;
        var user = query["u"].ToString();
        if (user.Length == 0 || user.Length > ScoreContract.InstallIdMaxLength)
            return Fail(400, "u must be 1 to " + ScoreContract.InstallIdMaxLength + " characters");
        switch (query["t"].ToString())
        {
            // With t=g and any other o the guard fails and the request falls to the default case,
            // a 400.
            case "g" when query["o"] == "a":
                return Results.Json(Switches(configuration), ScoreServer.Json);
            case "s":
                // Stays 0 when c is absent, so a stored clear kind of 0 means none was sent. A
                // sent "0" is refused by the range test.
                int kind = 0;
                var c = query["c"].ToString();
                if (c.Length > 0 && (!int.TryParse(c, NumberStyles.None, CultureInfo.InvariantCulture, out kind) || kind is < 1 or > 3))
                    return Fail(400, "c must be 1, 2 or 3");
                // No lower bound is tested because NumberStyles.None admits no sign, so a parsed
                // stage is at least 0. A missing d reads as an empty string and fails to parse.
                if (!int.TryParse(query["d"].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out int stage) || stage > 1_000_000)
                    return Fail(400, "d must be a stage code");
                await store.SaveStageReportAsync(user, kind, stage, clock.GetUtcNow(), context.RequestAborted);
                return Results.Json(new JsonObject { ["ok"] = true }, ScoreServer.Json);
            default:
                return Fail(400, "unknown request kind");
        }
    }

    /// <summary>The configured switches; values that read as numbers are answered as numbers.</summary>
    private static JsonObject Switches(IConfiguration configuration)
    {
        var answer = new JsonObject();
        foreach (var entry in configuration.GetSection("Switches").GetChildren())
        {
            // An entry that has only sub-keys has a null Value and is answered as an empty string.
            var value = entry.Value ?? "";
            // Whole numbers are tried first so that they keep full long precision instead of
            // passing through a double. "3" answers 3, "0.5" answers 0.5 and "on" stays the string
            // "on".
            answer[entry.Key] = long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long whole) ? JsonValue.Create(whole)
                : double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double real) ? JsonValue.Create(real)
                : JsonValue.Create(value);
        }
        return answer;
    }

    /// <summary>
    /// Null means either that no token was found in the header or that no player has its hash;
    /// callers answer 401 to both. The lookup goes by hash because that is what the store holds.
    /// </summary>
    private static async Task<PlayerRecord?> Authenticate(HttpContext context, IScoreStore store)
    {
        var token = Tokens.FromHeader(context.Request);
        return token is null ? null : await store.FindByTokenAsync(Tokens.Hash(token), context.RequestAborted);
    }

    private static IResult Unauthorized() => Fail(401, "a valid player token is required");

    /// <summary>
    /// Internal because JsonBody builds its refusals here too. The status travels inside the
    /// result, so a caller only has to return it.
    /// </summary>
    internal static IResult Fail(int status, string message) =>
        Results.Json(new ScoreContract.ErrorAnswer(message), ScoreServer.Json, statusCode: status);
}
