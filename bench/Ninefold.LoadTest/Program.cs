/*
 * Parses the options, settles on a server, registers the clients one by one, then runs one task
 * per client that sends reports on its own timetable. Each task writes only to its own index in
 * the latency, failure and status arrays, so they need no locks, and the totals are taken after
 * all tasks have ended. The exit code is 0 for a run without errors, 1 for one with errors and 2
 * for bad arguments.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.AspNetCore.Builder;
using Ninefold.Contract;
using Ninefold.Server;

// Load on the score server: N clients (each a registered player with its own token and its own
// connection) report scores at a fixed total rate for a bounded time, on loopback only. Prints
// the rate reached, the errors and the latency percentiles. Without --url it starts the server
// itself on a free loopback port over a fresh SQLite folder, which it removes afterwards.
//
//   dotnet run -c Release --project bench/Ninefold.LoadTest -- [--url http://127.0.0.1:5080]
//       [--clients 50] [--rate 1000] [--seconds 10]

var options = Options.Parse(args);
if (options is null)
    return 2;

WebApplication? own = null;
// Set together with own and left null when --url is given, so the clean-up at the end touches only
// a server started here.
string? folder = null;
var url = options.Url;
if (url is null)
{
    folder = Path.Combine(Path.GetTempPath(), "ninefold-load-" + Guid.NewGuid().ToString("N"));
    own = ScoreServer.Build(["--urls", "http://127.0.0.1:0", "--data-dir", folder, "--Logging:LogLevel:Default=Warning"]);
    await own.StartAsync();
    // The port was asked for as 0, so the real address is known only once the server has started.
    url = own.Urls.First();
}
else if (!Uri.TryCreate(url, UriKind.Absolute, out var target) || !target.IsLoopback)
{
    // Reached for text that is not an absolute address as well as for another machine. Nothing has
    // been started yet, so returning here leaves nothing to clean up.
    Console.Error.WriteLine("--url must be a loopback address (this program never loads another machine).");
    return 2;
}

try
{
    var clients = new HttpClient[options.Clients];
    for (int i = 0; i < clients.Length; i++)
    {
        // One connection per client, as 50 players would have.
        clients[i] = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1 }) { BaseAddress = new Uri(url), Timeout = TimeSpan.FromSeconds(10) };
        using var response = await clients[i].PostAsJsonAsync(ScoreContract.RegisterPath,
            new ScoreContract.RegisterRequest("load-" + i, "Load " + i), ScoreServer.Json);
        // A refused registration ends the whole run, since a client without a token could not
        // report scores.
        response.EnsureSuccessStatusCode();
        var player = (await response.Content.ReadFromJsonAsync<ScoreContract.RegisterAnswer>(ScoreServer.Json))!;
        clients[i].DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", player.Token);
    }

    // With the defaults this is 1000 / 50 = 20 reports a second per client. The cast matters for
    // low rates: 20 over 50 clients is 0.4, where whole-number division would give 0 and break the
    // divisions by perClient below.
    double perClient = options.Rate / (double)options.Clients;
    var latencies = new List<double>[options.Clients];
    var failures = new int[options.Clients];
    var statuses = new Dictionary<int, int>[options.Clients];
    var clock = Stopwatch.StartNew();
    var end = TimeSpan.FromSeconds(options.Seconds);
    var workers = Enumerable.Range(0, options.Clients).Select(c => Task.Run(async () =>
    {
        // Room for the expected count and a few more, 20 * 10 + 8 = 208 by default, so the list
        // should not grow while requests are timed.
        latencies[c] = new List<double>((int)(perClient * options.Seconds) + 8);
        statuses[c] = new Dictionary<int, int>();
        // Seeded with the client's index, so scores and timing offsets repeat from run to run
        // while differing between clients.
        var random = new Random(c);
        // Spread the clients over the first period so their requests do not arrive in bursts.
        double next = random.NextDouble() / perClient;
        long sent = 0;
        while (true)
        {
            // Due times are offsets on the shared clock. The end is checked against the due time,
            // not the current time, so a client that has fallen behind still sends its remaining
            // reports and the run can last longer than asked.
            var due = TimeSpan.FromSeconds(next);
            if (due >= end)
                break;
            // A due time already past gives a negative wait, and the report goes out at once to
            // catch up.
            var wait = due - clock.Elapsed;
            if (wait > TimeSpan.Zero)
                await Task.Delay(wait);
            long start = Stopwatch.GetTimestamp();
            try
            {
                using var response = await clients[c].PostAsJsonAsync(ScoreContract.ScoresPath, new ScoreContract.ScoreReport(random.Next(0, 100_000)), ScoreServer.Json);
                await response.Content.ReadAsByteArrayAsync();
                int code = (int)response.StatusCode;
                statuses[c][code] = statuses[c].GetValueOrDefault(code) + 1;
                if (code != 200)
                    failures[c]++;
            }
            catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException)
            {
                // HttpClient also reports its ten-second timeout as TaskCanceledException. These
                // failures have no status code, so the status counts can add up to less than the
                // reports.
                failures[c]++;
            }
            // Failed reports are timed too. The time runs from the actual send, so waiting behind
            // a slow earlier request is not part of it.
            latencies[c].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            sent++;
            // Worked out from the number sent, not from when the last one finished, so a slow
            // answer does not shift the timetable. The jitter is up to a fifth of a period: at 20
            // a second, the second report is due between 50 and 60 ms.
            next = (sent + random.NextDouble() * 0.2) / perClient;
        }
    })).ToArray();
    await Task.WhenAll(workers);
    double seconds = clock.Elapsed.TotalSeconds;

    var all = latencies.SelectMany(l => l).Order().ToArray();
    // Nearest-rank percentile on the sorted times: with 5 values, P(0.50) takes index ceil(2.5) -
    // 1 = 2, the middle one, and P(1.0) takes the last. An empty run gives 0.
    double P(double q) => all.Length == 0 ? 0 : all[Math.Min(all.Length - 1, (int)Math.Ceiling(q * all.Length) - 1)];
    int errors = failures.Sum();
    Console.WriteLine($"clients {options.Clients}, asked {options.Rate}/s for {options.Seconds} s");
    Console.WriteLine($"reports {all.Length} in {seconds:F1} s = {all.Length / seconds:F0}/s, errors {errors}");
    Console.WriteLine($"latency ms: p50 {P(0.50):F2}, p95 {P(0.95):F2}, p99 {P(0.99):F2}, max {P(1.0):F2}");
    Console.WriteLine("statuses: " + string.Join(", ", statuses.SelectMany(s => s).GroupBy(s => s.Key).Select(g => g.Key + " x" + g.Sum(s => s.Value))));
    foreach (var client in clients)
        client.Dispose();
    return errors == 0 ? 0 : 1;
}
finally
{
    if (own is not null)
    {
        await own.StopAsync();
        await own.DisposeAsync();
        // Comes after the server has stopped and before the delete, because pooled connections can
        // still hold the database file open.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder!, recursive: true);
    }
}

internal sealed record Options(string? Url, int Clients, int Rate, int Seconds)
{
    /// <summary>
    /// Reads the arguments as name and value pairs, and returns null after printing the usage if
    /// any name is unknown or any value is missing or out of range. A repeated option keeps its
    /// last value. The address is only taken as text here; the caller checks it.
    /// </summary>
    public static Options? Parse(string[] args)
    {
        string? url = null;
        int clients = 50, rate = 1000, seconds = 10;
        for (int i = 0; i < args.Length; i++)
        {
            // Null when the name is the last argument; TryParse then fails, and the --url case has
            // its own null test.
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            bool ok = args[i] switch
            {
                "--url" when value is not null => (url = value) is not null,
                "--clients" => int.TryParse(value, out clients) && clients is >= 1 and <= 500,
                "--rate" => int.TryParse(value, out rate) && rate is >= 1 and <= 20_000,
                "--seconds" => int.TryParse(value, out seconds) && seconds is >= 1 and <= 120,
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine("usage: [--url http://127.0.0.1:PORT] [--clients 1-500] [--rate 1-20000] [--seconds 1-120]");
                return null;
            }
            // Steps over the value just used, so that the loop lands on the next name.
            i++;
        }
        return new Options(url, clients, rate, seconds);
    }
}
