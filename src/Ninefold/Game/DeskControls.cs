using System.Numerics;
using Ninefold.Bot;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.UI;
using Ninefold.UI;

namespace Ninefold.Game;

/// <summary>
/// Play without a mouse. In play, a board cursor moves with the arrows, WASD, the D-pad or the left
/// stick; 1, 2, 3, Tab or the shoulders pick a tray piece, which then stands at the cursor with its
/// shadows and drop preview; Return, Space or A drops it through the piece's own drop path (the one
/// a release ends in), Escape or B puts it back; Escape or Start with nothing held opens the menu.
/// Tab runs on from the last piece to the stop button. Everywhere else (title, result, popups, the
/// tutorial) Tab and the directions move the focus ring over the buttons in reading order (it comes
/// up on the first button as soon as such a screen opens while keys are in use), Return, Space or A
/// clicks the focused one, and Escape or B closes what is open. H or Y shows the bot's
/// choice of drop as a soft outline for two seconds. Moving or pressing the mouse hands control
/// back to the pointer. In developer mode Return belongs to the developer shortcut.
/// </summary>
public sealed class DeskControls : Behaviour
{
    public const float HintSeconds = 2f;
    /// <summary>A held direction repeats after this delay, then at this pace.</summary>
    public const float RepeatDelaySeconds = 0.3f;
    public const float RepeatSeconds = 0.075f;
    /// <summary>The cursor sits just in front of the board, behind a held piece.</summary>
    public const float CursorZ = -0.3f;

    private static readonly Color HintColor = Color.FromHex("#F2D84A");

    /// <summary>scene: the controller.</summary>
    public GameManager? gameManager;
    /// <summary>scene: the board cursor (a frame round one slot), hidden.</summary>
    public GameObject? cursorObj;
    /// <summary>scene: 81 hidden hint outlines, child 9 × row + column over slot (row, column).</summary>
    public GameObject? hintGridObj;

    private Vector2 _lastPointer;
    private bool _pointerSeen;
    private Vector2Int _repeatDirection;
    private float _repeatLeft;
    private bool _stickWasResting = true;
    private float _hintLeft;
    private Replay.ReplayRecorder? _recorder;

    /// <summary>The board cursor: where the top-left square of a held piece goes.</summary>
    public int CursorRow { get; private set; } = 4;
    public int CursorColumn { get; private set; } = 4;

    /// <summary>The piece held by keys or gamepad, if any.</summary>
    public BlockController? Held { get; private set; }

    /// <summary>True while keys or a gamepad drive the game (cursor and ring shown); the pointer ends it.</summary>
    public bool Engaged { get; private set; }

    private readonly record struct Intent(Vector2Int Move, int Tab, int Pick, int Cycle, bool Confirm, bool Back, bool Menu, bool Hint)
    {
        public bool Any => Move != default || Tab != 0 || Pick >= 0 || Cycle != 0 || Confirm || Back || Menu || Hint;
    }

    protected override void Update()
    {
        var gm = gameManager;
        if (gm is null)
            return;
        // A replay plays the recorded drops, and its own keys pause and step it.
        _recorder ??= Replay.ReplayRecorder.Of(Runtime);
        if (_recorder.PlaybackSeed is not null)
            return;
        if (Held is not null && (!Held.IsAlive || !Held._isClicked || !gm._currentBlocks.Contains(Held)))
            Held = null;
        if (Services.GameSceneSingleton.Instance.ServiceScreenOpen)
            return; // the screen over the game takes the keys
        WatchPointer(gm);
        TickHint();
        var intent = Read(gm.DeveloperMode);
        if (intent.Any)
            Engaged = true;
        if (Runtime.Scenes.IsLoadPending || !intent.Any && !Engaged)
        {
            RefreshCursor(gm);
            return;
        }
        bool inPlay = gm.popupMode == PopupMode.None && gm.selectedMenu == UiNames.PanelPlay;
        if (inPlay)
            BoardMode(gm, intent);
        else
        {
            PutBack();
            MenuMode(gm, intent);
        }
        RefreshCursor(gm);
    }

