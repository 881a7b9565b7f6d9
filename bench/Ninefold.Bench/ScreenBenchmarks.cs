using BenchmarkDotNet.Attributes;
using Ninefold.Content;
using Ninefold.Engine;
using Ninefold.Engine.Hosting;
using Ninefold.Game;
using Ninefold.Persist;
using Ninefold.Services;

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
        Directory.CreateDirectory(_folder);
        _host = new HeadlessHost(new RuntimeOptions { Seed = 1, DataFolder = _folder });
        var runtime = _host.Runtime;
        runtime.Log.Console = false;
        runtime.Prefs.SetString(Constant.PREF_NAME_UUID, "bench");
        runtime.Prefs.SetInt(Constant.PREF_NAME_APP_VERSION, Constant.APP_VERSION_INT_CODE);
        runtime.Prefs.SetInt(Constant.PREF_NAME_STATUS_TUTORIAL_FLG, Screen == "tutorial" ? 0 : 1);
        GameSceneSingleton.Instance.gameStatus = Screen == "title" ? 0 : 1;
        GameContent.Register(runtime);
        runtime.Scenes.LoadNow(MainScene.Name);
        _host.Step(2);
        var gm = GameObject.FindWithTag("GameManager")!.GetComponent<GameManager>()!;
        switch (Screen)
        {
            case "tutorial":
                gm.tutorialSelectPageNum = 2;
                gm.TutorialPopup(true, 1);
                break;
            case "menu":
                gm.PopupSwitch(true, 3, 0, "");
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
