/*
 * Turns a command line into one settings object for the host that runs the game, and builds the
 * matching help text. Parse walks the arguments once, from left to right, and tries the hosts' own
 * names first; a name it does not know is looked up in the list of options the game passes in,
 * whose values land in GameValues as text. It stops at the first error and hands back the message
 * instead of a half-filled object, printing nothing itself. Usage takes the same game list but not
 * the parser's switch, so a new host option has to be added to both.
 */
using System.Globalization;

namespace Ninefold.Engine.Hosting;

/// <summary>The command line shared by both hosts. A wrong option is reported and the process exits with code 2.</summary>
public sealed class HostOptions
{
    /// <summary>
    /// Null in a nullable setting means the option was not given, which leaves the default to the
    /// code that reads it; Parse refuses an empty folder name.
    /// </summary>
    public string? DataDir { get; set; }
    /// <summary>
    /// Zero and negative seeds are valid, so only null stands for "no seed given".
    /// </summary>
    public int? Seed { get; set; }
    public bool Headless { get; set; }
    /// <summary>
    /// At least 1 when it comes from Parse; WindowHost also stops pacing the window by the display
    /// when it is set.
    /// </summary>
    public int? Frames { get; set; }
    public double? Seconds { get; set; }
    /// <summary>
    /// In WindowHost this is taken on the last of Frames, or from one extra frame when Frames is
    /// null.
    /// </summary>
    public string? Screenshot { get; set; }
    public string? Stats { get; set; }
    public bool Verbose { get; set; }
    /// <summary>
    /// Only recorded here, and parsing goes on: "--help --bogus" still ends in an error.
    /// </summary>
    public bool Help { get; set; }
    /// <summary>Let a driver (the game's bot) play through the input layer.</summary>
    public bool Autoplay { get; set; }
    /// <summary>Window size override ("--size WxH"), mostly for screenshots.</summary>
    public (int Width, int Height)? Size { get; set; }
    /// <summary>Frames per second for the window ("--fps N"), also for timed runs and the bot.</summary>
    public int? Fps { get; set; }
    /// <summary>"--antialias auto|on|off": multisampling for the window; auto leaves it off on software GL.</summary>
    public Antialiasing Antialias { get; set; } = Antialiasing.Auto;
    public bool Version { get; set; }
    /// <summary>The game's own options that were given: name → value ("" for a flag).</summary>
    public Dictionary<string, string> GameValues { get; } = new(StringComparer.Ordinal);

    /// <summary>Whether the game's flag was given.</summary>
    public bool GameFlag(string name) => GameValues.ContainsKey(name);

