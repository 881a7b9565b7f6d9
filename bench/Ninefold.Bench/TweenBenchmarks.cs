using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ninefold.Engine;
using Ninefold.Engine.Hosting;
using Ninefold.Engine.Tweening;

namespace Ninefold.Bench;

/// <summary>
/// A headless frame with 1,000 running tweens (scale, turn, move and value requests with an update
/// message, all looping so that they run for ever) against the same frame without them. The tweened
/// frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int Count = 1000;
    private HeadlessHost _tweened = null!;
    private HeadlessHost _still = null!;
    private string _folder = null!;

    /// <summary>Takes the value requests' update message.</summary>
    public sealed class Receiver : Behaviour
    {
        public float Last;

        public void Take(float value) => Last = value;
    }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "ninefold-bench-" + Guid.NewGuid().ToString("N"));
        _still = MakeHost(withTweens: false);
        _tweened = MakeHost(withTweens: true);
    }

    private HeadlessHost MakeHost(bool withTweens)
    {
        var host = new HeadlessHost(new RuntimeOptions { Seed = 1, DataFolder = _folder });
        host.Runtime.Log.Console = false;
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject("t" + i);
            go.AddComponent<Receiver>();
            if (!withTweens)
                continue;
            var request = (i % 4) switch
            {
                0 => Tween.ScaleTo(go, x: 1.2f, y: 1.2f, seconds: 0.5f).Ease(EaseType.easeInOutCirc),
                1 => Tween.RotateBy(go, new Vector3(0, 0, 360), 1.3f).Ease(EaseType.linear),
                2 => Tween.MoveBy(go, new Vector3(0, 0.3f, 0), 0.8f).Ease(EaseType.easeOutElastic),
                _ => Tween.Value(go, 0f, 1f, 1f).OnUpdate("Take"),
            };
            request.Looping(i % 8 < 4 ? LoopMode.PingPong : LoopMode.Loop);
        }
        host.Step(120);                                      // past the start of every request, caches warm
        return host;
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutTweens() => _still.Step();

    [Benchmark]
    public void FrameWith1000Tweens() => _tweened.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _tweened.Dispose();
        _still.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
