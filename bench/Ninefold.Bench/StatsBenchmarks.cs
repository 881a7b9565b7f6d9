/*
 * Times opening the statistics screen and storing one finished game against a store already filled
 * with generated games. Set-up enters the game at the title, takes the store from the host's
 * ReplayRecorder, fills it, and only then looks up the StatsView in the interface tree. Both
 * benchmarks therefore use the game's own store and view.
 */
using BenchmarkDotNet.Attributes;
using Ninefold.Content.Screens;
using Ninefold.Engine;
using Ninefold.Engine.Hosting;
using Ninefold.Game;
using Ninefold.Replay;
using Ninefold.Stats;
using Ninefold.UI;

namespace Ninefold.Bench;

/// <summary>
/// The statistics with 10,000 games stored: opening the screen (the store's figures, the last 100,
/// the bands, the first page, and every widget filled), and booking one finished game (one
/// transaction, committed to disk).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StatsBenchmarks
{
    private const int StoredGames = 10_000;
    private HeadlessHost _host = null!;
    private string _folder = null!;
    private StatsView _view = null!;
    private StatsStore _store = null!;
    /// <summary>
    /// Numbers the added games, so each has its own id; the "booked-" prefix keeps them apart from
    /// the stored "g0" to "g9999".
    /// </summary>
    private int _booked;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "ninefold-bench-" + Guid.NewGuid().ToString("N"));
        (_host, var gm) = BenchScene.Play(_folder, entryMode: 0, warmFrames: 2);
        _store = ReplayRecorder.Of(_host.Runtime).Stats!;
        // The fixed seed gives every run the same stored games.
        var random = new System.Random(10);
        var start = new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // Games end nine minutes apart, so 10,000 of them spread over about 62 days.
        _store.AddRange(Enumerable.Range(0, StoredGames).Select(i => Game("g" + i, start.AddMinutes(9 * i), random)));
        _view = gm.uiRootCameraObj!.Transform.Find(UiNames.PanelStats)!.GameObject.GetComponent<StatsView>()!;
        _host.Step(2);
    }

    private static GameRecord Game(string id, DateTime ended, System.Random random)
    {
        // Drops and lines follow from the score to keep records plausible: 40 gives 3 drops and 1
        // line, 3999 gives 333 and 114.
        int score = random.Next(40, 4000);
        return new GameRecord
        {
            GameId = id, EndedUtc = ended, Score = score, Drops = score / 12, Lines = score / 35, BestCombo = random.Next(0, 7),
            Fevers = [random.Next(0, 9), random.Next(0, 4), random.Next(0, 2), 0, 0], DurationSeconds = 30 + random.Next(600),
            Replay = id + ".nfreplay",
        };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        // Disposed after the host that uses it and before the folder that holds its data is
        // deleted.
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void OpenStatsScreen() => _view.Show();

    [Benchmark]
    public void BookFinishedGame() =>
        _store.Add(Game("booked-" + _booked++, DateTime.UtcNow, System.Random.Shared));
}
