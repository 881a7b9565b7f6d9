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

    protected virtual bool Launch(Uri uri)
    {
        try
        {
            ProcessStartInfo start;
            if (OperatingSystem.IsWindows())
                start = new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
            else
            {
                start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                start.ArgumentList.Add(uri.AbsoluteUri); // one argument, never through a shell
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
}
