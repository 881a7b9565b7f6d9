using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Hosting;
using Ninefold.Game;
using Ninefold.Persist;

namespace Ninefold.Bot;

/// <summary>
/// The bot behind --autoplay: it plays the whole cycle through the same pointer input a player uses
/// (clicks on buttons by their hit areas; presses on tray pieces, moves over the board, releases):
/// the title's start, the tutorial (next three times, or skip), drops chosen greedily (clear the most
/// lines, then keep the board compact) until the game is over, the result, then retry — now and then
/// home and start again, or continue in place — until it has finished the games asked for. It is a
/// test driver, a soak test and the benchmark's workload. One record per finished game goes into the stats.
/// </summary>
public sealed class AutoPlayer : IHostDriver
{
    private const int MoveFrames = 8;
    private const int SettleFrames = 4;

    private readonly Runtime _runtime;
    private readonly ScriptedInputSource _input = new();
    private readonly FrameStats? _stats;
    private readonly int _gamesWanted;
    private readonly Queue<Action> _script = new();
    private int _waitFrames;
    private int _gameStartFrame = -1;
    private int _drops;
    private int _lines;
    private int _maxCombo;
    private bool _booked;

    public AutoPlayer(Runtime runtime, HostOptions options, FrameStats? stats)
    {
        _runtime = runtime;
        _stats = stats;
        _gamesWanted = options.Games ?? 1;
        runtime.InputSource = _input;
    }

    public int GamesFinished { get; private set; }
    public bool IsFinished => GamesFinished >= _gamesWanted;
    public List<Dictionary<string, object>> Games { get; } = new();

    /// <summary>Two minutes of game time without a drop or a click means the bot is stuck: it gives up.</summary>
    private const int StallFrames = 60 * 120;
    private int _lastProgressFrame;

    public void BeforeFrame(Runtime runtime)
    {
        if (runtime.Time.FrameCount - _lastProgressFrame > StallFrames)
        {
            runtime.Log.Notice("bot: nothing to do for two minutes of game time; stopping.");
            GamesFinished = Math.Max(GamesFinished, _gamesWanted);
            return;
        }
        if (_waitFrames > 0)
        {
            _waitFrames--;
            return;
        }
        if (_script.Count > 0)
        {
            _script.Dequeue()();
            return;
        }
        var gm = GameObject.FindWithTag("GameManager")?.GetComponent<GameManager>();
        if (gm is null || runtime.Scenes.IsLoadPending || runtime.Pointer.Pressed is not null)
            return;
        if (Services.GameSceneSingleton.Instance.InterstitialOnScreen)
        {
            Click("Btn_HouseAd_Continue"); // a house card waits to be closed
            return;
        }
        if (gm.popupMode == 2)
        {
            // The tutorial: read it through on even games, skip it on odd ones.
            Click(GamesFinished % 2 == 0 ? "Btn_TutorialNext" : "Btn_TutorialSkip");
            return;
        }
        if (gm.popupMode == 1)
        {
            ClosePopup();
            return;
        }
        switch (gm.selectedMenu)
        {
            case "1_Top":
                Click("Btn_Start", settleFrames: 60);
                break;
            case "2_Play":
                PlayTurn(gm);
                break;
            case "3_Result":
                BookGame(gm);
                LeaveResult();
                break;
        }
    }

    private static readonly string[] PopupExits =
    [
        "Btn_PopupMenuType_2_Review_No", "Btn_PopupMenuType_4_Review_No", "Btn_PopupMenuType_1_Close",
        "Btn_PopupMenuType_5_Close", "Btn_PopupMenuType_7_Right", "Btn_PopupMenu_Resume", "Btn_PopupMenu_Close",
    ];

    private void ClosePopup()
    {
        foreach (var name in PopupExits)
        {
            if (Click(name))
                return;
        }
    }

    // ------------------------------------------------------------------ play

    private void PlayTurn(GameManager gm)
    {
        if (_gameStartFrame < 0 || _booked)
        {
            _gameStartFrame = _runtime.Time.FrameCount;
            _drops = _lines = _maxCombo = 0;
            _booked = false;
        }
        _maxCombo = Math.Max(_maxCombo, GameState.GetInstance().comboCnt);
        if (!TraySettled(gm))
            return;
        var move = BoardPlanner.Best(gm);
        if (move is not { } m)
            return; // nothing fits: the end of the game is on its way
        var piece = gm._currentBlocks[m.TrayIndex];
        var cam = gm._camera!;
        var from = ToScreen(cam, piece.Transform.Position);
        var centre = BoardMath.SlotPosition(m.Row, m.Column) + m.CentreOffset;
        var to = ToScreen(cam, new Vector3(centre.X / BlockController.HeldSpread, centre.Y - 1.25f, 0f));
        _script.Enqueue(() => _input.PressPointer(from));
        for (int i = 1; i <= MoveFrames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)MoveFrames);
            _script.Enqueue(() => _input.MovePointer(p));
        }
        _script.Enqueue(() =>
        {
            _input.ReleasePointer(to);
            _lastProgressFrame = _runtime.Time.FrameCount;
            _drops++;
            _lines += m.Lines;
            _waitFrames = SettleFrames;
        });
    }

    private static bool TraySettled(GameManager gm)
    {
        foreach (var piece in gm._currentBlocks)
        {
            if (piece._isClicked || piece.TrayTarget is { } t && Vector3.DistanceSquared(piece.Transform.Position, t) > 1e-4f)
                return false;
        }
        return gm._currentBlocks.Count > 0;
    }

    private static Vector2 ToScreen(Engine.Rendering.Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    // ------------------------------------------------------------------ result

    private void BookGame(GameManager gm)
    {
        if (_booked || _gameStartFrame < 0 || _waitFrames > 0)
            return;
        _booked = true;
        GamesFinished++;
        var record = new Dictionary<string, object>
        {
            ["score"] = PlayerPrefs.GetInt(Constant.PREF_NAME_HISTORY_SCORE + 0),
            ["best"] = gm.recordsScore,
            ["drops"] = _drops,
            ["lines"] = _lines,
            ["maxCombo"] = _maxCombo,
            ["frames"] = _runtime.Time.FrameCount - _gameStartFrame,
        };
        Games.Add(record);
        _stats?.Games.Add(record);
        if (_runtime.Log.IsOn)
            _runtime.Log.Info($"bot: game {GamesFinished} ended with {record["score"]} points after {_drops} drops.");
        _nextAfterResult = GamesFinished % 5 == 0 ? "Btn_Home" : GamesFinished % 7 == 0 ? "Btn_Continue" : "Btn_Retry";
        _waitFrames = 30; // let the result settle, as a player reads it
    }

    private string? _nextAfterResult;

    private void LeaveResult()
    {
        if (_nextAfterResult is null || IsFinished)
            return;
        if (Click(_nextAfterResult, settleFrames: 60))
            _nextAfterResult = null;
    }

    /// <summary>
    /// Presses and releases a button by name through the pointer routing when it is on screen and
    /// would take the press; false when it is not there (yet).
    /// </summary>
    private bool Click(string name, int settleFrames = 6)
    {
        var target = FindActive(name);
        if (target is null || _runtime.Ui.ScreenCenterOf(target) is not { } p
            || !ReferenceEquals(_runtime.Pointer.HitTest(p), target))
            return false;
        _input.PressPointer(p);
        _lastProgressFrame = _runtime.Time.FrameCount;
        _script.Enqueue(() =>
        {
            _input.ReleasePointer(p);
            _waitFrames = settleFrames;
        });
        return true;
    }

    private GameObject? FindActive(string name) => _runtime.Find(name);
}
