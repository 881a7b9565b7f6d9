/*
 * Measures the board checks that run during a drop, and the frames that follow a line clear, on a
 * game scene running in a headless host. BenchScene.Play builds the scene and hands back the host
 * with its GameManager; both benchmark classes call it in their global set-up and fill the board
 * with PlaceCell. The first class steps the host only in set-up, so its methods work on the board
 * left there. The second refills the board before each iteration and times the frames after it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ninefold.Content;
using Ninefold.Engine;
using Ninefold.Engine.Hosting;
using Ninefold.Game;
using Ninefold.Persist;
using Ninefold.Services;

namespace Ninefold.Bench;

/// <summary>The hot paths of a drop: the drop test (every held frame), the free-slot test, the fit test and the full-line test.</summary>
[MemoryDiagnoser]
public class GameplayBenchmarks
{
    private HeadlessHost _host = null!;
    private GameManager _gm = null!;
    private BlockController _held = null!;
    /// <summary>
    /// Made once with room for nine entries, one per board row or column, so that growing the lists
    /// does not show in FullLineTest's allocation figure.
    /// </summary>
    private readonly List<int> _rows = new(9);
    private readonly List<int> _columns = new(9);
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "ninefold-bench-" + Guid.NewGuid().ToString("N"));
        (_host, _gm) = BenchScene.Play(_folder);
        // A crowded board: every other slot of the top six rows taken, so the fit test has to search.
        for (int r = 0; r < 6; r++)
            for (int c = 0; c < 9; c++)
                if ((r + c) % 2 == 0)
                    BenchScene.PlaceCell(_gm, r, c);
        // No benchmark in this class steps the host, so whatever the new cells do over their first
        // frames has to happen here, before anything is timed.
        _host.Step(30);
        _held = _gm._currentBlocks[0];
        // Sets the held pose by hand, as no pointer drags the piece. The spot stays fixed, so
        // repeated PositionIsGood calls start from the same place.
        _held.Transform.LocalScale = new Vector3(BlockController.HeldScale);
        _held.Transform.Position = new Vector3(1f, -2f, -0.5f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public bool PositionIsGood() => _held.PositionIsGood();

    [Benchmark]
    public int GridDestroyCheckWholeBoard()
    {
        // One invocation makes 81 checks, so the reported time is for the whole board, not for one
        // slot. Returning the count keeps the results in use.
        int free = 0;
        for (int r = 0; r < 9; r++)
            for (int c = 0; c < 9; c++)
                if (_gm.GridDestroyCheck(r, c))
                    free++;
        return free;
    }

    [Benchmark]
    public bool CheckIsFinishGame() => _gm.CheckIsFinishGame();

    /// <summary>
    /// The checkerboard from set-up fills at most five of nine cells in a row and three in a
    /// column, so it completes no line by itself.
    /// </summary>
    [Benchmark]
    public int FullLineTest()
    {
        _gm.FindFullLines(_rows, _columns);
        return _rows.Count + _columns.Count;
    }
}

/// <summary>CPU cost of one headless frame while a row and a column (17 cells) clear with all their effects.</summary>
[MemoryDiagnoser]
public class ClearingFrameBenchmark
{
    private const int FramesPerClear = 140; // the whole 2.2 s sequence and a little more

    private HeadlessHost _host = null!;
    private GameManager _gm = null!;
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "ninefold-bench-" + Guid.NewGuid().ToString("N"));
        (_host, _gm) = BenchScene.Play(_folder);
    }

    /// <summary>
    /// An iteration set-up makes BenchmarkDotNet run the benchmark once per iteration by default,
    /// so each measurement gets one freshly filled board and one clear.
    /// </summary>
    [IterationSetup]
    public void Arrange()
    {
        for (int c = 0; c < 9; c++)
            BenchScene.PlaceCell(_gm, 3, c);
        // Skips row 3 because the loop above has already filled (3, 5): 9 + 8 gives the 17 cells.
        for (int r = 0; r < 9; r++)
            if (r != 3)
                BenchScene.PlaceCell(_gm, r, 5);
        _host.Step(10); // cubes attached
        var rows = new List<int> { 3 };
        var columns = new List<int> { 5 };
        // Only starts the clear; its frames run in the benchmark. FramesPerClear must outlast the
        // sequence, because PlaceCell passes over slots that still have a child and leftovers
        // would change the next iteration's board.
        _gm.AnimateBlocks(rows, columns);
    }

    /// <summary>
    /// Steps all 140 frames in one call; OperationsPerInvoke divides the result by 140, so the
    /// report reads as the average cost of one frame.
    /// </summary>
    [Benchmark(OperationsPerInvoke = FramesPerClear)]
    public void FrameWhileClearing() => _host.Step(FramesPerClear);

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}

internal static class BenchScene
{
    /// <summary>The game on a headless host over a fresh folder, entered as a returning player.</summary>
    public static (HeadlessHost, GameManager) Play(string folder, int entryMode = 1, bool tutorialDone = true, int warmFrames = 40)
    {
        Directory.CreateDirectory(folder);
        var host = new HeadlessHost(new RuntimeOptions { Seed = 1, DataFolder = folder });
        host.Runtime.Log.Console = false;
        // Preferences, entry mode and content are all set before LoadNow, so they are in place
        // when the scene starts.
        host.Runtime.Prefs.SetString(Constant.PREF_NAME_UUID, "bench");
        host.Runtime.Prefs.SetInt(Constant.PREF_NAME_APP_VERSION, Constant.APP_VERSION_INT_CODE);
        host.Runtime.Prefs.SetInt(Constant.PREF_NAME_STATUS_TUTORIAL_FLG, tutorialDone ? 1 : 0);
        // Callers pass 0 for the title and 1 for the play screen.
        GameSceneSingleton.Instance.gameStatus = (EntryMode)entryMode;
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadNow(MainScene.Name);
        host.Step(warmFrames);
        return (host, GameObject.FindWithTag("GameManager")!.GetComponent<GameManager>()!);
    }

    /// <summary>
    /// Does nothing when the slot already has a child, so a slot never gets a second cell from
    /// here. SetNewPosition receives the grid but no row or column, which is why the cell is first
    /// created at its slot's position.
    /// </summary>
    public static void PlaceCell(GameManager gm, int row, int col)
    {
        if (gm.GridTransforms[row, col].ChildCount > 0)
            return;
        var cell = GameObject.Instantiate(MainScene.SingleCell, BoardMath.SlotPosition(row, col), Quaternion.Identity)
            .GetComponent<SingleBlockController>()!;
        cell.SetColorAndType(default, 1);
        cell.SetNewPosition(gm.GridTransforms);
    }
}
