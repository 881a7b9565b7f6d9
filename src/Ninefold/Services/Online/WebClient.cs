using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Ninefold.Engine;

namespace Ninefold.Services;

/// <summary>
/// The one HTTP client of a runtime. Requests are tasks on the thread pool that touch nothing of the
/// game; routines wait for them frame by frame. Every request ends within <see cref="TimeoutSeconds"/>,
/// and no answer is read past the size the caller allows.
/// </summary>
public sealed class WebClient
{
    public const int TimeoutSeconds = 10;
    /// <summary>The bodies this client knows, from generated code; any other type is a fault of the caller.</summary>
    public static readonly JsonSerializerOptions Json = ScoreJsonContext.Default.Options;

    private readonly HttpClient _http;

    /// <summary>A client whose requests end after <paramref name="timeout"/> (default <see cref="TimeoutSeconds"/>).</summary>
    public WebClient(TimeSpan? timeout = null)
    {
        var limit = timeout ?? TimeSpan.FromSeconds(TimeoutSeconds);
        _http = new HttpClient(new SocketsHttpHandler
        {
            ConnectTimeout = limit < TimeSpan.FromSeconds(5) ? limit : TimeSpan.FromSeconds(5),
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
        })
        {
            Timeout = limit,
        };
    }

    public static WebClient Of(Runtime runtime) => runtime.Services.GetOrCreate(() => new WebClient());

    /// <summary>A GET whose answer is text of at most <paramref name="maxBytes"/>; failures come back as error text, never thrown.</summary>
    public async Task<WebAnswer> GetTextAsync(string url, int maxBytes)
    {
        try
        {
            using var response = await _http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return WebAnswer.Failed(StatusText(response));
            if (response.Content.Headers.ContentLength > maxBytes)
                return WebAnswer.Failed("the answer is larger than " + maxBytes + " bytes");
            var body = await ReadCappedAsync(response.Content, maxBytes).ConfigureAwait(false);
            return body is null ? WebAnswer.Failed("the answer is larger than " + maxBytes + " bytes") : new WebAnswer("", body, (int)response.StatusCode);
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException)
        {
            return WebAnswer.Failed(ex is TaskCanceledException ? "Request timeout" : ex.Message);
        }
    }

    /// <summary>Sends JSON (or nothing) and reads a JSON answer of type T; the status is 0 when no answer came.</summary>
    public async Task<WebResult<T>> SendAsync<T>(HttpMethod method, string url, object? body, string? token, int maxBytes = 256 * 1024)
        where T : class
    {
        try
        {
            using var request = new HttpRequestMessage(method, url);
            if (body is not null)
                request.Content = JsonContent.Create(body, Json.GetTypeInfo(body.GetType()));
            if (!string.IsNullOrEmpty(token))
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            var text = await ReadCappedAsync(response.Content, maxBytes).ConfigureAwait(false);
            if (text is null)
                return new WebResult<T>((int)response.StatusCode, null, "the answer is too large");
            if (!response.IsSuccessStatusCode)
                return new WebResult<T>((int)response.StatusCode, null, StatusText(response));
            return new WebResult<T>((int)response.StatusCode, JsonSerializer.Deserialize(text, (JsonTypeInfo<T>)Json.GetTypeInfo(typeof(T))), "");
        }
        catch (JsonException)
        {
            return new WebResult<T>(0, null, "the server's answer could not be read");
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException)
        {
            return new WebResult<T>(0, null, ex is TaskCanceledException ? "Request timeout" : ex.Message);
        }
    }

    private static string StatusText(HttpResponseMessage response) =>
        "HTTP/1.1 " + (int)response.StatusCode + " " + response.ReasonPhrase;

    /// <summary>The body as UTF-8 text, or null as soon as it passes the cap.</summary>
    private static async Task<string?> ReadCappedAsync(HttpContent content, int maxBytes)
    {
        await using var stream = await content.ReadAsStreamAsync().ConfigureAwait(false);
        var buffer = new byte[Math.Min(maxBytes + 1, 16 * 1024)];
        using var collected = new MemoryStream();
        int read;
        while ((read = await stream.ReadAsync(buffer).ConfigureAwait(false)) > 0)
        {
            if (collected.Length + read > maxBytes)
                return null;
            collected.Write(buffer, 0, read);
        }
        return Encoding.UTF8.GetString(collected.GetBuffer(), 0, (int)collected.Length);
    }
}
