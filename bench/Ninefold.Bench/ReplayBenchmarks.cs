using BenchmarkDotNet.Attributes;
using Ninefold.Engine.Hosting;
using Ninefold.Persist;
using Ninefold.Replay;

namespace Ninefold.Bench;

/// <summary>
/// --verify-replay without the process start: read a finished game's replay file and re-play it
/// through the rules model. The game is the bot's with seed 18, 305 drops (more than the 200 the
/// goal speaks of).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ReplayBenchmarks
{
    private string _folder = null!;
    private string _file = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "ninefold-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        var options = NinefoldGame.ParseOptions(["--headless", "--autoplay", "--games", "1", "--seed", "18"], out _)!;
        var game = NinefoldGame.Create();
        var setup = new GameSetup
        {
            Setup = (runtime, o) =>
            {
                runtime.Log.Console = false;
                runtime.Prefs.SetString(Constant.PREF_NAME_UUID, "bench");
                runtime.Prefs.SetInt(Constant.PREF_NAME_APP_VERSION, Constant.APP_VERSION_INT_CODE);
                game.Setup(runtime, o);
            },
            CreateDriver = game.CreateDriver,
        };
        HeadlessHost.Run(options, setup, _folder);
        _file = Directory.GetFiles(ReplayFolder.PathIn(_folder)).Single();
        var check = ReplayVerifier.Check(ReplayFile.Read(_file));
        if (!check.Matches || check.Replayed.Drops < 200)
            throw new InvalidOperationException($"the benchmark's game does not serve: {check.Problem} {check.Replayed} ({check.Replayed.Drops} drops)");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public bool VerifyReplay() => ReplayVerifier.Check(ReplayFile.Read(_file)).Matches;
}
