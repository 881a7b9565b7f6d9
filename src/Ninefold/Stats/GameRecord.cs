namespace Ninefold.Stats;

/// <summary>
/// One finished game in the statistics. Games taken over from the six-game history or the best
/// score of earlier versions know only their score; the rest is null for them.
/// </summary>
public sealed record GameRecord
{
    public const string Played = "played";
    public const string FromHistory = "history";
    public const string FromBest = "best";

    public required string GameId { get; init; }
    /// <summary>When the game ended (UTC); null when not known.</summary>
    public DateTime? EndedUtc { get; init; }
    public int Score { get; init; }
    public int? Drops { get; init; }
    public int? Lines { get; init; }
    public int? BestCombo { get; init; }
    /// <summary>Fever messages by type: "Good", "Cool!", "Excellent!!", "Amazing!!!", "SUPERB!!!".</summary>
    public int[]? Fevers { get; init; }
    public double? DurationSeconds { get; init; }
    /// <summary>The replay's file name in the replays folder, when there is one.</summary>
    public string? Replay { get; init; }
    public string Source { get; init; } = Played;

    public bool Equals(GameRecord? other) =>
        other is not null && GameId == other.GameId && EndedUtc == other.EndedUtc && Score == other.Score
        && Drops == other.Drops && Lines == other.Lines && BestCombo == other.BestCombo
        && (Fevers is null ? other.Fevers is null : other.Fevers is not null && Fevers.AsSpan().SequenceEqual(other.Fevers))
        && DurationSeconds == other.DurationSeconds && Replay == other.Replay && Source == other.Source;

    public override int GetHashCode() => HashCode.Combine(GameId, Score, EndedUtc);
}
