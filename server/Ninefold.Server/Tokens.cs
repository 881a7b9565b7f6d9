using System.Security.Cryptography;
using System.Text;

namespace Ninefold.Server;

/// <summary>
/// Player tokens: 32 random bytes in URL-safe Base64, sent as "Authorization: Bearer …". The server
/// keeps only their SHA-256, so its database does not hold anything a thief could log in with.
/// </summary>
public static class Tokens
{
    private const int MaxLength = 100;

    public static string Create() =>
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <summary>The bearer token of a request, or null when there is none or it cannot be one of ours.</summary>
    public static string? FromHeader(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))
            return null;
        var token = header[scheme.Length..].Trim();
        return token.Length is > 0 and <= MaxLength ? token : null;
    }
}