    // ------------------------------------------------------------------ input

    private Intent Read(bool developer)
    {
        var input = Runtime.Input;
        var pad = input.Gamepad;
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        int tab = input.GetKeyDown(Key.Tab) ? (shift ? -1 : 1) : 0;
        int pick = input.GetKeyDown(Key.Alpha1) ? 0 : input.GetKeyDown(Key.Alpha2) ? 1 : input.GetKeyDown(Key.Alpha3) ? 2 : -1;
        int cycle = pad.GetButtonDown(GamepadButton.RightShoulder) ? 1 : pad.GetButtonDown(GamepadButton.LeftShoulder) ? -1 : 0;
        bool confirm = input.GetKeyDown(Key.Space) || (!developer && input.GetKeyDown(Key.Return)) || pad.GetButtonDown(GamepadButton.A);
        // On Android, Escape is the back key, which the controller answers itself.
        bool back = (input.GetKeyDown(Key.Escape) && Runtime.Platform.Platform != RuntimePlatform.Android) || pad.GetButtonDown(GamepadButton.B);
        bool menu = pad.GetButtonDown(GamepadButton.Start);
        bool hint = input.GetKeyDown(Key.H) || pad.GetButtonDown(GamepadButton.Y);
        return new Intent(ReadMove(input, pad), tab, pick, cycle, confirm, back, menu, hint);
    }

    /// <summary>A direction goes down once, then repeats while held; the stick counts once it leaves its rest.</summary>
    private Vector2Int ReadMove(InputState input, GamepadState pad)
    {
        var down = new Vector2Int(
            (WentDown(input, pad, Key.RightArrow, Key.D, GamepadButton.DPadRight) ? 1 : 0) - (WentDown(input, pad, Key.LeftArrow, Key.A, GamepadButton.DPadLeft) ? 1 : 0),
            (WentDown(input, pad, Key.DownArrow, Key.S, GamepadButton.DPadDown) ? 1 : 0) - (WentDown(input, pad, Key.UpArrow, Key.W, GamepadButton.DPadUp) ? 1 : 0));
        var stick = StickDirection(pad.LeftStick);
        if (stick != default && _stickWasResting && down == default)
            down = stick;
        _stickWasResting = stick == default;
        float dt = Runtime.Time.UnscaledDeltaTime;
        if (down != default)
        {
            _repeatDirection = down;
            _repeatLeft = RepeatDelaySeconds;
            return down;
        }
        var held = new Vector2Int(
            (IsHeld(input, pad, Key.RightArrow, Key.D, GamepadButton.DPadRight) ? 1 : 0) - (IsHeld(input, pad, Key.LeftArrow, Key.A, GamepadButton.DPadLeft) ? 1 : 0),
            (IsHeld(input, pad, Key.DownArrow, Key.S, GamepadButton.DPadDown) ? 1 : 0) - (IsHeld(input, pad, Key.UpArrow, Key.W, GamepadButton.DPadUp) ? 1 : 0));
        if (held == default)
            held = stick;
        if (held == default || held != _repeatDirection)
        {
            _repeatDirection = held;
            _repeatLeft = RepeatDelaySeconds;
            return default;
        }
        _repeatLeft -= dt;
        if (_repeatLeft > 0f)
            return default;
        _repeatLeft += RepeatSeconds;
        return held;
    }

    private static bool WentDown(InputState input, GamepadState pad, Key arrow, Key letter, GamepadButton button) =>
        input.GetKeyDown(arrow) || input.GetKeyDown(letter) || pad.GetButtonDown(button);

    private static bool IsHeld(InputState input, GamepadState pad, Key arrow, Key letter, GamepadButton button) =>
        input.GetKey(arrow) || input.GetKey(letter) || pad.GetButton(button);

