using BenchmarkDotNet.Attributes;
using Ninefold.Engine;
using Ninefold.Engine.Hosting;
using Ninefold.Engine.Rendering;

namespace Ninefold.Bench;

/// <summary>
/// The cost of the living scenery. Frame is one whole headless frame of the title (rig, ring,
/// backdrop strips, runner, flare, trail target, visibility notices, the interface) or of the play
/// screen standing open (its calm backdrop under the board). DrawLists is the CPU side of drawing
/// what the scenery cameras see that frame (sky backdrop, skyline, trail layer and on the title the
/// 3D ring), as the window renderer builds it. Frame + DrawLists of the title should stay under
/// 0.5 ms and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class SceneryBenchmarks
{
    private HeadlessHost _host = null!;
    private string _folder = null!;
    private readonly RenderQueue _queue = new();
    private readonly List<Camera> _scenery = new();

    [Params("title", "play")]
    public string Screen { get; set; } = "title";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "ninefold-bench-" + Guid.NewGuid().ToString("N"));
        (_host, _) = BenchScene.Play(_folder, entryMode: Screen == "title" ? 0 : 1, warmFrames: 2);
        _host.Step(600); // past the entry motions, the trail target armed, the strips wrapped at least once
        var play = GameObject.FindWithTag("GameManager")!.GetComponent<Game.GameManager>()!._camera;
        foreach (var cam in _host.Runtime.Render.Cameras)
        {
            if (!ReferenceEquals(cam, play))
                _scenery.Add(cam);
        }
        int quads = DrawLists();
        Console.WriteLine($"// {Screen}: {_scenery.Count} scenery cameras, {quads} quads, {_host.Runtime.Render.Renderers.Count} renderers");
        if (quads == 0)
            throw new InvalidOperationException("The scenery cameras see nothing.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [Benchmark]
    public int DrawLists()
    {
        int quads = 0;
        for (int i = 0; i < _scenery.Count; i++)
        {
            if (!_scenery[i].IsActiveAndEnabled)
                continue;
            _queue.Build(_host.Runtime.Render, _scenery[i]);
            quads += _queue.QuadCount;
        }
        return quads;
    }
}
