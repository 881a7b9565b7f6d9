/*
 * Picks font files for FontLibrary, which opens them and makes the final check. On Linux and
 * FreeBSD FindLatin and FindCjk ask fontconfig's tools through Run, and RankJapanese sorts the
 * Japanese listing by a score. Elsewhere, or when the tools give nothing usable, ByName searches
 * the folders from Folders for known file names. Failures come back as null or an empty list
 * rather than as exceptions from the tools, so each step can fall through to the next.
 */
using System.Diagnostics;
using System.Globalization;

namespace Ninefold.Engine.UI;

/// <summary>A font file and the face inside it (collections hold several).</summary>
internal readonly record struct FontRef(string Path, int Index);

/// <summary>
/// Finds system fonts: through fontconfig on Linux (asked once, with a time limit), in the
/// standard font folders on Windows and macOS, and by well-known file names as a fallback
/// everywhere. Nothing is bundled; a machine without any usable font gets Raylib's built-in one.
/// </summary>
internal static class FontLocator
{
    /// <summary>
    /// Applies to each command separately, so FindLatin's two calls can together wait up to 6
    /// seconds.
    /// </summary>
    private const int CommandTimeoutMs = 3000;

    // Friendly, rounded faces first when a machine has them; fontconfig falls back to its sans default.
    private const string LatinFamilies = "Nunito,Poppins,Noto Sans,Ubuntu,Roboto,Open Sans,Cantarell,DejaVu Sans,sans-serif";

    private static readonly string[] LinuxFolders =
    [
        "/usr/share/fonts", "/usr/local/share/fonts",
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local/share/fonts"),
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts"),
    ];

    /// <summary>
    /// Order is preference, but only within one folder: ByName tries the whole list in a folder
    /// before it moves to the next folder.
    /// </summary>
    private static readonly string[] LatinRegularNames =
        ["NotoSans-Regular.ttf", "Ubuntu-R.ttf", "Roboto-Regular.ttf", "OpenSans-Regular.ttf", "DejaVuSans.ttf",
         "LiberationSans-Regular.ttf", "segoeui.ttf", "arial.ttf", "Arial.ttf", "Helvetica.ttc", "FreeSans.ttf"];

    private static readonly string[] LatinBoldNames =
        ["NotoSans-Bold.ttf", "Ubuntu-B.ttf", "Roboto-Bold.ttf", "OpenSans-Bold.ttf", "DejaVuSans-Bold.ttf",
         "LiberationSans-Bold.ttf", "segoeuib.ttf", "arialbd.ttf", "Arial Bold.ttf", "FreeSansBold.ttf"];

    private static readonly string[] CjkRegularNames =
        ["NotoSansCJK-Regular.ttc", "NotoSansCJKjp-Regular.otf", "NotoSansJP-Regular.otf", "NotoSansJP-Regular.ttf",
         "ipagp.ttf", "ipag.ttf", "VL-PGothic-Regular.ttf", "VL-Gothic-Regular.ttf", "TakaoPGothic.ttf", "TakaoGothic.ttf",
         "YuGothM.ttc", "meiryo.ttc", "msgothic.ttc", "ヒラギノ角ゴシック W3.ttc", "Hiragino Sans GB.ttc",
         "Arial Unicode.ttf", "DroidSansFallbackFull.ttf", "DroidSansFallback.ttf"];

    private static readonly string[] CjkBoldNames =
        ["NotoSansCJK-Bold.ttc", "NotoSansCJKjp-Bold.otf", "NotoSansJP-Bold.otf", "NotoSansJP-Bold.ttf",
         "YuGothB.ttc", "meiryob.ttc", "ヒラギノ角ゴシック W6.ttc"];

