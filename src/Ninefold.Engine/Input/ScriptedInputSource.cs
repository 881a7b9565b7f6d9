using System.Numerics;

namespace Ninefold.Engine;

/// <summary>
/// Input driven by code: tests and the bot set the pointer and buttons and queue key presses; the
/// next frame sees them. Positions are window pixels (origin top-left).
/// </summary>
public sealed partial class ScriptedInputSource : IInputSource
{
    private readonly bool[] _buttons = new bool[3];
    private readonly List<Key> _keyPresses = new();
    private readonly List<Touch> _touches = new();
    private readonly List<char> _typed = new();
    private Vector2 _pointer;
    private float _wheel;

    public Vector2 Pointer => _pointer;
    public ScriptedGamepad Gamepad { get; } = new();
    public bool IsHeld(int button = 0) => _buttons[button];

    public void MovePointer(Vector2 position) => _pointer = position;

    public void PressPointer(Vector2 position, int button = 0)
    {
        _pointer = position;
        _buttons[button] = true;
    }

    public void ReleasePointer(int button = 0) => _buttons[button] = false;

    public void ReleasePointer(Vector2 position, int button = 0)
    {
        _pointer = position;
        _buttons[button] = false;
    }

    public void PressKey(Key key) => _keyPresses.Add(key);

    /// <summary>Text that the next frame sees as typed.</summary>
    public void Type(string text) => _typed.AddRange(text);

    public void Scroll(float wheel) => _wheel += wheel;

    public void SetTouches(params Touch[] touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
    }

    public void Sample(InputState state, Runtime runtime)
    {
        state.SetPointer(_pointer);
        for (int i = 0; i < 3; i++)
            state.SetButton(i, _buttons[i]);
        state.SetWheel(_wheel);
        _wheel = 0f;
        foreach (var key in _keyPresses)
            state.PressKey(key);
        _keyPresses.Clear();
        foreach (var c in _typed)
            state.AddTyped(c);
        _typed.Clear();
        Gamepad.Apply(state.Gamepad);
        SampleTouches(state);
    }
}
