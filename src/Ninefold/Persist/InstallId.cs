using System.Globalization;
using Ninefold.Engine;

namespace Ninefold.Persist;

/// <summary>
/// The install identifier stored under "U_" on first run: a new GUID in its 36-character form,
/// "GcG", the local date-time in 64-bit packed form (ticks of the UTC time with the top bit marking a
/// local time, so negative), then a number 1 ≤ n &lt; 9999999. The figures are written with the
/// invariant culture: on some locales a negative number starts with U+2212 or a direction mark.
/// </summary>
public static class InstallId
{
    private const string Separator = "GcG";
    private const int GuidLength = 36;
    // A local time's packed form lies between −2⁶³ and about −6.07·10¹⁸: always a minus and 19 digits.
    private const int PackedLength = 20;

    public static string Create(DateTime localNow, GameRandom random) =>
        Guid.NewGuid().ToString("D") + Separator +
        DateTime.SpecifyKind(localNow, DateTimeKind.Local).ToBinary().ToString(CultureInfo.InvariantCulture) +
        random.Range(1, 9999999).ToString(CultureInfo.InvariantCulture);

    /// <summary>Splits an identifier back into its parts; false for anything not made by <see cref="Create"/>.</summary>
    public static bool TryParse(string? id, out Guid guid, out DateTime madeAt, out int number)
    {
        guid = default;
        madeAt = default;
        number = 0;
        if (id is null || id.Length <= GuidLength + Separator.Length + PackedLength
            || string.CompareOrdinal(id, GuidLength, Separator, 0, Separator.Length) != 0
            || !Guid.TryParseExact(id.AsSpan(0, GuidLength), "D", out guid))
            return false;
        var packed = id.AsSpan(GuidLength + Separator.Length, PackedLength);
        var tail = id.AsSpan(GuidLength + Separator.Length + PackedLength);
        if (!long.TryParse(packed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long binary) || binary >= 0
            || !int.TryParse(tail, NumberStyles.None, CultureInfo.InvariantCulture, out number) || number is < 1 or >= 9999999)
            return false;
        try
        {
            madeAt = DateTime.FromBinary(binary);
        }
        catch (ArgumentException)
        {
            return false;
        }
        return true;
    }
}