    public static (FontRef? Regular, FontRef? Bold) FindLatin(Logger log)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var regular = FcMatch(LatinFamilies, log);
            var bold = FcMatch(LatinFamilies + ":bold", log);
            // Fontconfig answers with its nearest match, so a family without a bold face can
            // return the regular file again. Returning null then lets FontLibrary draw its faux
            // bold instead of taking that file for a bold one.
            if (regular is not null)
                return (regular, bold is { } b && b.Path != regular.Value.Path ? b : null);
        }
        // Reached on Linux when no regular face was matched; a bold match is then dropped too, and
        // both faces are looked up by name.
        return (ByName(LatinRegularNames), ByName(LatinBoldNames));
    }

    /// <summary>Candidates for Japanese text, best first; the caller checks that they hold kana.</summary>
    public static (List<FontRef> Regular, FontRef? Bold) FindCjk(Logger log)
    {
        var regular = new List<FontRef>();
        FontRef? bold = null;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            // Prints one face per line with its fields split by '|', in the order RankJapanese
            // reads them by position; change the two together.
            var listed = Run("fc-list", log, ":lang=ja", "-f", "%{file}|%{index}|%{spacing}|%{family}|%{style}\n");
            if (listed is not null)
                (regular, bold) = RankJapanese(listed);
            // FontRef compares by path and index, so a face the listing already gave is not added
            // twice.
            if (FcMatch("sans-serif:lang=ja", log) is { } r && !regular.Contains(r))
                regular.Add(r);
        }
        // Goes last, so on Linux it is tried only after fontconfig's candidates lacked the needed
        // characters or failed to open.
        if (ByName(CjkRegularNames) is { } named)
            regular.Add(named);
        bold ??= ByName(CjkBoldNames);
        return (regular, bold);
    }

    /// <summary>
    /// Orders the faces fontconfig lists for Japanese: proportional Japanese gothic faces first,
    /// monospaced ones last; a bold face is picked the same way.
    /// </summary>
    internal static (List<FontRef> Regular, FontRef? Bold) RankJapanese(string listing)
    {
        var regular = new List<(int Score, FontRef Ref)>();
        (int Score, FontRef Ref)? bold = null;
        foreach (var raw in listing.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = raw.Split('|');
            // Lines with fewer than five fields are skipped, as are files that IsOutlineFont
            // rejects.
            if (parts.Length < 5 || !IsOutlineFont(parts[0]))
                continue;
            var at = new FontRef(parts[0], int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : 0);
            string family = parts[3], style = parts[4];
            int score = 0;
            // An empty spacing field counts as proportional, just like 0.
            if (parts[2] is "" or "0")
                score += 4;
            if (family.Contains("JP", StringComparison.Ordinal) || family.Contains("Gothic", StringComparison.OrdinalIgnoreCase)
                || family.Contains("ゴシック", StringComparison.Ordinal))
                score += 3;
            if (family.Contains("Sans", StringComparison.OrdinalIgnoreCase))
                score += 2;
            // Outweighs the other points together, which add up to 9. A proportional "Noto Sans
            // CJK JP" scores 4 + 3 + 2 = 9, while "Noto Sans Mono CJK JP" with spacing 100 scores
            // 3 + 2 - 10 = -5.
            if (family.Contains("Mono", StringComparison.OrdinalIgnoreCase))
                score -= 10;
            bool isBold = style.Contains("Bold", StringComparison.OrdinalIgnoreCase) || style.Contains("W6", StringComparison.Ordinal);
            // Other weights and slants are neither regular nor bold and drop out, unless the style
            // also says "Bold": "Bold Italic" still counts as bold.
            bool isPlain = !isBold && !ContainsAny(style, "Light", "Thin", "Black", "Heavy", "Medium", "Italic", "Oblique", "DemiLight");
            if (isPlain)
                regular.Add((score, at));
            else if (isBold && (bold is null || score > bold.Value.Score))
                bold = (score, at);
        }
        // List.Sort is not stable, so faces with equal scores may come out in a different order
        // than fontconfig listed them.
        regular.Sort(static (a, b) => b.Score.CompareTo(a.Score));
        var ordered = new List<FontRef>(regular.Count);
        foreach (var r in regular)
        {
            // Drops repeated faces; the first one met has the highest score, so it keeps the
            // better place.
            if (!ordered.Contains(r.Ref))
                ordered.Add(r.Ref);
        }
        return (ordered, bold?.Ref);
    }

    private static bool ContainsAny(string s, params string[] words)
    {
        foreach (var w in words)
        {
            if (s.Contains(w, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }

    private static FontRef? FcMatch(string pattern, Logger log)
    {
        var output = Run("fc-match", log, "-f", "%{file}|%{index}", pattern);
        if (string.IsNullOrWhiteSpace(output))
            return null;
        var parts = output.Trim().Split('|');
        var path = parts[0];
        int index = parts.Length > 1 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : 0;
        // The nearest match may be a font of another kind, so the extension is checked as well as
        // the file's existence.
        return IsOutlineFont(path) && File.Exists(path) ? new FontRef(path, index) : null;
    }

    private static bool IsOutlineFont(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)
        || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)
        || path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase);

    /// <summary>Runs a tool and returns what it printed, or null when it is missing, fails or hangs.</summary>
    private static string? Run(string program, Logger log, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(program)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = true,
            };
            // ArgumentList passes each entry as one argument, so patterns with spaces such as
            // "Noto Sans" need no quoting.
            foreach (var a in args)
                start.ArgumentList.Add(a);
            using var process = Process.Start(start);
            if (process is null)
                return null;
            // Both pipes are read while the tool runs. Otherwise a long listing could fill a pipe
            // and block the tool until the time limit; the error text is read only to empty its
            // pipe.
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(CommandTimeoutMs))
            {
                try
                {
                    process.Kill(entireProcessTree: true);
                }
                catch (InvalidOperationException)
                {
                }
                log.Notice($"{program} did not answer within {CommandTimeoutMs / 1000} s; looking for fonts by name instead.");
                return null;
            }
            return process.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception when the program is not installed, which here
            // just means searching by name.
            return null;
        }
    }

    /// <summary>
    /// Looks directly in every folder first, and only then walks the subfolders, which costs far
    /// more. Hits get index 0, so a collection found by name uses its first face.
    /// </summary>
    private static FontRef? ByName(string[] names)
    {
        foreach (var folder in Folders())
        {
            if (!Directory.Exists(folder))
                continue;
            foreach (var name in names)
            {
                var direct = Path.Combine(folder, name);
                if (File.Exists(direct))
                    return new FontRef(direct, 0);
            }
        }
        // Linux keeps fonts in per-package subfolders.
        foreach (var folder in Folders())
        {
            if (!Directory.Exists(folder))
                continue;
            foreach (var name in names)
            {
                // Depth 3 covers the folder and three levels below it: under /usr/share/fonts,
                // truetype/dejavu/DejaVuSans.ttf is two levels down. Each name walks the tree
                // anew.
                var found = FindBelow(folder, name, depth: 3);
                if (found is not null)
                    return new FontRef(found, 0);
            }
        }
        return null;
    }

    private static string? FindBelow(string folder, string name, int depth)
    {
        try
        {
            var direct = Path.Combine(folder, name);
            if (File.Exists(direct))
                return direct;
            if (depth == 0)
                return null;
            foreach (var sub in Directory.EnumerateDirectories(folder))
            {
                var found = FindBelow(sub, name, depth - 1);
                if (found is not null)
                    return found;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }

    /// <summary>
    /// The order matters: ByName returns the first hit, so earlier folders win over later ones.
    /// </summary>
    private static IEnumerable<string> Folders()
    {
        if (OperatingSystem.IsWindows())
        {
            var windows = Environment.GetFolderPath(Environment.SpecialFolder.Windows);
            yield return Path.Combine(windows, "Fonts");
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            yield return Path.Combine(local, "Microsoft", "Windows", "Fonts");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts";
            yield return "/System/Library/Fonts/Supplemental";
            yield return "/Library/Fonts";
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library/Fonts");
        }
        else
        {
            foreach (var f in LinuxFolders)
                yield return f;
        }
    }
}
