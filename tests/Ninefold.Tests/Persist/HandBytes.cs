using System.Text;
using System.Text.RegularExpressions;

namespace Ninefold.Tests.Persist;

/// <summary>
/// Bytes written out by hand in a test: two-digit hex bytes and 'quoted' ASCII text, in any mix, so
/// that an expected file reads as a byte table next to the record layout it was derived from.
/// </summary>
internal static partial class HandBytes
{
    public static byte[] Of(params string[] rows)
    {
        var bytes = new List<byte>();
        foreach (var row in rows)
        {
            foreach (Match token in Token().Matches(row))
            {
                if (token.Value[0] == '\'')
                    bytes.AddRange(Encoding.ASCII.GetBytes(token.Value[1..^1]));
                else
                    bytes.Add(Convert.ToByte(token.Value, 16));
            }
            if (Leftover().IsMatch(Token().Replace(row, "")))
                throw new ArgumentException($"not a byte table row: {row}");
        }
        return bytes.ToArray();
    }

    public static string Hex(ReadOnlySpan<byte> bytes) => Convert.ToHexString(bytes);

    [GeneratedRegex("'[^']*'|[0-9A-Fa-f]{2}")]
    private static partial Regex Token();

    [GeneratedRegex(@"\S")]
    private static partial Regex Leftover();
}
