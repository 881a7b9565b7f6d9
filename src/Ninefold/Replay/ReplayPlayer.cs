using Ninefold.Engine;
using Ninefold.Engine.Hosting;
using Ninefold.Game;
using Ninefold.Persist;
using Ninefold.Services;
using Ninefold.UI;

namespace Ninefold.Replay;

/// <summary>
/// Shows a recorded game (--replay): the scene plays it drop by drop at the recorded game times,
/// each drop through the piece's own press, drag and release steps, so points, effects and sounds
/// are a player's; the game ends on the result card as it did. Pause, step (one drop, then pause)
/// and 1×/2×/4× (the game's time scale) are the replay bar's buttons and the keys Space, Right, 1, 2, 4.
/// A drop waits while a cleared line is still on its way out of its slots: waiting changes nothing
/// in the game (the rules model shows why), while a drop onto a slot still clearing would be refused.
/// </summary>
public sealed class ReplayPlayer : IHostDriver
{
    public static readonly float[] Speeds = [1f, 2f, 4f];

    private readonly bool _stopAtResult;
    private double _clock;
    private bool _playing;
    private bool _stepping;
    private int _resultFrames;

    public ReplayPlayer(GameReplay replay, bool stopAtResult)
    {
        Replay = replay;
        _stopAtResult = stopAtResult;
    }

    public GameReplay Replay { get; }
    /// <summary>Drops made so far.</summary>
    public int Next { get; private set; }
    public bool Paused { get; private set; }
    public int SpeedIndex { get; private set; }
    public float Speed => Speeds[SpeedIndex];
    public float Progress => Replay.Drops.Count == 0 ? 1f : Next / (float)Replay.Drops.Count;
    /// <summary>Set when the scene refused a recorded drop: the replay does not belong to this game.</summary>
    public string? Problem { get; private set; }
    public bool ResultShown { get; private set; }
    public bool IsFinished => _stopAtResult && (Problem is not null || _resultFrames > 30);
    public bool FixedSteps => _stopAtResult;

    /// <summary>Called by the replay bar after each drop and each change of state.</summary>
    public event Action? Changed;

    /// <summary>
    /// Before the scene loads: a returning player whose tutorial is done enters play at once, and the
    /// game deals from the replay's seed and writes nothing.
    /// </summary>
    public static void Prepare(Runtime runtime, GameReplay replay)
    {
        runtime.Prefs.SetString(Constant.PREF_NAME_UUID, "replay");
        runtime.Prefs.SetInt(Constant.PREF_NAME_APP_VERSION, Constant.APP_VERSION_INT_CODE);
        runtime.Prefs.SetInt(Constant.PREF_NAME_STATUS_TUTORIAL_FLG, 1);
        GameSceneSingleton.Instance.gameStatus = EntryMode.Play;
        ReplayRecorder.Of(runtime).PlaybackSeed = replay.Header.Seed;
        runtime.Services.Set(new ReplaySession(replay));
    }

    public void TogglePause()
    {
        Paused = !Paused;
        Changed?.Invoke();
    }

    /// <summary>Makes the next drop now, then holds.</summary>
    public void Step()
    {
        Paused = true;
        if (Next < Replay.Drops.Count)
            _stepping = true;
        Changed?.Invoke();
    }

    public void SetSpeed(int index)
    {
        SpeedIndex = Math.Clamp(index, 0, Speeds.Length - 1);
        Changed?.Invoke();
    }

    public void BeforeFrame(Runtime runtime)
    {
        var gm = GameObject.FindWithTag("GameManager")?.GetComponent<GameManager>();
        if (gm is null || runtime.Scenes.IsLoadPending)
            return;
        if (!ReferenceEquals(gm, _scene))
            EnterScene(gm);
        ReadKeys(runtime);
        if (gm.selectedMenu == UiNames.PanelResult)
        {
            ResultShown = true;
            runtime.Time.TimeScale = 1f;
            _resultFrames++;
            return;
        }
        if (gm.selectedMenu != UiNames.PanelPlay || gm.popupMode != PopupMode.None)
            return;
        runtime.Time.TimeScale = Paused && !_stepping ? 0f : Speed;
        if (_playing)
            _clock += runtime.Time.DeltaTime;
        _playing = true;
        if (Next >= Replay.Drops.Count || Problem is not null)
            return;
        var d = Replay.Drops[Next];
        if (!_stepping && (Paused || _clock < d.Seconds))
            return;
        if (d.Piece >= gm._currentBlocks.Count)
        {
            Fail(runtime, $"drop {Next + 1} names tray piece {d.Piece}, which is not there");
            return;
        }
        var piece = gm._currentBlocks[d.Piece];
        if (piece._singleBlockControllers.Length == 0 || !SlotsEmpty(gm, piece, d.Row, d.Column))
            return; // not started yet, or a cleared line is still leaving those slots
        if (!piece.DropOn(d.Row, d.Column))
        {
            Fail(runtime, $"drop {Next + 1} does not fit at row {d.Row}, column {d.Column}");
            return;
        }
        Next++;
        _clock = Math.Max(_clock, d.Seconds);
        _stepping = false;
        Changed?.Invoke();
    }

    private GameManager? _scene;

    /// <summary>A new scene: the replay bar goes in, and the keyboard play steps aside (its keys are the bar's here).</summary>
    private void EnterScene(GameManager gm)
    {
        _scene = gm;
        if (gm.GameObject.GetComponent<DeskControls>() is { } desk)
            desk.Enabled = false;
        if (gm.uiRootCameraObj is { } root)
            Content.Screens.ReplayBar.Build(root.Transform, this);
    }

    private void ReadKeys(Runtime runtime)
    {
        var input = runtime.Input;
        if (input.GetKeyDown(Key.Space))
            TogglePause();
        if (input.GetKeyDown(Key.RightArrow))
            Step();
        if (input.GetKeyDown(Key.Alpha1))
            SetSpeed(0);
        if (input.GetKeyDown(Key.Alpha2))
            SetSpeed(1);
        if (input.GetKeyDown(Key.Alpha4))
            SetSpeed(2);
    }

    private static bool SlotsEmpty(GameManager gm, BlockController piece, int row, int col)
    {
        var slots = gm.GridTransforms;
        foreach (var o in piece.SinglieBlocksPositions)
        {
            int r = row + (int)o.Y, c = col + (int)o.X;
            if (r > 8 || c > 8)
                return true; // let the drop be refused and reported
            if (slots[r, c].ChildCount > 0)
                return false;
        }
        return true;
    }

    private void Fail(Runtime runtime, string problem)
    {
        Problem = problem;
        runtime.Log.Notice("The replay does not fit this game: " + problem + ".");
        Changed?.Invoke();
    }
}
