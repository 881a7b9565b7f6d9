using System.Net;
using System.Threading.RateLimiting;
using Ninefold.Contract;

namespace Ninefold.Server;

/// <summary>
/// The built-in rate limiter, two buckets deep: one per client (its bearer token when it sends one,
/// else its address) and a wider one per address, so a client cannot escape its limit by making up
/// tokens. Rates come from the "RateLimit" section; a refused request gets 429 with a JSON message.
/// </summary>
public static class RateLimits
{
    public static void Add(IServiceCollection services, IConfiguration configuration)
    {
        var section = configuration.GetSection("RateLimit");
        int clientRate = section.GetValue("PerClientPerSecond", 30);
        int clientBurst = section.GetValue("PerClientBurst", 60);
        int addressRate = section.GetValue("PerAddressPerSecond", 3000);
        int addressBurst = section.GetValue("PerAddressBurst", 3000);

        services.AddRateLimiter(options =>
        {
            options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            options.OnRejected = async (context, cancel) =>
                await context.HttpContext.Response.WriteAsJsonAsync(new ScoreContract.ErrorAnswer("too many requests"), ScoreServer.Json, cancel);
            options.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                PartitionedRateLimiter.Create<HttpContext, string>(context =>
                    RateLimitPartition.GetTokenBucketLimiter(ClientKey(context), _ => Bucket(clientRate, clientBurst))),
                PartitionedRateLimiter.Create<HttpContext, string>(context =>
                    RateLimitPartition.GetTokenBucketLimiter(AddressKey(context), _ => Bucket(addressRate, addressBurst))));
        });
    }

    private static TokenBucketRateLimiterOptions Bucket(int perSecond, int burst) => new()
    {
        TokenLimit = Math.Max(1, burst),
        TokensPerPeriod = Math.Max(1, perSecond),
        ReplenishmentPeriod = TimeSpan.FromSeconds(1),
        QueueLimit = 0,
        AutoReplenishment = true,
    };

    private static string AddressKey(HttpContext context) => (context.Connection.RemoteIpAddress ?? IPAddress.None).ToString();

    private static string ClientKey(HttpContext context) =>
        Tokens.FromHeader(context.Request) is { } token ? "t:" + token : "a:" + AddressKey(context);
}
