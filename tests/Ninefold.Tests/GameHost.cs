using System.Numerics;
using Ninefold.Content;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Game;
using Ninefold.Persist;
using Ninefold.Services;
using Ninefold.Testing;

namespace Ninefold.Tests;

/// <summary>
/// The real game on the headless host: content registered, scene "Main" loaded, start-up run.
/// Helpers press, drag and release through the pointer routing like a player.
/// </summary>
public sealed class GameHost : IDisposable
{
    public GameHost(int entryMode = 0, bool returningPlayer = true, bool tutorialDone = true, int seed = 1,
        string? dataFolder = null, Action<Runtime>? beforeLoad = null, int screenWidth = 1080, int screenHeight = 1920,
        PlatformServices? platform = null, bool verbose = false, bool developer = false, bool ads = false)
    {
        Test = new TestHost(seed: seed, dataFolder: dataFolder, platform: platform, screenWidth: screenWidth, screenHeight: screenHeight, verbose: verbose);
        var runtime = Test.Runtime;
        if (returningPlayer)
        {
            runtime.Prefs.SetString(Constant.PREF_NAME_UUID, "returning-player");
            runtime.Prefs.SetInt(Constant.PREF_NAME_APP_VERSION, Constant.APP_VERSION_INT_CODE);
        }
        if (tutorialDone)
            runtime.Prefs.SetInt(Constant.PREF_NAME_STATUS_TUTORIAL_FLG, 1);
        GameSceneSingleton.Instance.gameStatus = (EntryMode)entryMode;
        if (developer)
            GameSettings.Current.DeveloperMode = true;
        // House cards open at random moments; only the tests that are about them (ads: true) get them.
        if (!ads)
            GameSettings.Current.AdProvider = GameSettings.NoAds;
        beforeLoad?.Invoke(runtime);
        GameContent.Register(runtime);
        runtime.Scenes.LoadNow(MainScene.Name);
        Test.Step(); // start-up runs in the first frame
    }

    public TestHost Test { get; }
    public Runtime Runtime => Test.Runtime;
    public GameManager Gm => GameObject.FindWithTag("GameManager")!.GetComponent<GameManager>()!;
    public GameState State => GameState.GetInstance();
    public Camera PlayCamera => Gm._camera!;

    public void Step(int frames = 1) => Test.Step(frames);
    public void StepSeconds(float seconds) => Test.StepSeconds(seconds);

    /// <summary>Names of the active direct children of the user-interface root.</summary>
    public string[] VisiblePanels()
    {
        var root = Gm.uiRootCameraObj!.Transform;
        return Enumerable.Range(0, root.ChildCount).Select(root.GetChild)
            .Where(t => t.GameObject.ActiveSelf).Select(t => t.Name).ToArray();
    }

    public Vector2 ToScreen(Vector3 world) => Test.Host.WorldToScreen(world, PlayCamera);

    /// <summary>The pointer position that makes a held piece's centre stand at a world point.</summary>
    public static Vector3 PointerForPieceCentre(Vector3 centre) =>
        new(centre.X / BlockController.HeldSpread, centre.Y - 1.25f, 0f);

    /// <summary>Where a piece's centre must be for its top-left square to sit on slot (row, col).</summary>
    public static Vector3 CentreForAnchor(BlockController piece, int row, int col)
    {
        var first = piece.SinglieBlocksPositions;
        float w = first.Max(o => o.X), h = first.Max(o => o.Y);
        return BoardMath.SlotPosition(row, col) + new Vector3(w / 2f, -h / 2f, 0f);
    }

    /// <summary>Presses a tray piece, drags it so its top-left square is over (row, col), releases.</summary>
    public void DropPiece(BlockController piece, int row, int col, int moveFrames = 6)
    {
        var host = Test.Host;
        var start = ToScreen(piece.Transform.Position);
        host.Press(start);
        Step();
        var target = ToScreen(PointerForPieceCentre(CentreForAnchor(piece, row, col)));
        for (int i = 1; i <= moveFrames; i++)
        {
            host.Move(Vector2.Lerp(start, target, i / (float)moveFrames));
            Step();
        }
        host.Release(target);
        Step();
    }

    /// <summary>Waits for the tray's slide to end.</summary>
    public void SettleTray() => StepSeconds(0.6f);

    /// <summary>Puts a settled cell of design 1 into a slot, as a restored game would.</summary>
    public SingleBlockController PlaceCell(int row, int col, int design = 1)
    {
        var cell = GameObject.Instantiate(MainScene.SingleCell, BoardMath.SlotPosition(row, col), Quaternion.Identity)
            .GetComponent<SingleBlockController>()!;
        cell.spriteType = design;
        cell.SetNewPosition(Gm.GridTransforms);
        return cell;
    }

    /// <summary>Replaces the tray with pieces of the given kinds (resting at their places).</summary>
    public List<BlockController> SetTray(params int[] kinds)
    {
        var gm = Gm;
        foreach (var piece in gm._currentBlocks)
            GameObject.Destroy(piece.GameObject);
        gm._currentBlocks.Clear();
        for (int j = 0; j < kinds.Length; j++)
        {
            var go = GameObject.Instantiate(gm._blocks[kinds[j]], new Vector3(-3 + 3 * j, GameManager.TrayY, 0), Quaternion.Identity);
            go.Transform.SetParent(gm.currentBlockPosition);
            var block = go.GetComponent<BlockController>()!;
            block.type = (BlockType)kinds[j];
            gm._currentBlocks.Add(block);
        }
        Step();
        return gm._currentBlocks.ToList();
    }

    public void Dispose() => Test.Dispose();
}
