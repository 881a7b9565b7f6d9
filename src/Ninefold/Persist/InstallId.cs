using Ninefold.Engine;

namespace Ninefold.Persist;

/// <summary>
/// The install identifier stored under "U_" on first run: a new GUID in its 36-character form,
/// "GcG", the local date-time in 64-bit packed form (ticks of the UTC time with the top bit marking a
/// local time, so negative), then a number 1 ≤ n &lt; 9999999.
/// </summary>
public static class InstallId
{
    public static string Create(DateTime localNow, GameRandom random) =>
        Guid.NewGuid().ToString("D") + "GcG" + DateTime.SpecifyKind(localNow, DateTimeKind.Local).ToBinary() +
        random.Range(1, 9999999);
}
