using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Hosting;
using Ninefold.Game;
using Ninefold.Persist;

namespace Ninefold.Bot;

/// <summary>
/// The bot behind --autoplay: it plays through the same pointer input a player uses (presses on
/// tray pieces, moves over the board, releases; clicks on buttons by their hit areas), choosing each
/// drop greedily: clear the most lines, then keep the board compact. It is a test driver, a soak
/// test and the benchmark's workload. One record per finished game goes into the stats.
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

    public void BeforeFrame(Runtime runtime)
    {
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
        if (gm is null)
            return;
        switch (gm.selectedMenu)
        {
            case "2_Play" when gm.popupMode == 0:
                PlayTurn(gm);
                break;
            case "3_Result":
                BookGame(gm);
                break;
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
        if (_booked || _gameStartFrame < 0)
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
        _runtime.Log.Notice($"bot: game {GamesFinished} ended with {record["score"]} points after {_drops} drops.");
        if (!IsFinished)
            ClickWhenReady("Btn_Retry");
    }

    /// <summary>Clicks a button by name through the pointer routing, once it is on screen.</summary>
    private void ClickWhenReady(string name)
    {
        _script.Enqueue(() =>
        {
            var target = FindActive(name);
            var point = target is null ? null : _runtime.Ui.ScreenCenterOf(target);
            if (point is not { } p)
            {
                _runtime.Log.Notice($"bot: no button {name} to press; stopping.");
                GamesFinished = _gamesWanted;
                return;
            }
            _input.PressPointer(p);
            _script.Enqueue(() => _input.ReleasePointer(p));
            _waitFrames = 2;
        });
    }

    private GameObject? FindActive(string name)
    {
        foreach (var root in _runtime.Roots)
        {
            var found = Find(root, name);
            if (found is not null)
                return found;
        }
        return null;

        static GameObject? Find(GameObject go, string n)
        {
            if (!go.ActiveInHierarchy)
                return null;
            if (go.Name == n)
                return go;
            foreach (var c in go.Transform.Children)
            {
                var f = Find(c.GameObject, n);
                if (f is not null)
                    return f;
            }
            return null;
        }
    }
}
