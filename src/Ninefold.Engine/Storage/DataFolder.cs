namespace Ninefold.Engine.Storage;

/// <summary>
/// Where a game keeps its files: the command line's folder, else the game's environment variable,
/// else its folder under the platform's per-user data folder ($XDG_DATA_HOME or ~/.local/share,
/// %APPDATA%, ~/Library/Application Support). The game supplies the names (<see cref="DataFolderNames"/>);
/// without them a runtime gets a temporary folder of its own, so engine tools leave no trace.
/// </summary>
public static class DataFolder
{
    public static string PlatformDefault(DataFolderNames names)
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), names.PlatformName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", names.PlatformName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(baseDir, names.PlatformName);
    }

    /// <summary>Picks the folder and makes sure it exists; falls back to a temporary folder if it cannot be made.</summary>
    public static string Resolve(string? fromCommandLine, Logger log, DataFolderNames? names = null)
    {
        var chosen = !string.IsNullOrWhiteSpace(fromCommandLine) ? fromCommandLine
            : names?.EnvironmentVariable is { } variable && Environment.GetEnvironmentVariable(variable) is { Length: > 0 } env ? env
            : names is not null ? PlatformDefault(names)
            : Path.Combine(Path.GetTempPath(), "runtime-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            var full = Path.GetFullPath(chosen);
            Directory.CreateDirectory(full);
            return full;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var fallback = Path.Combine(Path.GetTempPath(), (names?.PlatformName.ToLowerInvariant() ?? "runtime") + "-" + Environment.UserName);
            log.Notice($"Cannot use data folder '{chosen}' ({ex.Message}); using '{fallback}' for this run.");
            Directory.CreateDirectory(fallback);
            return fallback;
        }
    }
}
