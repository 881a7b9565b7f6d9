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
    public virtual string SystemLanguage
    {
        get
        {
            var lang = Environment.GetEnvironmentVariable("LANGUAGE")?.Split(':')[0];
            if (string.IsNullOrEmpty(lang))
                lang = Environment.GetEnvironmentVariable("LC_ALL");
            if (string.IsNullOrEmpty(lang))
                lang = Environment.GetEnvironmentVariable("LC_MESSAGES");
            if (string.IsNullOrEmpty(lang))
                lang = Environment.GetEnvironmentVariable("LANG");
            if (!string.IsNullOrEmpty(lang) && lang != "C" && lang != "POSIX")
            {
                var code = lang.Split('.', '_', '-', '@')[0];
                try
                {
                    return new CultureInfo(code).EnglishName.Split(' ')[0];
                }
                catch (CultureNotFoundException)
                {
                }
            }
            return CultureInfo.CurrentUICulture.EnglishName.Split(' ')[0] switch
            {
                "Invariant" => "English",
                var name => name,
            };
        }
    }

    public virtual string DeviceModel => Environment.MachineName + " (" + Environment.OSVersion.Platform + ")";

    public virtual bool SupportsVibration => false;

    public List<string> OpenedUrls { get; } = new();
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
        return LaunchFile(full);
    }

    protected virtual bool LaunchFile(string fullPath) => Start(fullPath);

    /// <summary>
    /// Opens a web address in the system browser. Only absolute http and https addresses are handed
    /// on; anything else is refused with a log line, so a setting cannot make us run a program.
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
        return Launch(uri);
    }

    protected virtual bool Launch(Uri uri) => Start(uri.AbsoluteUri);

    private static bool Start(string target)
    {
        try
        {
            ProcessStartInfo start;
            if (OperatingSystem.IsWindows())
                start = new ProcessStartInfo(target) { UseShellExecute = true };
            else
            {
                start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                start.ArgumentList.Add(target); // one argument, never through a shell
            }
            using var _ = Process.Start(start);
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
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
    protected override bool Launch(Uri uri) => true;
    protected override bool LaunchFile(string fullPath) => true;
}