    private static Vector2Int StickDirection(Vector2 stick)
    {
        if (stick == Vector2.Zero)
            return default;
        return MathF.Abs(stick.X) >= MathF.Abs(stick.Y)
            ? new Vector2Int(MathF.Sign(stick.X), 0)
            : new Vector2Int(0, MathF.Sign(stick.Y));
    }

    /// <summary>The mouse moving or pressing takes over: the cursor and ring go, a piece held by keys goes back.</summary>
    private void WatchPointer(GameManager gm)
    {
        var input = Runtime.Input;
        var p = input.PointerPosition;
        bool moved = _pointerSeen && Vector2.DistanceSquared(p, _lastPointer) > 4f;
        _lastPointer = p;
        _pointerSeen = true;
        if (!moved && !input.GetButtonDown(0))
            return;
        if (!Engaged && Held is null)
            return;
        Engaged = false;
        Runtime.Ui.Focus.RingVisible = false;
        PutBack();
        _ = gm;
    }

    // ------------------------------------------------------------------ play

    private void BoardMode(GameManager gm, Intent intent)
    {
        var focus = Runtime.Ui.Focus;
        if (focus.RingVisible)
        {
            // A ring left from the screen before (a button that opened play) has nothing to show here.
            focus.Refresh(keepSomeFocus: false);
            if (focus.Focused is null)
                focus.RingVisible = false;
        }
        bool onButton = focus.RingVisible && focus.Focused is not null;
        if (Runtime.Pointer.Pressed is not null)
            return; // a drag is on; the pointer has the piece
        if (intent.Hint)
            ShowHint(gm);
        if (intent.Back)
        {
            if (Held is not null)
                PutBack();
            else
                ClickShown(UiNames.BtnStop);
            return;
        }
        if (intent.Menu)
        {
            PutBack();
            ClickShown(UiNames.BtnStop);
            return;
        }
        if (intent.Pick >= 0)
            Pick(gm, intent.Pick);
        if (intent.Cycle != 0)
            Pick(gm, Cycled(gm, intent.Cycle));
        if (intent.Tab != 0)
        {
            TabInPlay(gm, intent.Tab);
            onButton = focus.RingVisible && focus.Focused is not null;
        }
        if (intent.Pick >= 0 || intent.Cycle != 0 || intent.Move != default)
        {
            focus.RingVisible = false;
            onButton = false;
        }
        if (intent.Move != default)
            MoveCursor(intent.Move);
        if (intent.Confirm)
        {
            if (onButton)
                focus.Activate();
            else if (Held is { } piece)
            {
                Place(piece);
                Held = null;
                piece.Drop();
                return;
            }
            else
                Pick(gm, 0);
        }
        if (Held is { } held)
            Place(held);
    }

    /// <summary>
    /// Tab in play walks the tray pieces, then the play screen's buttons (the stop button, and the
    /// developer buttons when shown) in reading order, then round to the first piece.
    /// </summary>
    private void TabInPlay(GameManager gm, int direction)
    {
        var focus = Runtime.Ui.Focus;
        var buttons = focus.Focusable;
        int pieces = gm._currentBlocks.Count;
        int slots = pieces + buttons.Count;
        if (slots == 0)
            return;
        int at = Held is not null ? gm._currentBlocks.IndexOf(Held) : -1;
        if (at < 0 && focus.RingVisible && focus.Focused is { } f)
        {
            for (int i = 0; i < buttons.Count; i++)
            {
                if (ReferenceEquals(buttons[i], f))
                    at = pieces + i;
            }
        }
        int next = at < 0 ? (direction > 0 ? 0 : slots - 1) : ((at + direction) % slots + slots) % slots;
        if (next < pieces)
        {
            Pick(gm, next);
            focus.RingVisible = false;
            return;
        }
        PutBack();
        if (focus.Focus(buttons[next - pieces]))
            focus.RingVisible = true;
    }

