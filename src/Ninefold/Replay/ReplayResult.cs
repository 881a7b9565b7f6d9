namespace Ninefold.Replay;

/// <summary>The final figures of a game, written at its end so that a re-play can be checked against them.</summary>
public readonly record struct ReplayResult(int Score, int Lines, int BestCombo, int Drops, double Seconds)
{
    public override string ToString() => $"score {Score}, lines {Lines}, best combo {BestCombo}";
}
