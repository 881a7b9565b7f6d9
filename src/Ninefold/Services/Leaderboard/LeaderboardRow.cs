/*
 * One board line; on the local board IsOwn marks the latest game.
 */
namespace Ninefold.Services;

public sealed record LeaderboardRow(int Rank, string Name, int Score, DateTimeOffset Date, bool IsOwn);
