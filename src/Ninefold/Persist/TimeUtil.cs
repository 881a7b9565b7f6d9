namespace Ninefold.Persist;

/// <summary>
/// The game's time base: seconds since 1970-01-01 09:00:00 of the local clock (no zone marking), so
/// the figure equals Unix time on a device set to UTC+9 and is shifted by the zone difference elsewhere.
/// </summary>
public static class TimeUtil
{
    public static readonly DateTime UnixEpoch = new(1970, 1, 1, 9, 0, 0, DateTimeKind.Unspecified);

    /// <summary>Whole seconds from the epoch to <paramref name="time"/>, truncated toward zero.</summary>
    public static long GetUnixTime(DateTime time) => (long)(time - UnixEpoch).TotalSeconds;

    public static DateTime GetDateTime(long unixTime) => UnixEpoch.AddSeconds(unixTime);
}
