using System.Diagnostics;
using System.Globalization;

namespace Ninefold.Engine;

public enum RuntimePlatform { Linux, Windows, MacOS, Android, IPhone, Other }

/// <summary>
/// What the game asks of the device: platform, language, model, vibration, opening a web address.
/// Tests replace parts of it (for instance to record the addresses that would have opened).
/// </summary>
public class PlatformServices
{
    public virtual RuntimePlatform Platform =>
        OperatingSystem.IsLinux() ? RuntimePlatform.Linux :
        OperatingSystem.IsWindows() ? RuntimePlatform.Windows :
        OperatingSystem.IsMacOS() ? RuntimePlatform.MacOS : RuntimePlatform.Other;

    /// <summary>English name of the system language ("Japanese", "English" …).</summary>
    public virtual string SystemLanguage => LanguageFrom(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);

    /// <summary>
    /// The first of LANGUAGE, LC_ALL, LC_MESSAGES and LANG that is set and names a language decides; without one,
    /// the user interface culture (the system's own setting on Windows and macOS). English when nothing says.
    /// </summary>
    public static string LanguageFrom(Func<string, string?> environment, CultureInfo uiCulture)
    {
        foreach (var name in LocaleVariables)
        {
            var value = environment(name);
            if (string.IsNullOrEmpty(value))
                continue;
            // The first variable that is set wins, as in the C library, even when it names no language we know.
            return LanguageNames.FromLocale(value) ?? FromCulture(uiCulture);
        }
        return FromCulture(uiCulture);
    }

    private static readonly string[] LocaleVariables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    private static string FromCulture(CultureInfo culture) =>
        LanguageNames.FromLocale(culture.Name) ?? "English";

    public virtual string DeviceModel => Environment.MachineName + " (" + Environment.OSVersion.Platform + ")";

    public virtual bool SupportsVibration => false;

    public List<string> OpenedUrls { get; } = new();

    private int _linkFailures;

    public List<string> OpenedFiles { get; } = new();

    /// <summary>The last text put on the clipboard in this run.</summary>
    public string? ClipboardText { get; private set; }

    /// <summary>Where clipboard text goes; the window host sets the system clipboard here.</summary>
    public Action<string>? ClipboardSink { get; set; }

    public void SetClipboardText(string text)
    {
        ClipboardText = text;
        ClipboardSink?.Invoke(text);
    }

    /// <summary>
    /// Opens an existing local file with the system's viewer for its kind. The path goes to the
    /// opener as one argument, never through a shell.
    /// </summary>
    public bool OpenFile(string path, Logger log)
    {
        var full = Path.GetFullPath(path);
        if (!File.Exists(full))
        {
            log.Notice($"Not opening '{full}': there is no such file.");
            return false;
        }
        OpenedFiles.Add(full);
        return LaunchFile(full, log);
    }

    protected virtual bool LaunchFile(string fullPath, Logger log) => StartOpener(fullPath, log);

    /// <summary>How many links could not be opened so far (the opener was missing or failed); read by the game to tell the player.</summary>
    public int LinkFailures => Volatile.Read(ref _linkFailures);

    /// <summary>The program that opens web addresses on Linux and other Unix systems.</summary>
    public virtual string LinkOpener => OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>
    /// Opens a web address in the system browser. Only absolute http and https addresses are handed
    /// on; anything else is refused with a log line, so a setting cannot make us run a program. An
    /// opener that is missing, or that reports failure soon after it starts, is logged in one line
    /// and counted in <see cref="LinkFailures"/>.
    /// </summary>
    public virtual bool OpenUrl(string url, Logger log)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Notice($"Not opening '{url}': only http and https addresses are opened.");
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        if (Launch(uri, log))
            return true;
        Interlocked.Increment(ref _linkFailures);
        return false;
    }

    // An opener that hands the address to a browser returns within moments; an exit code much later
    // belongs to a browser it ran in its own place and says nothing about the link.
    private static readonly TimeSpan OpenerVerdictTime = TimeSpan.FromSeconds(15);

    protected virtual bool Launch(Uri uri, Logger log) => StartOpener(uri.AbsoluteUri, log);

    private bool StartOpener(string target, Logger log)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
            start = new ProcessStartInfo(target) { UseShellExecute = true };
        else
        {
            start = new ProcessStartInfo(LinkOpener)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.ArgumentList.Add(target); // one argument, never through a shell
        }
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Notice($"Could not open {target}: no program to open links ({start.FileName}: {ex.Message}).");
            return false;
        }
        if (process is null)
            return true; // handed to the shell (Windows), which reports nothing back
        if (start.RedirectStandardOutput)
        {
            // Drain what the opener prints so that it never blocks on a full pipe, and keep it off our console.
            process.OutputDataReceived += static (_, _) => { };
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }
        _ = WatchOpener(process, start.FileName, target, log);
        return true;
    }

    private async Task WatchOpener(Process process, string opener, string target, Logger log)
    {
        using (process)
        {
            using var timeout = new CancellationTokenSource(OpenerVerdictTime);
            try
            {
                await process.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return; // still running: a browser, most likely, which is success
            }
            if (process.ExitCode == 0)
                return;
            Interlocked.Increment(ref _linkFailures);
            log.Notice($"Could not open {target}: {opener} failed with exit code {process.ExitCode}.");
        }
    }
}

/// <summary>A platform for tests and the bot: records addresses instead of opening a browser.</summary>
public sealed class RecordingPlatform : PlatformServices
{
    private readonly string _language;
    private readonly RuntimePlatform _platform;

    public RecordingPlatform(string language = "English", RuntimePlatform platform = RuntimePlatform.Linux)
    {
        _language = language;
        _platform = platform;
    }

    public override RuntimePlatform Platform => _platform;
    public override string SystemLanguage => _language;
    protected override bool Launch(Uri uri, Logger log) => true;
    protected override bool LaunchFile(string fullPath, Logger log) => true;
}
