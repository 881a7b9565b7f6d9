namespace Ninefold.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The diagnostic log. The game switches it off at start-up (<see cref="Enabled"/>), which silences
/// diagnostic lines of every level unless the host runs with --verbose. Problems the player or a
/// maintainer must hear of (a damaged file set aside, no audio device) go through <see cref="Notice"/>,
/// which the switch does not silence.
/// </summary>
public sealed class Logger
{
    private readonly Action<LogLevel, string>? _sink;

    public Logger(bool verbose = false, Action<LogLevel, string>? sink = null)
    {
        Verbose = verbose;
        _sink = sink;
    }

    /// <summary>Diagnostics are on. The game turns this off; <see cref="Verbose"/> keeps them on regardless.</summary>
    public bool Enabled { get; set; } = true;
    public bool Verbose { get; }
    /// <summary>Put in brackets before every console line (the game's short name); none when empty.</summary>
    public string Prefix { get; init; } = "";
    /// <summary>Write to standard error as well as to the sink.</summary>
    public bool Console { get; set; } = true;

    /// <summary>Diagnostic lines would be written: test this before building a costly line.</summary>
    public bool IsOn => Enabled || Verbose;

    private bool On => IsOn;

    public void Info(string message) => Write(LogLevel.Info, message, On);
    public void Warning(string message) => Write(LogLevel.Warning, message, On);
    public void Error(string message) => Write(LogLevel.Error, message, On);

    /// <summary>An operational problem: always written, whatever the switch.</summary>
    public void Notice(string message) => Write(LogLevel.Warning, message, true);

    public void Exception(Exception ex, string where) =>
        Write(LogLevel.Error, $"Exception in {where}: {ex}", true);

    private void Write(LogLevel level, string message, bool on)
    {
        if (!on)
            return;
        _sink?.Invoke(level, message);
        if (Console)
        {
            var prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
            System.Console.Error.WriteLine(Prefix.Length > 0 ? "[" + Prefix + "] " + prefix + message : prefix + message);
        }
    }
}

/// <summary>The diagnostic log of the current runtime.</summary>
public static class Log
{
    public static void Info(string message) => Runtime.Current.Log.Info(message);
    public static void Warning(string message) => Runtime.Current.Log.Warning(message);
    public static void Error(string message) => Runtime.Current.Log.Error(message);
    public static void Notice(string message) => Runtime.Current.Log.Notice(message);
    public static bool Enabled { get => Runtime.Current.Log.Enabled; set => Runtime.Current.Log.Enabled = value; }
}
