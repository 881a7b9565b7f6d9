using System.Diagnostics;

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
    private const int CommandTimeoutMs = 3000;

    // Friendly, rounded faces first when a machine has them; fontconfig falls back to its sans default.
    private const string LatinFamilies = "Nunito,Poppins,Noto Sans,Ubuntu,Roboto,Open Sans,Cantarell,DejaVu Sans,sans-serif";

    private static readonly string[] LinuxFolders =
    [
        "/usr/share/fonts", "/usr/local/share/fonts",
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local/share/fonts"),
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts"),
    ];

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
            if (regular is not null)
                return (regular, bold is { } b && b.Path != regular.Value.Path ? b : null);
        }
        return (ByName(LatinRegularNames), ByName(LatinBoldNames));
    }

    /// <summary>Candidates for Japanese text, best first; the caller checks that they hold kana.</summary>
    public static (List<FontRef> Regular, FontRef? Bold) FindCjk(Logger log)
    {
        var regular = new List<FontRef>();
        FontRef? bold = null;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            if (FcMatch("sans-serif:lang=ja", log) is { } r)
                regular.Add(r);
            if (FcMatch("sans-serif:lang=ja:bold", log) is { } b && (regular.Count == 0 || b.Path != regular[0].Path))
                bold = b;
        }
        if (ByName(CjkRegularNames) is { } named)
            regular.Add(named);
        bold ??= ByName(CjkBoldNames);
        return (regular, bold);
    }

    private static FontRef? FcMatch(string pattern, Logger log)
    {
        var output = Run("fc-match", log, "-f", "%{file}|%{index}", pattern);
        if (string.IsNullOrWhiteSpace(output))
            return null;
        var parts = output.Trim().Split('|');
        var path = parts[0];
        int index = parts.Length > 1 && int.TryParse(parts[1], out var i) ? i : 0;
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
            foreach (var a in args)
                start.ArgumentList.Add(a);
            using var process = Process.Start(start);
            if (process is null)
                return null;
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
            return null;
        }
    }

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
