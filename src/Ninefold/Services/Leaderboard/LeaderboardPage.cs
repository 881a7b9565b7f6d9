namespace Ninefold.Services;

/// <summary>
/// What the leaderboard screen shows: the rows, the player's own rank (0: none yet) among the
/// ranked players, and whether this is the local board because the server could not be reached.
/// </summary>
public sealed record LeaderboardPage(IReadOnlyList<LeaderboardRow> Rows, int OwnRank, int Players, bool Offline, string Failure);
