namespace Ninefold.Engine.Storage;

/// <summary>
/// Where the game keeps its files: --data-dir, else NINEFOLD_DATA_DIR, else the platform's per-user
/// data folder ($XDG_DATA_HOME/ninefold or ~/.local/share/ninefold, %APPDATA%\Ninefold,
/// ~/Library/Application Support/Ninefold).
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "NINEFOLD_DATA_DIR";

    public static string PlatformDefault()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Ninefold");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Ninefold");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(baseDir, "ninefold");
    }

    /// <summary>Picks the folder and makes sure it exists; falls back to a temporary folder if it cannot be made.</summary>
    public static string Resolve(string? fromCommandLine, Logger log)
    {
        var chosen = !string.IsNullOrWhiteSpace(fromCommandLine) ? fromCommandLine
            : Environment.GetEnvironmentVariable(EnvironmentVariable) is { Length: > 0 } env ? env
            : PlatformDefault();
        try
        {
            var full = Path.GetFullPath(chosen);
            Directory.CreateDirectory(full);
            return full;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var fallback = Path.Combine(Path.GetTempPath(), "ninefold-" + Environment.UserName);
            log.Notice($"Cannot use data folder '{chosen}' ({ex.Message}); using '{fallback}' for this run.");
            Directory.CreateDirectory(fallback);
            return fallback;
        }
    }
}
