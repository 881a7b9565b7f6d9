using System.Text.Json;
using Ninefold.Engine;

namespace Ninefold.Persist;

/// <summary>
/// Values that are settings rather than constants: the score server, the leaderboard and advertising
/// identifiers, the links and the share titles. Read from "settings.json" in the data folder over
/// the built-in defaults; a missing file gives the defaults silently, a damaged one the defaults and
/// one log line. Unknown members are ignored; a member of the wrong kind keeps its default
/// ("developerMode" is on only for the JSON value true). With no "serverBaseUrl" the game talks to
/// no server at all; with no "privacyPolicyUrl" the privacy button shows the game's own page.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    public const string HouseAds = "house";
    public const string NoAds = "off";

    /// <summary>Scheme, host and port of the score server ("http://localhost:5080"); empty: none.</summary>
    public string ServerBaseUrl { get; private set; } = "";
    /// <summary>"house" (our own promotions, the default) or "off".</summary>
    public string AdProvider { get; set; } = HouseAds;
    public string LeaderboardId { get; private set; } = "ninefold_high_score";
    public string[] TestDeviceIds { get; private set; } = ["0123456789abcdef0123456789abcdef"];
    public string AdAppId { get; private set; } = "ninefold-desktop";
    public string AdInterstitialUnitId { get; private set; } = "ninefold-interstitial";
    public string AdBannerUnitId { get; private set; } = "ninefold-banner";
    public string AdRewardedUnitId { get; private set; } = "ninefold-rewarded-placeholder";
    public string ShareUrl { get; private set; } = "https://ninefold.example/";
    public string ReviewUrl { get; private set; } = "https://ninefold.example/review";
    public string PrivacyPolicyUrl { get; private set; } = "";
    public string MoreGamesUrl { get; private set; } = "https://ninefold.example/games";
    public string ShareMessageJp { get; private set; } = "Ninefoldで遊んだよ！ ";
    public string ShareMessageEn { get; private set; } = "I played Ninefold!";

    /// <summary>
    /// Developer mode ("developerMode": true, or --developer): the developer shortcuts and buttons
    /// work. Off for players, on a keyboard where one stray key would otherwise end a run.
    /// </summary>
    public bool DeveloperMode { get; set; }

    /// <summary>The settings of the current run (read once per runtime).</summary>
    public static GameSettings Current =>
        Runtime.Current.Services.GetOrCreate(() => Load(Runtime.Current.DataFolder, Runtime.Current.Log));

    public static GameSettings Load(string folder, Logger log)
    {
        var settings = new GameSettings();
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
            return settings;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
                MaxDepth = 4,
            });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the file does not hold a JSON object");
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (member.Name == "testDeviceIds" && member.Value.ValueKind == JsonValueKind.Array)
                {
                    var ids = member.Value.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.String).Select(e => e.GetString()!).ToArray();
                    if (ids.Length > 0)
                        settings.TestDeviceIds = ids;
                    continue;
                }
                if (member.Name == "developerMode")
                {
                    settings.DeveloperMode = member.Value.ValueKind == JsonValueKind.True;
                    continue;
                }
                if (member.Value.ValueKind != JsonValueKind.String)
                    continue;
                var value = member.Value.GetString()!;
                switch (member.Name)
                {
                    case "serverBaseUrl": settings.ServerBaseUrl = ServerAddress(value, log); break;
                    case "adProvider" when value is HouseAds or NoAds: settings.AdProvider = value; break;
                    case "adProvider": log.Notice($"{FileName}: adProvider \"{value}\" is not \"{HouseAds}\" or \"{NoAds}\"; using \"{HouseAds}\"."); break;
                    case "leaderboardId": settings.LeaderboardId = value; break;
                    case "testDeviceId": settings.TestDeviceIds = [value]; break;
                    case "adAppId": settings.AdAppId = value; break;
                    case "adInterstitialUnitId": settings.AdInterstitialUnitId = value; break;
                    case "adBannerUnitId": settings.AdBannerUnitId = value; break;
                    case "adRewardedUnitId": settings.AdRewardedUnitId = value; break;
                    case "shareUrl": settings.ShareUrl = value; break;
                    case "reviewUrl": settings.ReviewUrl = value; break;
                    case "privacyPolicyUrl": settings.PrivacyPolicyUrl = value; break;
                    case "moreGamesUrl": settings.MoreGamesUrl = value; break;
                    case "shareMessageJp": settings.ShareMessageJp = value; break;
                    case "shareMessageEn": settings.ShareMessageEn = value; break;
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Notice($"{FileName} could not be read ({ex.Message}); using the built-in settings.");
            return new GameSettings();
        }
        return settings;
    }

    /// <summary>An absolute http or https address without a path, or none (with a log line).</summary>
    private static string ServerAddress(string value, Logger log)
    {
        if (value.Length == 0)
            return "";
        if (Uri.TryCreate(value.TrimEnd('/'), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && uri.AbsolutePath == "/" && uri.Query.Length == 0 && uri.UserInfo.Length == 0)
            return uri.GetLeftPart(UriPartial.Authority);
        log.Notice($"{FileName}: serverBaseUrl must be an http or https address such as http://localhost:5080; no server is used.");
        return "";
    }
}
