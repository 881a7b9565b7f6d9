/*
 * Sends bad, oversized or too frequent requests to a running server and checks three things: the
 * status, a readable error message, and that nothing was stored or broken by them. The test
 * framework makes a new instance for each case, so InitializeAsync gives each case its own server
 * and empty database. The two rate tests start a further server with small limits. Error reads the
 * common error body for the tests that look at the message.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using Ninefold.Contract;

namespace Ninefold.Server.Tests;

/// <summary>Nothing a client sends is trusted: tokens, scores, names, body sizes, request rates.</summary>
public sealed class TrustTests : IAsyncLifetime
{
    private RunningServer _server = null!;

    public async Task InitializeAsync() => _server = await RunningServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// No header at all, the scheme without a token, a token that was not issued, and another
    /// scheme.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("Bearer")]
    [InlineData("Bearer not-a-token-we-made")]
    [InlineData("Basic dXNlcjpwYXNz")]
    public async Task Requests_of_a_player_need_a_token_the_server_made(string? authorization)
    {
        var (_, real) = await _server.RegisterAsync("Real");
        // The three endpoints that act for a player; each must refuse before it looks at the body
        // or touches the data.
        foreach (var (method, path, body) in new (HttpMethod, string, object?)[]
        {
            (HttpMethod.Post, ScoreContract.ScoresPath, new ScoreContract.ScoreReport(10)),
            (HttpMethod.Put, ScoreContract.RenamePath, new ScoreContract.RenameRequest("Thief")),
            (HttpMethod.Get, ScoreContract.RankPath, null),
        })
        {
            using var request = new HttpRequestMessage(method, path);
            // The static type is object, so the runtime type is passed along to serialise the
            // record by its own shape.
            if (body is not null)
                request.Content = JsonContent.Create(body, body.GetType(), options: ScoreServer.Json);
            // Malformed values are the point here, so the header is sent as written, without the
            // client's own parsing.
            if (authorization is not null)
                request.Headers.TryAddWithoutValidation("Authorization", authorization);
            using var response = await _server.Client.SendAsync(request);
            Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
            Assert.Equal("a valid player token is required", (await Error(response)).Error);
        }
        // The refused score must not have reached the board, and the name sent with the refused
        // rename must not have replaced "Real".
        var board = await _server.Client.GetFromJsonAsync<ScoreContract.BoardAnswer>(ScoreContract.BoardPath, ScoreServer.Json);
        Assert.Empty(board!.Entries);
        Assert.Equal("Real", (await real.GetFromJsonAsync<ScoreContract.RankAnswer>(ScoreContract.RankPath, ScoreServer.Json))!.Name);
    }

    /// <summary>
    /// One below the lowest score, one above the highest, and the smallest int.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(ScoreContract.MaxScore + 1)]
    [InlineData(int.MinValue)]
    public async Task Scores_out_of_range_are_refused_and_change_nothing(int score)
    {
        var (_, client) = await _server.RegisterAsync("Range");
        using var response = await client.PostAsJsonAsync(ScoreContract.ScoresPath, new ScoreContract.ScoreReport(score), ScoreServer.Json);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.StartsWith("score must be", (await Error(response)).Error);
        // Rank 0 is what a player without any score gets, so nothing was stored.
        Assert.Equal(0, (await client.GetFromJsonAsync<ScoreContract.RankAnswer>(ScoreContract.RankPath, ScoreServer.Json))!.Rank);
    }

    /// <summary>
    /// Empty, blank, a space at either end, 21 letters where 20 are allowed, control characters,
    /// and a zero-width space that would not be visible.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData(" Lead")]
    [InlineData("Trail ")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTU")]
    [InlineData("tab\there")]
    [InlineData("new\nline")]
    [InlineData("zero\u200Bwidth")]
    [InlineData("bell\u0007")]
    public async Task Names_that_are_not_1_to_20_printable_characters_are_refused(string name)
    {
        using var response = await _server.Client.PostAsJsonAsync(ScoreContract.RegisterPath,
            new ScoreContract.RegisterRequest("install", name), ScoreServer.Json);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.StartsWith("name must be", (await Error(response)).Error);
        // A name can also enter by renaming, so a player with a good name tries the same bad one
        // there.
        var (_, client) = await _server.RegisterAsync("Fine");
        using var rename = await client.PutAsJsonAsync(ScoreContract.RenamePath, new ScoreContract.RenameRequest(name), ScoreServer.Json);
        Assert.Equal(HttpStatusCode.BadRequest, rename.StatusCode);
    }

    /// <summary>
    /// The second name has exactly 20 letters. The Japanese one has 10 characters but 30 bytes in
    /// UTF-8, so it passes only if characters are counted and not bytes.
    /// </summary>
    [Theory]
    [InlineData("A")]
    [InlineData("ABCDEFGHIJKLMNOPQRST")]
    [InlineData("ナインフォールド名人")]
    [InlineData("Zoë & co. #1")]
    [InlineData("😀 smile")]
    public async Task Printable_names_up_to_20_characters_are_taken(string name)
    {
        var (player, _) = await _server.RegisterAsync(name);
        Assert.Equal(name, player.Name);
    }

    [Fact]
    public async Task Oversize_bodies_are_refused_whether_announced_or_streamed()
    {
        // The name alone fills the limit, so the JSON around it pushes the body over. The name is
        // too long as well, but the size must be noticed first: the answer is 413 and not 400.
        var big = "{\"installId\":\"x\",\"name\":\"" + new string('a', ScoreServer.MaxBodyBytes) + "\"}";
        // StringContent knows its length and announces it in the header.
        using (var announced = await _server.Client.PostAsync(ScoreContract.RegisterPath, new StringContent(big, Encoding.UTF8, "application/json")))
        {
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, announced.StatusCode);
            Assert.Equal("request body too large", (await Error(announced)).Error);
        }
        // No length given: the limit is met while reading. The server answers 413 and closes the connection on
        // the rest of the body; when the client is still sending then, the close can cut the answer off before
        // it is read. It is never taken, and the server goes on serving.
        var streamed = new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes(big)));
        streamed.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        using var request = new HttpRequestMessage(HttpMethod.Post, ScoreContract.RegisterPath) { Content = streamed };
        // Chunked sending carries no Content-Length, so the server cannot refuse by the header
        // alone.
        request.Headers.TransferEncodingChunked = true;
        // Only a broken connection, an HttpRequestException around an IOException, is accepted in
        // place of the 413. Another status or another exception fails the test.
        try
        {
            using var response = await _server.Client.SendAsync(request);
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        }
        catch (HttpRequestException ex) when (ex.InnerException is IOException)
        {
        }
        using var board = await _server.Client.GetAsync(ScoreContract.BoardPath);
        Assert.Equal(HttpStatusCode.OK, board.StatusCode);
    }

    /// <summary>
    /// Cut-off JSON, an array in place of an object, a string for a number, a number too large for
    /// int, a bare null, and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"score\":")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"score\":\"lots\"}")]
    [InlineData("{\"score\":1e99}")]
    [InlineData("null")]
    [InlineData("<html>")]
    public async Task Broken_json_gets_400_with_a_message_and_no_stack_trace(string body)
    {
        var (_, client) = await _server.RegisterAsync("Json");
        // Sent with a valid token, so the 400 is about the body and not about the player.
        using var response = await client.PostAsync(ScoreContract.ScoresPath, new StringContent(body, Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        var text = await response.Content.ReadAsStringAsync();
        Assert.StartsWith("application/json", response.Content.Headers.ContentType!.ToString());
        Assert.DoesNotContain("Exception", text);
        // Lines of a .NET stack trace contain this word between spaces.
        Assert.DoesNotContain(" at ", text);
        Assert.False(string.IsNullOrEmpty((await Error(response)).Error));
    }

    /// <summary>
    /// The values 0 and 101 lie just outside the range that is taken for top. The rest are SQL text
    /// in a number, an unknown t, a c or d that does not fit, and a request without u.
    /// </summary>
    [Theory]
    [InlineData("/api/leaderboard?top=0")]
    [InlineData("/api/leaderboard?top=101")]
    [InlineData("/api/leaderboard?top=-5")]
    [InlineData("/api/leaderboard?top=1%3B%20DROP%20TABLE%20players")]
    [InlineData("/grivvel/api/index.php?t=x&u=1")]
    [InlineData("/grivvel/api/index.php?t=s&u=1&c=9&d=1")]
    [InlineData("/grivvel/api/index.php?t=s&u=1&d=abc")]
    [InlineData("/grivvel/api/index.php?t=g&o=a")]
    public async Task Bad_query_values_get_400(string path)
    {
        using var response = await _server.Client.GetAsync(path);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.False(string.IsNullOrEmpty((await Error(response)).Error));
        // The board must still be readable after the bad request.
        Assert.NotNull(await _server.Client.GetFromJsonAsync<ScoreContract.BoardAnswer>(ScoreContract.BoardPath, ScoreServer.Json));
    }

    [Fact]
    public async Task Each_client_is_held_to_its_rate_and_others_are_not_held_with_it()
    {
        // A burst of 6 is small enough to use up quickly, and the limit for a single client is the
        // only one lowered.
        await using var server = await RunningServer.StartAsync(null,
            "--RateLimit:PerClientPerSecond=1", "--RateLimit:PerClientBurst=6");
        var (_, greedy) = await server.RegisterAsync("Greedy");
        var (_, calm) = await server.RegisterAsync("Calm");
        // Sent until the first refusal: the burst passes, then at most one more a second of sending
        // (a loaded machine may take seconds over a dozen requests; the bucket refills meanwhile).
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var statuses = new List<HttpStatusCode>();
        // Ends at the first refusal; the cap of 60 ends the loop when a refusal does not come, and
        // the Contains check below then fails.
        while (statuses.Count < 60 && !statuses.Contains(HttpStatusCode.TooManyRequests))
        {
            using var response = await greedy.PostAsJsonAsync(ScoreContract.ScoresPath, new ScoreContract.ScoreReport(statuses.Count), ScoreServer.Json);
            statuses.Add(response.StatusCode);
            if (response.StatusCode == HttpStatusCode.TooManyRequests)
                Assert.Equal("too many requests", (await Error(response)).Error);
        }
        Assert.Contains(HttpStatusCode.TooManyRequests, statuses);
        int passed = statuses.Count(s => s == HttpStatusCode.OK);
        // The loop stops at the first 429, so exactly one answer may differ from OK. A third
        // status anywhere would break the sum.
        Assert.True(passed == statuses.Count - 1, string.Join(",", statuses));
        // The burst of 6 must pass in full, plus one for each second begun: after 2.3 seconds up
        // to 6 + 3 = 9.
        Assert.InRange(passed, 6, 6 + (int)Math.Ceiling(watch.Elapsed.TotalSeconds));
        // Sent while the other player is held back, from the same address, so the refusal belongs
        // to the player and not to the address.
        using var other = await calm.PostAsJsonAsync(ScoreContract.ScoresPath, new ScoreContract.ScoreReport(5), ScoreServer.Json);
        Assert.Equal(HttpStatusCode.OK, other.StatusCode);
    }

    [Fact]
    public async Task Made_up_tokens_do_not_escape_the_limit_of_their_address()
    {
        await using var server = await RunningServer.StartAsync(null,
            "--RateLimit:PerAddressPerSecond=1", "--RateLimit:PerAddressBurst=5");
        // Every request has a token of its own, so only the address's bucket can refuse: its burst
        // passes, then at most one more a second of sending.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Counts requests sent and those answered with 429; other statuses are not examined, since
        // this test is about the limit alone.
        int refused = 0, sent = 0;
        // Goes on to a third refusal, which shows that a new token does not open a new allowance
        // after the first one. The cap of 60 ends the loop if the limit never bites.
        while (sent < 60 && refused < 3)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, ScoreContract.RankPath);
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", "made-up-" + sent++);
            using var response = await server.Client.SendAsync(request);
            if (response.StatusCode == HttpStatusCode.TooManyRequests)
                refused++;
        }
        Assert.Equal(3, refused);
        // What was not refused got past the limit: with 8 sent and 3 refused, 5 passed, the lowest
        // number allowed.
        Assert.InRange(sent - refused, 5, 5 + (int)Math.Ceiling(watch.Elapsed.TotalSeconds));
    }

    /// <summary>
    /// Reads the error body in the server's own JSON settings. A body that is not JSON throws, so
    /// calling this also checks the format.
    /// </summary>
    private static async Task<ScoreContract.ErrorAnswer> Error(HttpResponseMessage response) =>
        (await response.Content.ReadFromJsonAsync<ScoreContract.ErrorAnswer>(ScoreServer.Json))!;
}
