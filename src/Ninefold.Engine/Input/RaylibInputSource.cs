/*
 * Polls Raylib once per frame and writes the result into InputState, which derives button edges
 * and pointer movement from its previous values. Touch phases are worked out here instead, by
 * comparing the current fingers with the ids and positions kept from the last call. Sample must
 * therefore run once per frame, before InputState.EndFrame clears the one-frame data.
 */
using System.Numerics;
using Raylib_cs;

namespace Ninefold.Engine;

/// <summary>Input from the Raylib window: mouse (or the first touch), wheel, touches and keys.</summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private readonly Touch[] _touches = new Touch[10];
    /// <summary>
    /// Runs parallel to _lastIds; only the first _lastCount entries of either array are valid.
    /// </summary>
    private readonly Vector2[] _lastTouch = new Vector2[10];
    private readonly int[] _lastIds = new int[10];
    private int _lastCount;
    private readonly RaylibGamepad _gamepad = new();

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        // Adding an offset relies on both enums numbering these ranges consecutively.
        for (int i = 0; i < 26; i++)
            map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++)
            map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++)
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.Add((Key.Space, KeyboardKey.Space));
        map.Add((Key.Return, KeyboardKey.Enter));
        map.Add((Key.Escape, KeyboardKey.Escape));
        map.Add((Key.Tab, KeyboardKey.Tab));
        map.Add((Key.Backspace, KeyboardKey.Backspace));
        map.Add((Key.Delete, KeyboardKey.Delete));
        map.Add((Key.LeftShift, KeyboardKey.LeftShift));
        map.Add((Key.RightShift, KeyboardKey.RightShift));
        map.Add((Key.LeftControl, KeyboardKey.LeftControl));
        map.Add((Key.RightControl, KeyboardKey.RightControl));
        map.Add((Key.LeftAlt, KeyboardKey.LeftAlt));
        map.Add((Key.RightAlt, KeyboardKey.RightAlt));
        map.Add((Key.UpArrow, KeyboardKey.Up));
        map.Add((Key.DownArrow, KeyboardKey.Down));
        map.Add((Key.LeftArrow, KeyboardKey.Left));
        map.Add((Key.RightArrow, KeyboardKey.Right));
        return map.ToArray();
    }

    /// <summary>
    /// Raylib reports the pointer in window units while we draw in framebuffer pixels; on a high-DPI
    /// display the two differ, so positions are scaled to the pixels the game lays out in.
    /// </summary>
    private static Vector2 PixelScale()
    {
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        // A window without a size would divide by zero, so it keeps scale one. A window 800 units
        // wide rendered at 1600 pixels gives 2, and mouse x 100 becomes 200.
        return sw <= 0 || sh <= 0 ? Vector2.One : new Vector2(Raylib.GetRenderWidth() / (float)sw, Raylib.GetRenderHeight() / (float)sh);
    }

    public void Sample(InputState state, Runtime runtime)
    {
        var scale = PixelScale();
        state.SetPointer(Raylib.GetMousePosition() * scale);
        state.SetButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        state.SetButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        state.SetButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        state.SetWheel(Raylib.GetMouseWheelMove());
        foreach (var (key, rl) in KeyMap)
        {
            bool held = Raylib.IsKeyDown(rl);
            if (Raylib.IsKeyPressed(rl) && !held)
                state.PressKey(key); // pressed and released between two frames
            // With held false this leaves the down mark set by PressKey in place, so a quick tap
            // still counts.
            state.SetKey(key, held);
        }
        SampleTouches(state, scale);
        _gamepad.Sample(state.Gamepad, runtime.Log);
        // Each call takes one character off Raylib's queue and returns zero once it is empty, so
        // the loop drains the queue.
        for (int code = Raylib.GetCharPressed(); code > 0; code = Raylib.GetCharPressed())
        {
            // Code points above 0xFFFF do not fit one char and are dropped.
            if (code <= char.MaxValue)
                state.AddTyped((char)code);
        }
    }

    private void SampleTouches(InputState state, Vector2 scale)
    {
        int count = Math.Min(Raylib.GetTouchPointCount(), _touches.Length);
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var pos = Raylib.GetTouchPosition(i) * scale;
            // Searching only the valid entries keeps a stale id from matching; a negative result
            // means a new finger.
            int previous = Array.IndexOf(_lastIds, id, 0, _lastCount);
            var phase = previous < 0 ? TouchPhase.Began
                : pos == _lastTouch[previous] ? TouchPhase.Stationary : TouchPhase.Moved;
            var delta = previous < 0 ? Vector2.Zero : pos - _lastTouch[previous];
            _touches[n++] = new Touch(id, pos, delta, phase);
        }
        // Fingers that lifted since the last frame report Ended once.
        for (int j = 0; j < _lastCount && n < _touches.Length; j++)
        {
            bool still = false;
            // The list grows as Ended entries are appended, so the phase test keeps those from
            // counting as fingers still down.
            for (int i = 0; i < n; i++)
                still |= _touches[i].FingerId == _lastIds[j] && _touches[i].Phase != TouchPhase.Ended;
            // Raylib no longer lists this finger, so its last known position is reported.
            if (!still)
                _touches[n++] = new Touch(_lastIds[j], _lastTouch[j], Vector2.Zero, TouchPhase.Ended);
        }
        state.SetTouches(_touches.AsSpan(0, n));
        // Rebuilds the memory from fingers still down. If 3 and 5 were down and only 5 remains, 3
        // is reported as Ended and only 5 is kept, so 3 would start again with Began.
        _lastCount = 0;
        for (int i = 0; i < n; i++)
        {
            if (_touches[i].Phase == TouchPhase.Ended)
                continue;
            _lastIds[_lastCount] = _touches[i].FingerId;
            _lastTouch[_lastCount++] = _touches[i].Position;
        }
    }
}
