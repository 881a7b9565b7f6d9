using System.Numerics;

namespace Ninefold.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// Input as seen by one frame: one pointer for mouse and touch (position in window pixels, origin
/// top-left, y down), three buttons with down / held / up this frame, the wheel, touches with
/// phases for multi-touch code, and the keys that went down this frame. Sources fill it in step 1.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[3];
    private readonly bool[] _down = new bool[3];
    private readonly bool[] _up = new bool[3];
    private readonly bool[] _keysDown = new bool[(int)Key.Count];
    private readonly bool[] _keysHeld = new bool[(int)Key.Count];
    private readonly Touch[] _touches = new Touch[10];
    private readonly char[] _typed = new char[32];
    private int _typedCount;

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public float Wheel { get; private set; }
    public int TouchCount { get; private set; }
    public bool AnyKeyDown { get; private set; }
    /// <summary>The first connected gamepad, if any.</summary>
    public GamepadState Gamepad { get; } = new();

    /// <summary>Characters typed since the last frame (printable text, not control keys).</summary>
    public ReadOnlySpan<char> TypedText => _typed.AsSpan(0, _typedCount);

    /// <summary>Takes a key press for the one who answered it: later readers in the frame no longer see it go down.</summary>
    public void ConsumeKeyDown(Key key)
    {
        if ((uint)key < (uint)Key.Count)
            _keysDown[(int)key] = false;
    }

    public void AddTyped(char c)
    {
        if (_typedCount < _typed.Length && !char.IsControl(c))
            _typed[_typedCount++] = c;
    }

    public bool GetButton(int button) => (uint)button < 3 && _held[button];
    public bool GetButtonDown(int button) => (uint)button < 3 && _down[button];
    public bool GetButtonUp(int button) => (uint)button < 3 && _up[button];
    public bool GetKeyDown(Key key) => (uint)key < (uint)Key.Count && _keysDown[(int)key];
    public bool GetKey(Key key) => (uint)key < (uint)Key.Count && _keysHeld[(int)key];
    public Touch GetTouch(int index) =>
        (uint)index < (uint)TouchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    // --- written by input sources ---

    public void SetPointer(Vector2 position)
    {
        PointerDelta = position - PointerPosition;
        PointerPosition = position;
    }

    /// <summary>Sets whether a button is held now; down/up this frame follow from the previous frame.</summary>
    public void SetButton(int button, bool held)
    {
        if ((uint)button >= 3)
            return;
        _down[button] = held && !_held[button];
        _up[button] = !held && _held[button];
        _held[button] = held;
    }

    public void SetWheel(float wheel) => Wheel = wheel;

    public void SetKey(Key key, bool held)
    {
        if ((uint)key >= (uint)Key.Count || key == Key.None)
            return;
        bool wasHeld = _keysHeld[(int)key];
        _keysHeld[(int)key] = held;
        if (held && !wasHeld)
        {
            _keysDown[(int)key] = true;
            AnyKeyDown = true;
        }
    }

    /// <summary>Marks a key as gone down this frame (a press and release within one frame).</summary>
    public void PressKey(Key key)
    {
        if ((uint)key >= (uint)Key.Count || key == Key.None)
            return;
        _keysDown[(int)key] = true;
        AnyKeyDown = true;
    }

    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        TouchCount = Math.Min(touches.Length, _touches.Length);
        touches[..TouchCount].CopyTo(_touches);
    }

    /// <summary>Clears what belongs to one frame only; called by the runtime at the end of each frame.</summary>
    internal void EndFrame()
    {
        Array.Clear(_keysDown);
        Array.Clear(_down);
        Array.Clear(_up);
        _typedCount = 0;
        AnyKeyDown = false;
        Gamepad.EndFrame();
        Wheel = 0f;
        PointerDelta = Vector2.Zero;
    }
}

/// <summary>Input of the current runtime, sampled at the start of the frame.</summary>
public static class Input
{
    private static InputState S => Runtime.Current.Input;
    public static Vector2 MousePosition => S.PointerPosition;
    public static Vector2 MouseDelta => S.PointerDelta;
    public static float MouseWheel => S.Wheel;
    public static bool GetMouseButton(int button) => S.GetButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetButtonUp(button);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool AnyKeyDown => S.AnyKeyDown;
    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static GamepadState Gamepad => S.Gamepad;
}
