namespace Ninefold.Stats;

/// <summary>The figures of the statistics screen, computed by the store in a few queries.</summary>
public sealed class StatsSummary
{
    public int Games { get; init; }
    public int Best { get; init; }
    public double Average { get; init; }
    public double Median { get; init; }
    public long Lines { get; init; }
    public int BestCombo { get; init; }
    /// <summary>The scores of the last (up to) 100 games, oldest first.</summary>
    public int[] RecentScores { get; init; } = [];
    /// <summary>For each of those games, the best score of all games up to it.</summary>
    public int[] RunningBest { get; init; } = [];
    /// <summary>Games per score band; band i covers [i × BandWidth, (i + 1) × BandWidth).</summary>
    public int[] Distribution { get; init; } = [];
    public int BandWidth { get; init; } = 1;
}
