using System.Text.Json;
using Ninefold.Engine;

namespace Ninefold.Persist;

/// <summary>
/// Values that are settings rather than constants: the score server, the leaderboard and advertising
/// identifiers, the links and the share titles. Read from "settings.json" in the data folder over
/// the built-in defaults; a missing file gives the defaults silently, a damaged one the defaults and
/// one log line. Unknown members are ignored; a member of the wrong kind keeps its default
/// ("developerMode" is on only for the JSON value true).
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    public string ServerBaseUrl { get; private set; } = "https://ninefold.example";
    public string LeaderboardId { get; private set; } = "ninefold_high_score";
    public string TestDeviceId { get; private set; } = "0123456789abcdef0123456789abcdef";
    public string AdAppId { get; private set; } = "ninefold-desktop";
    public string AdInterstitialUnitId { get; private set; } = "ninefold-interstitial";
    public string AdBannerUnitId { get; private set; } = "ninefold-banner";
    public string AdRewardedUnitId { get; private set; } = "ninefold-rewarded-placeholder";
    public string ShareUrl { get; private set; } = "https://ninefold.example/";
    public string ReviewUrl { get; private set; } = "https://ninefold.example/review";
    public string PrivacyPolicyUrl { get; private set; } = "https://ninefold.example/privacy";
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
                    case "serverBaseUrl": settings.ServerBaseUrl = value.TrimEnd('/'); break;
                    case "leaderboardId": settings.LeaderboardId = value; break;
                    case "testDeviceId": settings.TestDeviceId = value; break;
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
}