    /// <summary>The tray index a shoulder button goes to next.</summary>
    private int Cycled(GameManager gm, int direction)
    {
        int count = gm._currentBlocks.Count;
        if (count == 0)
            return 0;
        int at = Held is null ? -1 : gm._currentBlocks.IndexOf(Held);
        if (at < 0)
            return direction > 0 ? 0 : count - 1;
        return ((at + direction) % count + count) % count;
    }

    private void Pick(GameManager gm, int index)
    {
        if ((uint)index >= (uint)gm._currentBlocks.Count)
            return;
        var piece = gm._currentBlocks[index];
        if (ReferenceEquals(piece, Held))
            return;
        PutBack();
        piece.Pick();
        Held = piece;
        ClampCursor(piece);
        Place(piece);
    }

    /// <summary>Puts the piece held by keys back in the tray, if there is one.</summary>
    public void PutBack()
    {
        var piece = Held;
        Held = null;
        if (piece is { IsAlive: true })
            piece.PutBack();
    }

    private void MoveCursor(Vector2Int step)
    {
        CursorRow = Math.Clamp(CursorRow + step.Y, 0, GameManager.gridSize - 1);
        CursorColumn = Math.Clamp(CursorColumn + step.X, 0, GameManager.gridSize - 1);
        if (Held is not null)
            ClampCursor(Held);
    }

    /// <summary>Keeps the whole held piece over the board.</summary>
    private void ClampCursor(BlockController piece)
    {
        var (w, h) = piece.Extent();
        CursorRow = Math.Clamp(CursorRow, 0, GameManager.gridSize - 1 - h);
        CursorColumn = Math.Clamp(CursorColumn, 0, GameManager.gridSize - 1 - w);
    }

    /// <summary>Holds the piece with its top-left square over the cursor's slot.</summary>
    private void Place(BlockController piece) => piece.HoldAt(piece.CentreForAnchor(CursorRow, CursorColumn));

    // ------------------------------------------------------------------ menus

    private void MenuMode(GameManager gm, Intent intent)
    {
        var focus = Runtime.Ui.Focus;
        if (intent.Back && StatsShown(gm))
        {
            // The statistics card closes itself on Escape; B closes it through its button.
            if (!Runtime.Input.GetKeyDown(Key.Escape))
                ClickShown(UiNames.BtnStatsClose);
            return;
        }
        if (intent.Back || intent.Menu && gm.popupMode != PopupMode.None)
        {
            Close(gm);
            return;
        }
        if (intent.Menu && gm.selectedMenu == UiNames.PanelTop)
        {
            ClickShown(UiNames.BtnStart);
            return;
        }
        if (!focus.RingVisible || focus.Focused is null)
        {
            // The ring comes up first, on the first button; nothing unseen is clicked or skipped.
            focus.RingVisible = true;
            focus.Refresh();
            return;
        }
        if (intent.Tab != 0)
            _ = intent.Tab > 0 ? focus.Next() : focus.Previous();
        if (intent.Move.Y != 0 && !focus.MoveRow(intent.Move.Y))
            _ = intent.Move.Y > 0 ? focus.Next() : focus.Previous();
        if (intent.Move.X != 0)
            _ = intent.Move.X > 0 ? focus.Next() : focus.Previous();
        if (intent.Confirm)
            focus.Activate();
    }

    private GameObject? _statsPanel;

    /// <summary>The statistics card lies over the result or the menu.</summary>
    private bool StatsShown(GameManager gm)
    {
        _statsPanel ??= gm.uiRootCameraObj?.Transform.Find(UiNames.PanelStats)?.GameObject;
        return _statsPanel is { ActiveInHierarchy: true };
    }

