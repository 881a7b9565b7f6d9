using System.Text.Json;

namespace Ninefold.Server;

/// <summary>
/// Reads a JSON request body of at most <see cref="ScoreServer.MaxBodyBytes"/>: too large gives 413,
/// anything that is not the expected JSON object gives 400 with a short message (never the parser's
/// own text, which can echo the input).
/// </summary>
public static class JsonBody
{
    public static async Task<(T? Value, IResult? Error)> ReadAsync<T>(HttpContext context) where T : class
    {
        var request = context.Request;
        if (request.ContentLength > ScoreServer.MaxBodyBytes)
            return (null, ScoreEndpoints.Fail(413, "request body too large"));
        if (!request.HasJsonContentType())
            return (null, ScoreEndpoints.Fail(415, "the body must be application/json"));
        try
        {
            var value = await JsonSerializer.DeserializeAsync<T>(request.Body, ScoreServer.Json, context.RequestAborted);
            return value is null ? (null, ScoreEndpoints.Fail(400, "the body must be a JSON object")) : (value, null);
        }
        catch (JsonException)
        {
            return (null, ScoreEndpoints.Fail(400, "the body is not valid JSON for this request"));
        }
        catch (BadHttpRequestException bad) when (bad.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, ScoreEndpoints.Fail(413, "request body too large"));
        }
    }
}
