using System.Globalization;
using System.Text;

namespace Ninefold.Contract;

/// <summary>
/// What the game and the score server say to each other: paths, limits and the JSON bodies
/// (camelCase). Compiled into both sides, so a change here changes both at once.
/// </summary>
public static class ScoreContract
{
    public const string RegisterPath = "/api/players";
    public const string RenamePath = "/api/players/me/name";
    public const string RankPath = "/api/players/me/rank";
    public const string ScoresPath = "/api/scores";
    /// <summary>The board: "?top=N" (1 to <see cref="BoardMax"/>).</summary>
    public const string BoardPath = "/api/leaderboard";
    public const string SwitchScriptPath = "/grivvel/api/index.php";

    public const int NameMaxLength = 20;
    public const int InstallIdMaxLength = 128;
    public const int MaxScore = 99_999_999;
    public const int BoardMax = 100;
    public const int BoardDefault = 50;

    /// <summary>
    /// 1 to 20 printable characters (letters, digits, marks, punctuation, symbols and plain
    /// spaces), not blank, no leading or trailing space.
    /// </summary>
    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name[0] == ' ' || name[^1] == ' ')
            return false;
        int count = 0;
        foreach (var rune in name.EnumerateRunes())
        {
            if (++count > NameMaxLength || !IsPrintable(rune))
                return false;
        }
        return true;
    }

    private static bool IsPrintable(Rune rune)
    {
        if (rune.Value == ' ')
            return true;
        return Rune.GetUnicodeCategory(rune) switch
        {
            UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
                or UnicodeCategory.OtherNotAssigned or UnicodeCategory.SpaceSeparator or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator => false,
            _ => true,
        };
    }

    public static bool IsValidScore(int score) => score is >= 0 and <= MaxScore;

    public sealed record RegisterRequest(string InstallId, string Name);

    public sealed record RegisterAnswer(long PlayerId, string Token, string Name);

    public sealed record RenameRequest(string Name);

    public sealed record ScoreReport(int Score);

    public sealed record ScoreAnswer(int Best, int Rank);

    public sealed record BoardEntry(int Rank, long PlayerId, string Name, int Score, DateTimeOffset Date);

    public sealed record BoardAnswer(BoardEntry[] Entries, int Players);

    /// <summary>Rank 0 and no date while the player has reported nothing.</summary>
    public sealed record RankAnswer(int Rank, int Score, string Name, int Players);

    public sealed record ErrorAnswer(string Error);
}
