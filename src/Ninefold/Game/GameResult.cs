namespace Ninefold.Game;

/// <summary>A finished game as it was booked: its final score, the best after it, and whether it set (or equalled) the best.</summary>
public readonly record struct GameResult(int Score, int Best, bool IsNewBest);
