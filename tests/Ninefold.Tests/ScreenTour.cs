using System.Numerics;
using Ninefold.Bot;
using Ninefold.Content;
using Ninefold.Engine;
using Ninefold.Engine.Hosting;
using Ninefold.Game;
using Ninefold.Persist;
using Ninefold.Testing;
using Ninefold.UI;

namespace Ninefold.Tests;

/// <summary>
/// Drives the real game through pointer input in a window, one step after another: clicks on
/// buttons by name (checking the press reaches them), drops planned like the bot's, waits, and
/// screenshots. Problems are collected rather than thrown inside the host's loop.
/// </summary>
internal sealed class ScreenTour : IHostDriver
{
    private const int MoveFrames = 8;

    private readonly List<Func<Runtime, bool>> _steps = new();
    private readonly ScriptedInputSource _input = new();
    private int _step;
    private int _waitFrames;
    private readonly Queue<Action> _drop = new();

    public List<string> Problems { get; } = new();
    public int Drops { get; private set; }
    public bool IsFinished => _step >= _steps.Count || Problems.Count > 0;

    public void Attach(Runtime runtime) => runtime.InputSource = _input;

    public void BeforeFrame(Runtime runtime)
    {
        // Frames are fixed steps anyway: no need to wait for the display between them.
        runtime.Time.TargetFrameRate = -1;
        if (_waitFrames > 0)
        {
            _waitFrames--;
            return;
        }
        if (!IsFinished && _steps[_step](runtime))
            _step++;
    }

    private static GameManager? Controller() => GameObject.FindWithTag("GameManager")?.GetComponent<GameManager>();

    public ScreenTour Wait(float seconds)
    {
        _steps.Add(_ =>
        {
            _waitFrames = (int)MathF.Ceiling(seconds / HeadlessHost.FixedStep);
            return true;
        });
        return this;
    }

    /// <summary>Waits until a condition holds (or fails the tour after a long while).</summary>
    public ScreenTour Until(string what, Func<GameManager, bool> condition, float maxSeconds = 20f)
    {
        int frames = 0;
        _steps.Add(_ =>
        {
            var gm = Controller();
            if (gm is not null && condition(gm))
                return true;
            if (++frames > maxSeconds / HeadlessHost.FixedStep)
                Problems.Add($"timed out waiting for {what} (panel {gm?.selectedMenu}, popup mode {gm?.popupMode}, score {gm?.currentScore}, {Drops} drops)");
            return false;
        });
        return this;
    }

    /// <summary>Runs an action on the game at this point of the tour.</summary>
    public ScreenTour Do(Action<Runtime> action)
    {
        _steps.Add(runtime =>
        {
            action(runtime);
            return true;
        });
        return this;
    }

    /// <summary>Closes the house card with Escape if one is on screen, as a player would.</summary>
    public ScreenTour CloseHouseCard()
    {
        _steps.Add(_ =>
        {
            if (Ninefold.Services.GameSceneSingleton.Instance.InterstitialOnScreen)
            {
                _input.PressKey(Engine.Key.Escape);
                _waitFrames = 2;
            }
            return true;
        });
        return this;
    }

    /// <summary>Presses at the first point, moves through the others one frame each, and releases at the last.</summary>
    public ScreenTour Stroke(IReadOnlyList<Vector2> points)
    {
        int i = -1;
        _steps.Add(_ =>
        {
            i++;
            if (i == 0)
                _input.PressPointer(points[0]);
            else if (i < points.Count)
                _input.MovePointer(points[i]);
            else
            {
                _input.ReleasePointer(points[^1]);
                return true;
            }
            return false;
        });
        return this;
    }

    /// <summary>Runs a check inside the host's loop; a false answer is a problem.</summary>
    public ScreenTour Check(string what, Func<Runtime, bool> check)
    {
        _steps.Add(runtime =>
        {
            if (!check(runtime))
                Problems.Add(what);
            return true;
        });
        return this;
    }

    public ScreenTour Capture(string path)
    {
        _steps.Add(runtime =>
        {
            runtime.Render.Capture.Request(path);
            return true;
        });
        return this;
    }

