using System.Globalization;

namespace Ninefold.Engine.Hosting;

/// <summary>The command line shared by both hosts. A wrong option is reported and the process exits with code 2.</summary>
public sealed class HostOptions
{
    public string? DataDir { get; set; }
    public int? Seed { get; set; }
    public bool Headless { get; set; }
    public int? Frames { get; set; }
    public double? Seconds { get; set; }
    public string? Screenshot { get; set; }
    public string? Stats { get; set; }
    public bool Verbose { get; set; }
    public bool Help { get; set; }
    /// <summary>Let a driver (the game's bot) play through the input layer.</summary>
    public bool Autoplay { get; set; }
    /// <summary>For the bot: how many games to finish before stopping.</summary>
    public int? Games { get; set; }
    /// <summary>Window size override ("--size WxH"), mostly for screenshots.</summary>
    public (int Width, int Height)? Size { get; set; }
    /// <summary>A recorded game to show ("--replay FILE").</summary>
    public string? Replay { get; set; }
    /// <summary>A recorded game to check without a window ("--verify-replay FILE").</summary>
    public string? VerifyReplay { get; set; }
    /// <summary>Where to write the statistics ("--export-stats FILE", CSV or JSON by the extension).</summary>
    public string? ExportStats { get; set; }

    public const string Usage = """
        Usage: Ninefold [options]

          --data-dir DIR     keep preferences and the saved game in DIR
                             (default: NINEFOLD_DATA_DIR, else the per-user data folder)
          --seed N           seed the random numbers (repeatable games)
          --headless         run without a window, audio or GPU, as fast as possible
          --frames N         stop after N frames
          --seconds S        stop after S seconds of game time
          --screenshot FILE  save the last frame as a PNG (window mode)
          --stats FILE       write frame, memory and game statistics as JSON at exit
          --autoplay         let the bot play through the same input a player uses
          --games N          with --autoplay: stop after N finished games
          --size WxH         window size in pixels
          --replay FILE      watch a recorded game (pause, step, 1x/2x/4x)
          --verify-replay FILE  re-play a recorded game headless and check its result
                             (exit 0 when it matches, 1 when not, 2 for a damaged file)
          --export-stats FILE   write the statistics of every finished game as CSV
                             or JSON (by the file's extension) and exit
          --verbose          keep the diagnostic log on
          --help             show this help
        """;

    /// <summary>Parses the arguments; on an error returns null and sets <paramref name="error"/>.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new HostOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            string? Value()
            {
                if (inline is not null)
                    return inline;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return args[++i];
                return null;
            }

            switch (arg)
            {
                case "--data-dir":
                    o.DataDir = Value() is { Length: > 0 } d ? d : Fail(ref error, "--data-dir needs a folder");
                    break;
                case "--seed":
                    o.Seed = ParseInt(Value(), "--seed", int.MinValue, ref error);
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--frames":
                    o.Frames = ParseInt(Value(), "--frames", 1, ref error);
                    break;
                case "--seconds":
                    var s = Value();
                    if (s is not null && double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var sec)
                        && sec > 0 && double.IsFinite(sec))
                        o.Seconds = sec;
                    else
                        Fail(ref error, "--seconds needs a positive number of seconds");
                    break;
                case "--screenshot":
                    o.Screenshot = Value() is { Length: > 0 } f ? f : Fail(ref error, "--screenshot needs a file name");
                    break;
                case "--stats":
                    o.Stats = Value() is { Length: > 0 } st ? st : Fail(ref error, "--stats needs a file name");
                    break;
                case "--autoplay":
                    o.Autoplay = true;
                    break;
                case "--games":
                    o.Games = ParseInt(Value(), "--games", 1, ref error);
                    break;
                case "--size":
                    var sz = Value();
                    var parts = sz?.Split('x', 'X');
                    if (parts is { Length: 2 } && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h)
                        && w is >= 100 and <= 10000 && h is >= 100 and <= 10000)
                        o.Size = (w, h);
                    else
                        Fail(ref error, "--size needs WIDTHxHEIGHT, for example 540x960");
                    break;
                case "--replay":
                    o.Replay = Value() is { Length: > 0 } rp ? rp : Fail(ref error, "--replay needs a replay file");
                    break;
                case "--verify-replay":
                    o.VerifyReplay = Value() is { Length: > 0 } vr ? vr : Fail(ref error, "--verify-replay needs a replay file");
                    break;
                case "--export-stats":
                    o.ExportStats = Value() is { Length: > 0 } ex ? ex : Fail(ref error, "--export-stats needs a file name");
                    break;
                case "--verbose":
                    o.Verbose = true;
                    break;
                case "--help" or "-h" or "-?":
                    o.Help = true;
                    break;
                default:
                    Fail(ref error, $"unknown option '{args[i]}'");
                    break;
            }
            if (error is not null)
                return null;
        }
        return o;
    }

    private static string? Fail(ref string? error, string message)
    {
        error ??= message;
        return null;
    }

    private static int? ParseInt(string? value, string name, int min, ref string? error)
    {
        if (value is not null && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min)
            return n;
        Fail(ref error, min > 0 ? $"{name} needs a whole number of at least {min}" : $"{name} needs a whole number");
        return null;
    }
}
