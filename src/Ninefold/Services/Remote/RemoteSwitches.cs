using System.Globalization;
using System.Text.Json;
using Ninefold.Engine;
using Ninefold.Engine.Storage;
using Ninefold.Persist;

namespace Ninefold.Services;

/// <summary>
/// The remote switches: the addresses of the fetch and of the stage report, and the storing of a
/// fetched answer. The user id is escaped (it comes from a preference file a user can edit). An
/// answer that is too large, nested too deep, not JSON or not an object stores nothing; a member
/// whose value is not a number of the kind its key needs (an int out of range included) is refused
/// and stops the fetch there: members before it stay set in memory and the store is not flushed.
/// </summary>
public static class RemoteSwitches
{
    public const int MaxAnswerBytes = 64 * 1024;
    /// <summary>The object and, at most, values nested two levels below it.</summary>
    public const int MaxDepth = 3;
    public const string ErrorFormat = "Fail Whale!\n{0}";

    public static bool HasServer => GameSettings.Current.ServerBaseUrl.Length > 0;

    public static string UserId(PreferenceStore prefs) => prefs.GetString(Constant.PREF_NAME_UUID, "0");

    public static string FetchUrl(PreferenceStore prefs, string deviceModel) =>
        Constant.STAGE_CHECK_URL + Uri.EscapeDataString(UserId(prefs)) +
        "&pc=" + prefs.GetInt(Constant.PREF_NAME_PROGRESS_DAY, 0).ToString(CultureInfo.InvariantCulture) +
        "&dv=" + (deviceModel.Contains("iPad", StringComparison.Ordinal) ? "ip" : "");

    public static string ClearUrl(PreferenceStore prefs, int stage, int level, int type)
    {
        int code = level * 100 + stage;
        var user = Uri.EscapeDataString(UserId(prefs));
        return type is 1 or 2 or 3
            ? Constant.STAGE_CLEAR_SET_URL + user + "&c=" + type.ToString(CultureInfo.InvariantCulture) + "&d=" + code.ToString(CultureInfo.InvariantCulture)
            : Constant.STAGE_CLEAR_SET_URL + user + "&d=0";
    }

    /// <summary>Stores the members of a fetched answer; true when all were stored and the store flushed.</summary>
    public static bool Store(string body, PreferenceStore prefs, Logger log)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = MaxDepth });
        }
        catch (JsonException ex)
        {
            log.Error("remote switches: the answer is not JSON that can be read (" + ex.Message + "); nothing stored.");
            return false;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error("remote switches: the answer is not a JSON object; nothing stored.");
                return false;
            }
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                var text = Text(member.Value);
                var (key, isFloat) = PreferenceFor(member.Name);
                if (isFloat)
                {
                    if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f))
                        return Refused(log, member.Name, "a decimal number");
                    prefs.SetFloat(key, f);
                }
                else
                {
                    if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i))
                        return Refused(log, member.Name, "a whole number in the int range");
                    prefs.SetInt(key, i);
                }
            }
        }
        prefs.Save();
        return true;
    }

    private static (string Key, bool IsFloat) PreferenceFor(string name) => name switch
    {
        "flg" => ("SwitchFlg", false),
        "flg2" => ("SwitchFlg2", false),
        "flg3" => ("SwitchFlg3", true),
        "flg4" => ("SwitchFlg4", false),
        "flg5" => ("SwitchFlg5", true),
        "flg6" => ("SwitchFlg6", true),
        "flg7" => ("SwitchFlg7", false),
        _ => ("Clear_" + name, false),
    };

    /// <summary>Each value is read as text first, so numbers and numeric strings both work.</summary>
    private static string Text(JsonElement value) => value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText();

    private static bool Refused(Logger log, string name, string wanted)
    {
        log.Error("remote switches: \"" + name + "\" is not " + wanted + "; the fetch stops here.");
        return false;
    }
}