    /// <summary>Ends the game in play with the developer key, unless it is already ending because nothing fits.</summary>
    public ScreenTour EndGame()
    {
        _steps.Add(_ =>
        {
            if (Controller() is { } gm && !gm.CheckIsFinishGame())
                _input.PressKey(Engine.Key.C);
            return true;
        });
        return this;
    }

    /// <summary>Presses and releases at the centre of a shown button, once nothing else would take the press.</summary>
    public ScreenTour Click(string name)
    {
        Vector2? pressed = null;
        _steps.Add(runtime =>
        {
            if (pressed is { } p)
            {
                _input.ReleasePointer(p);
                pressed = null;
                _waitFrames = 1;
                return true;
            }
            var target = FindActive(runtime, name);
            var point = target is null ? null : runtime.Ui.ScreenCenterOf(target);
            if (target is null || point is null)
            {
                Problems.Add("no button " + name + " on the screen");
                return false;
            }
            var hit = runtime.Pointer.HitTest(point.Value);
            if (!ReferenceEquals(hit, target))
            {
                Problems.Add($"a press on {name} would reach {hit?.Name ?? "nothing"}");
                return false;
            }
            _input.PressPointer(point.Value);
            pressed = point;
            return false;
        });
        return this;
    }

    /// <summary>Presses keys, one a frame.</summary>
    public ScreenTour Keys(params Key[] keys)
    {
        int next = 0;
        _steps.Add(_ =>
        {
            if (next >= keys.Length)
                return true;
            _input.PressKey(keys[next++]);
            return false;
        });
        return this;
    }

    /// <summary>
    /// By keys only: picks the piece of the bot's next drop and walks the board cursor there, one key
    /// a frame, leaving the piece held (drop it with <see cref="Keys"/> and Return).
    /// </summary>
    public ScreenTour KeyboardAim()
    {
        PlannedMove? aim = null;
        _steps.Add(_ =>
        {
            var gm = Controller();
            var controls = gm?.GetComponent<DeskControls>();
            if (gm is null || controls is null)
                return false;
            if (aim is null)
            {
                if (!TraySettled(gm) || BoardPlanner.Best(gm) is not { } move)
                    return false;
                aim = move;
                _input.PressKey(Key.Alpha1 + move.TrayIndex);
                return false;
            }
            var m = aim.Value;
            if (controls.CursorRow != m.Row)
                _input.PressKey(controls.CursorRow < m.Row ? Key.DownArrow : Key.UpArrow);
            else if (controls.CursorColumn != m.Column)
                _input.PressKey(controls.CursorColumn < m.Column ? Key.RightArrow : Key.LeftArrow);
            else
                return true;
            return false;
        });
        return this;
    }

    /// <summary>Plays drops the bot would choose until the condition holds after a drop has settled.</summary>
    public ScreenTour PlayUntil(Func<GameManager, PlannedMove?, bool> stop, int maxDrops = 80)
    {
        PlannedMove? last = null;
        int drops = 0;
        _steps.Add(runtime =>
        {
            if (_drop.Count > 0)
            {
                _drop.Dequeue()();
                return false;
            }
            var gm = Controller();
            if (gm is null || gm.selectedMenu != UiNames.PanelPlay || gm.popupMode != PopupMode.None || !TraySettled(gm))
                return false;
            if (drops > 0 && stop(gm, last))
                return true;
            if (gm.CheckIsFinishGame())
                return true; // nothing fits: the game is ending by itself
            if (BoardPlanner.Best(gm) is not { } move)
                return false; // cells still clearing
            if (drops >= maxDrops)
            {
                Problems.Add($"still playing after {drops} drops");
                return false;
            }
            QueueDrop(gm, move);
            last = move;
            drops++;
            Drops++;
            return false;
        });
        return this;
    }

