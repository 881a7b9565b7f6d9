/*
 * Builds the game records the statistics tests share: two imported ones without an end time, then
 * the requested number of generated ones, seven minutes apart and oldest first.
 */
using Ninefold.Stats;

namespace Ninefold.Tests.Stats;

internal static class StatsFixtures
{
    /// <summary>Games with every kind of value, the unknowns of imported history among them.</summary>
    public static List<GameRecord> Mixed(int count, int seed = 3)
    {
        // The fixed seed gives equal records for equal arguments, so tests can compare exact
        // values.
        var random = new System.Random(seed);
        var start = new DateTime(2026, 6, 1, 8, 0, 0, DateTimeKind.Utc);
        var list = new List<GameRecord>
        {
            new() { GameId = "best", Score = 2400, Source = GameRecord.FromBest },
            new() { GameId = "history-1", Score = 310, Source = GameRecord.FromHistory },
        };
        for (int i = 0; i < count; i++)
        {
            int score = random.Next(60, 2600);
            // Score 350, for example, gives 29 drops and 10 lines. Replay is null for i = 0, 5, 10
            // and so on; the other names hold a comma and quotes, which a CSV export has to
            // escape.
            list.Add(new GameRecord
            {
                GameId = "g" + i.ToString("D5"),
                EndedUtc = start.AddMinutes(7 * i),
                Score = score,
                Drops = score / 12,
                Lines = score / 35,
                BestCombo = random.Next(0, 6),
                Fevers = [random.Next(0, 9), random.Next(0, 4), random.Next(0, 2), 0, i % 17 == 0 ? 1 : 0],
                DurationSeconds = Math.Round(30 + random.NextDouble() * 600, 3),
                Replay = i % 5 == 0 ? null : $"x,{i}\"quoted\".nfreplay",
            });
        }
        return list;
    }
}
