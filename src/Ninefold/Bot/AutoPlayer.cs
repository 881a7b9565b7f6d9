using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Hosting;
using Ninefold.Game;
using Ninefold.Persist;
using Ninefold.UI;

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
    private readonly PointerScript _pointer;
    private GameManager? _gm;
    private readonly FrameStats? _stats;
    private readonly int _gamesWanted;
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
        _gamesWanted = NinefoldGame.GamesWanted(options);
        var input = new ScriptedInputSource();
        runtime.InputSource = input;
        _pointer = new PointerScript(runtime, input);
    }

    public int GamesFinished { get; private set; }
    public bool IsFinished => _stalled || GamesFinished >= _gamesWanted;
    public string FinishReason => _stalled ? "stalled" : "games";
    public List<Dictionary<string, object>> Games { get; } = new();

    /// <summary>Two minutes of game time without a drop or a click means the bot is stuck: it gives up.</summary>
    private const int StallFrames = 60 * 120;
    private int _lastProgressFrame;
    private bool _stalled;

    public void BeforeFrame(Runtime runtime)
    {
        if (runtime.Time.FrameCount - _lastProgressFrame > StallFrames)
        {
            if (!_stalled)
                runtime.Log.Notice($"bot: nothing to do for two minutes of game time; stopping after {GamesFinished} of {_gamesWanted} games.");
            _stalled = true;
            return;
        }
        if (_waitFrames > 0)
        {
            _waitFrames--;
            return;
        }
        if (_pointer.Advance())
            return;
        // The controller is looked up again only when a scene load has replaced it.
        if (_gm is not { IsAlive: true })
            _gm = GameObject.FindWithTag("GameManager")?.GetComponent<GameManager>();
        var gm = _gm;
        if (gm is null || runtime.Scenes.IsLoadPending || runtime.Pointer.Pressed is not null)
            return;
        if (Services.GameSceneSingleton.Instance.InterstitialOnScreen)
        {
            Click(UiNames.BtnHouseAdContinue); // a house card waits to be closed
            return;
        }
        if (gm.popupMode == PopupMode.Tutorial)
        {
            // The tutorial: read it through on even games, skip it on odd ones.
            Click(GamesFinished % 2 == 0 ? UiNames.BtnTutorialNext : UiNames.BtnTutorialSkip);
            return;
        }
        if (gm.popupMode == PopupMode.Popup)
        {
            ClosePopup();
            return;
        }
        switch (gm.selectedMenu)
        {
            case UiNames.PanelTop:
                Click(UiNames.BtnStart, settleFrames: 60);
                break;
            case UiNames.PanelPlay:
                PlayTurn(gm);
                break;
            case UiNames.PanelResult:
                BookGame(gm);
                LeaveResult();
                break;
        }
    }

    private static readonly string[] PopupExits =
    [
        UiNames.BtnRatingNo, UiNames.BtnReviewNo, UiNames.BtnHistoryClose,
        UiNames.BtnMoreGamesClose, UiNames.BtnQuitStay, UiNames.BtnPopupResume, UiNames.BtnPopupClose,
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
            _nextAfterResult = null;
        }
        _maxCombo = Math.Max(_maxCombo, GameState.GetInstance().comboCnt);
        if (!TraySettled(gm))
            return;
        var move = BoardPlanner.Best(gm);
        if (move is not { } m)
            return; // nothing fits: the end of the game is on its way
        var piece = gm._currentBlocks[m.TrayIndex];
        var centre = BoardMath.SlotPosition(m.Row, m.Column) + m.CentreOffset;
        // The player's drag setting decides where a held piece stands; the bot aims for it either way.
        var to = BlockController.PointerFor(centre, DeskSettings.PreciseDrag);
        _pointer.DragWorld(piece.Transform.Position, to, MoveFrames, gm._camera!, () =>
        {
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
        _nextAfterResult = GamesFinished % 5 == 0 ? UiNames.BtnHome : GamesFinished % 7 == 0 ? UiNames.BtnContinue : UiNames.BtnRetry;
        _waitFrames = 30; // let the result settle, as a player reads it
    }

    private string? _nextAfterResult;

    private void LeaveResult()
    {
        // Kept until the next game begins: a house card that opens over the result can swallow a
        // click, and the bot then clicks again once the card is closed.
        if (_nextAfterResult is null || IsFinished)
            return;
        Click(_nextAfterResult, settleFrames: 60);
    }

    /// <summary>
    /// Presses (this frame) and releases (the next) a button by name through the pointer routing when
    /// it is on screen and would take the press; false when it is not there (yet).
    /// </summary>
    private bool Click(string name, int settleFrames = 6)
    {
        if (!_pointer.TryClick(name, () => _waitFrames = settleFrames))
            return false;
        _pointer.Advance();
        _lastProgressFrame = _runtime.Time.FrameCount;
        return true;
    }
}