    /// <summary>The game's whole-number option, when given.</summary>
    public int? GameInt(string name) =>
        GameValues.TryGetValue(name, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;

    /// <summary>
    /// Help texts start at column 21 (two spaces, 18 for the name, one space), which Usage repeats
    /// for the game's options. Usage also finds the --data-dir line by its opening characters, so
    /// changing those drops the note on the default folder.
    /// </summary>
    private static readonly string[] HostLines =
    [
        "  --data-dir DIR     keep preferences and the saved game in DIR",
        "  --seed N           seed the random numbers (repeatable runs)",
        "  --headless         run without a window, audio or GPU, as fast as possible",
        "  --frames N         stop after N frames",
        "  --seconds S        stop after S seconds of game time",
        "  --screenshot FILE  save the last frame as a PNG (window mode)",
        "  --stats FILE       write frame, memory and game statistics as JSON at exit",
        "  --autoplay         let the game's driver play through the same input a player uses",
        "  --size WxH         window size in pixels",
        "  --antialias MODE   auto (default: off where GL draws on the CPU), on or off",
        "  --fps N            pace the window at N frames per second (also timed runs and the bot)",
        "  --verbose          keep the diagnostic log on",
    ];

    /// <summary>The help text: the hosts' options, then the game's, then --help.</summary>
    public static string Usage(string program, IReadOnlyList<HostOption>? gameOptions = null, string? dataFolderVariable = null)
    {
        var text = new System.Text.StringBuilder();
        text.Append("Usage: ").Append(program).Append(" [options]\n\n");
        foreach (var line in HostLines)
        {
            text.Append(line).Append('\n');
            // The default depends on the caller, so it is added here as a continuation line;
            // without a variable name it reads "(default: the per-user data folder)".
            if (line.StartsWith("  --data-dir", StringComparison.Ordinal))
            {
                text.Append("                     (default: ");
                if (dataFolderVariable is not null)
                    text.Append(dataFolderVariable).Append(", else ");
                text.Append("the per-user data folder)\n");
            }
        }
        foreach (var option in gameOptions ?? [])
        {
            var head = option.Argument is null ? option.Name : option.Name + " " + option.Argument;
            // A head longer than 18 characters is not cut; it only pushes its own help text to the
            // right.
            text.Append("  ").Append(head.PadRight(18)).Append(' ').Append(option.Help).Append('\n');
        }
        text.Append("  --version          print the version\n");
        text.Append("  --help             show this help\n");
        return text.ToString();
    }

    /// <summary>Parses the hosts' options only; on an error returns null and sets <paramref name="error"/>.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error) => Parse(args, [], out error);

    /// <summary>Parses the hosts' options and the game's; on an error returns null and sets <paramref name="error"/>.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, IReadOnlyList<HostOption> gameOptions, out string? error)
    {
        var o = new HostOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Splits "--seed=5" into "--seed" and "5". An equals sign at index 2, as in "--=5",
            // leaves no name, so that argument stays whole and is reported as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Fetches the current option's value, and may move the loop's index past it. Call it
            // at most once per option, and only for one that takes a value, or the next argument
            // is swallowed.
            string? Value()
            {
                if (inline is not null)
                    return inline;
                // Only a double dash marks the next option, so "--seed -5" works; a value that
                // itself begins with two dashes has to be written after an equals sign.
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
                    // The lowest int as minimum lets the whole range through.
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
                    // The comparison with zero turns away NaN, and IsFinite turns away infinity,
                    // which would never stop a run.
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
                case "--size":
                    var sz = Value();
                    var parts = sz?.Split('x', 'X');
                    // "540x960" splits into two parts; "540x960x2" gives three and is refused, as
                    // is a side outside 100 to 10000.
                    if (parts is { Length: 2 } && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w)
                        && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var h)
                        && w is >= 100 and <= 10000 && h is >= 100 and <= 10000)
                        o.Size = (w, h);
                    else
                        Fail(ref error, "--size needs WIDTHxHEIGHT, for example 540x960");
                    break;
                case "--fps":
                    o.Fps = ParseInt(Value(), "--fps", 1, ref error);
                    break;
                case "--antialias":
                    var mode = Value();
                    // Enum.TryParse also takes numbers, so "1" would pass as a mode without the
                    // digit test.
                    if (mode is { Length: > 0 } && !char.IsDigit(mode[0]) && Enum.TryParse<Antialiasing>(mode, ignoreCase: true, out var aa))
                        o.Antialias = aa;
                    else
                        Fail(ref error, "--antialias needs auto, on or off");
                    break;
                case "--version":
                    o.Version = true;
                    break;
                case "--verbose":
                    o.Verbose = true;
                    break;
                case "--help" or "-h" or "-?":
                    o.Help = true;
                    break;
                default:
                    // The message quotes args[i], since arg may have lost its "=value" part; Value
                    // has not run yet, so the index still points at the option.
                    if (Find(gameOptions, arg) is not { } option)
                        Fail(ref error, $"unknown option '{args[i]}'");
                    else if (option.Argument is null)
                        o.GameValues[option.Name] = "";
                    else if (Value() is { } v && (option.Accepts is null || option.Accepts(v)))
                        o.GameValues[option.Name] = v;
                    else
                        Fail(ref error, option.Need ?? $"{option.Name} needs {option.Argument}");
                    break;
            }
            // Checked after each argument, so later ones are not looked at once one is wrong.
            if (error is not null)
                return null;
        }
        return o;
    }

    /// <summary>
    /// Names must match exactly, case included; with duplicates the first in the list wins.
    /// </summary>
    private static HostOption? Find(IReadOnlyList<HostOption> options, string name)
    {
        foreach (var option in options)
        {
            if (option.Name == name)
                return option;
        }
        return null;
    }

    /// <summary>
    /// Returns null so that a case can record the error and assign the result in one expression.
    /// </summary>
    private static string? Fail(ref string? error, string message)
    {
        // The first message is kept if a second failure follows.
        error ??= message;
        return null;
    }

    private static int? ParseInt(string? value, string name, int min, ref string? error)
    {
        // TryParse also fails on overflow, so 3000000000 is reported like any other bad number.
        if (value is not null && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min)
            return n;
        // The limit is named only when positive: --frames says "at least 1", while --seed just
        // asks for a whole number.
        Fail(ref error, min > 0 ? $"{name} needs a whole number of at least {min}" : $"{name} needs a whole number");
        return null;
    }
}
