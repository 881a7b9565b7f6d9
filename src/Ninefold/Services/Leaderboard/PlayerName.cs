using System.Globalization;
using Ninefold.Contract;
using Ninefold.Engine.Storage;
using Ninefold.Persist;

namespace Ninefold.Services;

/// <summary>The display name on the leaderboard, kept under "LBN_"; until the player picks one, "Player" and four digits of the install id.</summary>
public static class PlayerName
{
    public const string PREF_NAME_DISPLAY_NAME = "LBN_";

    public static string Get(PreferenceStore prefs)
    {
        var stored = prefs.GetString(PREF_NAME_DISPLAY_NAME, "");
        if (ScoreContract.IsValidName(stored))
            return stored;
        uint hash = 2166136261;
        foreach (char c in prefs.GetString(Constant.PREF_NAME_UUID, "0"))
            hash = (hash ^ c) * 16777619;
        return "Player " + (hash % 10000).ToString("D4", CultureInfo.InvariantCulture);
    }

    public static void Set(PreferenceStore prefs, string name) => prefs.SetString(PREF_NAME_DISPLAY_NAME, name);
}