    private void QueueDrop(GameManager gm, PlannedMove m)
    {
        var cam = gm._camera!;
        var piece = gm._currentBlocks[m.TrayIndex];
        var from = ToScreen(cam, piece.Transform.Position);
        var centre = BoardMath.SlotPosition(m.Row, m.Column) + m.CentreOffset;
        var to = ToScreen(cam, new Vector3(centre.X / BlockController.HeldSpread, centre.Y - 1.25f, 0f));
        _input.PressPointer(from);
        for (int i = 1; i <= MoveFrames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)MoveFrames);
            _drop.Enqueue(() => _input.MovePointer(p));
        }
        _drop.Enqueue(() => _input.ReleasePointer(to));
        for (int i = 0; i < 4; i++)
            _drop.Enqueue(() => { });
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

    private static GameObject? FindActive(Runtime runtime, string name)
    {
        foreach (var root in runtime.Roots)
        {
            var found = Find(root, name);
            if (found is not null)
                return found;
        }
        return null;

        static GameObject? Find(GameObject go, string n)
        {
            if (!go.ActiveInHierarchy || go.IsDestroyed)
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

    /// <summary>
    /// Readies the display and the test output's "screenshots" folder, removes the pictures of
    /// <paramref name="names"/> an earlier run left there, and gives the path of a picture by name
    /// ("screenshots/PREFIX-NAME.png"), kept for review.
    /// </summary>
    public static Func<string, string> PrepareShots(string prefix, params string[] names)
    {
        Display.Ensure();
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        string Shot(string name) => Path.Combine(folder, prefix + "-" + name + ".png");
        foreach (var name in names)
            File.Delete(Shot(name));
        return Shot;
    }

    /// <summary>
    /// Runs the tour over the real game in a window ("--autoplay" and <paramref name="args"/>);
    /// <paramref name="prepare"/> sets preferences and the entry mode before the scene loads.
    /// Fails on a bad exit or on any problem the tour met.
    /// </summary>
    public void RunInWindow(string dataFolder, Action<Runtime> prepare, params string[] args)
    {
        var options = HostOptions.Parse(["--autoplay", .. args], out var error) ?? throw new ArgumentException(error);
        var game = new GameSetup
        {
            Setup = (runtime, _) =>
            {
                prepare(runtime);
                GameContent.Register(runtime);
                runtime.Scenes.LoadNow(MainScene.Name);
            },
            CreateDriver = (runtime, _, _) =>
            {
                Attach(runtime);
                return this;
            },
        };
        Assert.Equal(0, WindowHost.Run(options, game, dataFolder));
        Assert.True(Problems.Count == 0, string.Join("; ", Problems));
    }

    /// <summary>Each picture was captured at the window's size and is not blank.</summary>
    public static void AssertShots(IEnumerable<string> paths, int width, int height)
    {
        foreach (var path in paths)
        {
            var name = Path.GetFileNameWithoutExtension(path);
            Assert.True(File.Exists(path), name + " was not captured");
            var (distinct, w, h) = PngProbe.DistinctColours(path);
            Assert.Equal((width, height), (w, h));
            Assert.True(distinct >= 40, $"{name}: only {distinct} colours, the screen looks blank");
        }
    }

    /// <summary>No two of the pictures look the same: more than <paramref name="threshold"/> of them differs.</summary>
    public static void AssertAllDiffer(IEnumerable<string> paths, double threshold)
    {
        var all = paths.ToArray();
        for (int i = 0; i < all.Length; i++)
        {
            for (int j = i + 1; j < all.Length; j++)
            {
                double difference = PngProbe.Difference(all[i], all[j]);
                Assert.True(difference > threshold,
                    $"{Path.GetFileNameWithoutExtension(all[i])} and {Path.GetFileNameWithoutExtension(all[j])} look the same ({difference:P1} differs)");
            }
        }
    }

    /// <summary>A returning player's preferences (so start-up asks nothing), the tutorial seen or still to see.</summary>
    public static void ReturningPlayer(Runtime runtime, bool tutorialSeen, string id = "screen-tour")
    {
        runtime.Prefs.SetString(Constant.PREF_NAME_UUID, id);
        runtime.Prefs.SetInt(Constant.PREF_NAME_APP_VERSION, Constant.APP_VERSION_INT_CODE);
        runtime.Prefs.SetInt(Constant.PREF_NAME_STATUS_TUTORIAL_FLG, tutorialSeen ? 1 : 0);
    }
}
