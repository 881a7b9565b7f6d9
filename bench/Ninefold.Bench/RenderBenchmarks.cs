using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ninefold.Content.Art;
using Ninefold.Engine;
using Ninefold.Engine.Hosting;
using Ninefold.Engine.Rendering;

namespace Ninefold.Bench;

/// <summary>
/// The renderer's CPU side on a full play picture: 81 placed cells and 9 tray cells, each a sprite
/// with its cube (about 180 renderers), with a row of 9 cells clearing (bursts, lightning, stars,
/// shattering fragments). Build is the draw list of one camera; Frame is a whole headless frame
/// with the effects simulating.
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    private HeadlessHost _host = null!;
    private Camera _camera = null!;
    private readonly RenderQueue _queue = new();

    /// <summary>With a row of nine cells clearing (their effects at full strength) or a quiet board.</summary>
    [Params(false, true)]
    public bool Clearing { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { Seed = 1, ScreenWidth = 1080, ScreenHeight = 1920 });
        var runtime = _host.Runtime;
        runtime.Log.Console = false;
        var art = ArtLibrary.Register(runtime);
        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0, 0, -10);
        _camera = camObj.AddComponent<Camera>();
        _camera.OrthographicSize = 8.9f;
        _camera.Oblique = new Vector2(0.15f, -0.15f);
        new GameObject("Play_DirectionalLight").AddComponent<Light>();
        new GameObject("Board").AddComponent<SpriteRenderer>().Sprite = art.BoardPanel;
        var cube = runtime.Resources.Load<Prefab>("Prefabs/Cubes/Cube_9")!;
        for (int i = 0; i < 90; i++)
        {
            var at = i < 81 ? new Vector3(i % 9 - 4, 4 - i / 9, 0) : new Vector3(-3 + (i - 81) % 3 * 3, -6, 0);
            var cell = new GameObject("cell");
            cell.Transform.Position = at;
            cell.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
            var sprite = cell.AddComponent<SpriteRenderer>();
            sprite.Sprite = art.Cell(1 + i % 8);
            sprite.SortingOrder = 1;
            var c = GameObject.Instantiate(cube, at, Quaternion.Identity, null);
            c.Transform.SetParent(cell.Transform);
            c.Transform.LocalScale = new Vector3(0.9f);
            if (Clearing && i / 9 == 6)
            {
                sprite.SortingOrder = 10;
                c.GetComponent<MeshRenderer>()!.SharedMaterial = art.FeverCubeMaterial;
                foreach (var path in new[] { "Prefabs/Effects/cubrel/BoxParticleCenter2", "Prefabs/Effects/plenkar/Tracking_star",
                             "Prefabs/Effects/cubrel/PartTesla", "Prefabs/Effects/cubrel/BoxParticleThunder" })
                    GameObject.Instantiate(runtime.Resources.Load<Prefab>(path)!, at, Quaternion.Identity, null);
            }
        }
        _host.Step(6);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Build()
    {
        _queue.Build(_host.Runtime.Render, _camera);
        return _queue.QuadCount;
    }

    /// <summary>A whole headless frame: behaviours, particle simulation, the cubes following their cells.</summary>
    [Benchmark]
    public void Frame() => _host.Runtime.Frame(HeadlessHost.FixedStep);
}
