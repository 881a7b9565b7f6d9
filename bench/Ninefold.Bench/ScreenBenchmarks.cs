using BenchmarkDotNet.Attributes;
using Ninefold.Content;
using Ninefold.Engine;
using Ninefold.Engine.Hosting;
using Ninefold.Game;
using Ninefold.Persist;
using Ninefold.Services;
using Ninefold.UI;

namespace Ninefold.Bench;

/// <summary>
/// One headless frame while a screen stands open with its idle motion running (the PLAY button's
/// swell, the tutorial's looping picture, the menu over the board, the result's ribbon): the
/// interface's layout, pointer test and tweens. A steady frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ScreenBenchmarks
{
    private HeadlessHost _host = null!;
    private string _folder = null!;

    [Params("title", "tutorial", "menu", "result")]
    public string Screen { get; set; } = "title";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "ninefold-bench-" + Guid.NewGuid().ToString("N"));
        (_host, var gm) = BenchScene.Play(_folder, entryMode: Screen == "title" ? 0 : 1, tutorialDone: Screen != "tutorial", warmFrames: 2);
        switch (Screen)
        {
            case "tutorial":
                gm.tutorialSelectPageNum = 2;
                gm.TutorialPopup(true, 1);
                break;
            case "menu":
                gm.PopupSwitch(true, PopupType.InGameMenu, 0, "");
                break;
            case "result":
                gm.GoToResult();
                break;
        }
        _host.Step(360); // past the entry motions and the counting
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void Frame() => _host.Step();
}
