namespace Ninefold.Replay;

/// <summary>What re-playing a recorded game gave, against what the file says.</summary>
public sealed record ReplayCheck(ReplayResult Replayed, ReplayResult? Recorded, string? Problem)
{
    public bool Matches => Problem is null && Recorded is { } r
        && r.Score == Replayed.Score && r.Lines == Replayed.Lines && r.BestCombo == Replayed.BestCombo;
}