    /// <summary>
    /// Escape or B: the tutorial is skipped, a popup is answered with its own way out (close, not
    /// now, resume, stay); with nothing open the quit question comes up, as the back key does.
    /// </summary>
    private void Close(GameManager gm)
    {
        if (gm.popupMode == PopupMode.Tutorial)
        {
            ClickShown(UiNames.BtnTutorialSkip);
            return;
        }
        if (gm.popupMode == PopupMode.Popup)
        {
            foreach (var name in PopupExits)
            {
                if (ClickShown(name))
                    return;
            }
            return;
        }
        gm.PopupSwitch(true, PopupType.QuitQuestion, 0, "");
    }

    private static readonly string[] PopupExits =
    [
        UiNames.BtnHistoryClose, UiNames.BtnRatingNo, UiNames.BtnPopupResume, UiNames.BtnReviewNo,
        UiNames.BtnMoreGamesClose, UiNames.BtnQuitStay, UiNames.BtnPopupClose,
    ];

    /// <summary>Clicks a shown, enabled button by name the way a press and release on it would.</summary>
    private bool ClickShown(string name) =>
        Runtime.Find(name)?.GetComponent<UiButton>() is { } button && button.Activate();

    // ------------------------------------------------------------------ cursor and hint

    private void RefreshCursor(GameManager gm)
    {
        if (cursorObj is null)
            return;
        bool show = Engaged && Held is null && gm.popupMode == PopupMode.None && gm.selectedMenu == UiNames.PanelPlay
                    && !Runtime.Ui.Focus.RingVisible && Runtime.Pointer.Pressed is null;
        if (show)
        {
            var at = BoardMath.SlotPosition(CursorRow, CursorColumn);
            cursorObj.Transform.Position = new Vector3(at.X, at.Y, CursorZ);
        }
        if (cursorObj.ActiveSelf != show)
            cursorObj.SetActive(show);
    }

    /// <summary>Outlines the planner's drop for <see cref="HintSeconds"/>; nothing when no piece fits.</summary>
    public void ShowHint(GameManager gm)
    {
        if (hintGridObj is null || BoardPlanner.Best(gm) is not { } move)
            return;
        HideHint();
        var piece = gm._currentBlocks[move.TrayIndex];
        var grid = hintGridObj.Transform;
        foreach (var o in piece.SinglieBlocksPositions)
        {
            int r = move.Row + (int)o.Y, c = move.Column + (int)o.X;
            grid.GetChild(GameManager.gridSize * r + c).GameObject.SetActive(true);
        }
        _hintLeft = HintSeconds;
        TickHint();
    }

    private void TickHint()
    {
        if (_hintLeft <= 0f || hintGridObj is null)
            return;
        _hintLeft -= Runtime.Time.UnscaledDeltaTime;
        if (_hintLeft <= 0f)
        {
            HideHint();
            return;
        }
        // In over a fifth of a second, a slow breath, out over the last half second.
        float shown = HintSeconds - _hintLeft;
        float a = MathF.Min(1f, shown / 0.2f) * MathF.Min(1f, _hintLeft / 0.5f) * (0.75f + 0.25f * MathF.Cos(shown * 6f));
        var grid = hintGridObj.Transform;
        for (int i = 0; i < grid.ChildCount; i++)
        {
            var cell = grid.GetChild(i).GameObject;
            if (cell.ActiveSelf && cell.GetComponent<SpriteRenderer>() is { } sprite)
                sprite.Color = HintColor.WithAlpha(a);
        }
    }

    private void HideHint()
    {
        _hintLeft = 0f;
        if (hintGridObj is null)
            return;
        var grid = hintGridObj.Transform;
        for (int i = 0; i < grid.ChildCount; i++)
        {
            var cell = grid.GetChild(i).GameObject;
            if (cell.ActiveSelf)
                cell.SetActive(false);
        }
    }

    /// <summary>Whole-number steps of the cursor: x right, y down.</summary>
    private readonly record struct Vector2Int(int X, int Y)
    {
        public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.X + b.X, a.Y + b.Y);
    }
}
