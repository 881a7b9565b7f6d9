using System.Numerics;

namespace Ninefold.Engine;

/// <summary>A gamepad driven by code (tests): plug it in or out, press or hold buttons, tilt the stick.</summary>
public sealed class ScriptedGamepad
{
    private readonly bool[] _held = new bool[(int)GamepadButton.Count];
    private readonly List<GamepadButton> _presses = new();

    public bool Connected { get; private set; }
    public Vector2 Stick { get; set; }

    public void Connect() => Connected = true;

    public void Disconnect()
    {
        Connected = false;
        Array.Clear(_held);
        _presses.Clear();
        Stick = Vector2.Zero;
    }

    /// <summary>A press and release the next frame sees as one button down.</summary>
    public void Press(GamepadButton button) => _presses.Add(button);

    public void Hold(GamepadButton button, bool held = true) => _held[(int)button] = held;

    internal void Apply(GamepadState pad)
    {
        if (pad.Connected != Connected)
            pad.SetConnected(Connected, Connected ? "Scripted gamepad" : "");
        if (!Connected)
        {
            _presses.Clear(); // pressed on a pad that is not there
            return;
        }
        for (int i = 0; i < _held.Length; i++)
            pad.SetButton((GamepadButton)i, _held[i]);
        foreach (var button in _presses)
            pad.Press(button);
        _presses.Clear();
        pad.SetLeftStick(Stick);
    }
}
