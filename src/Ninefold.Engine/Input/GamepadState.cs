using System.Numerics;

namespace Ninefold.Engine;

/// <summary>
/// The first connected gamepad as seen by one frame: whether one is there, its buttons held and
/// gone down this frame, and the left stick (x right, y down, each −1 … 1, small values cut off).
/// A pad plugged in or pulled out between frames shows in <see cref="Connected"/> at the next one.
/// </summary>
public sealed class GamepadState
{
    /// <summary>Stick travel below this counts as resting: worn sticks do not drift the cursor.</summary>
    public const float DeadZone = 0.25f;

    private readonly bool[] _held = new bool[(int)GamepadButton.Count];
    private readonly bool[] _down = new bool[(int)GamepadButton.Count];

    public bool Connected { get; private set; }
    public string Name { get; private set; } = "";
    public Vector2 LeftStick { get; private set; }
    public bool AnyButtonDown { get; private set; }

    public bool GetButton(GamepadButton button) => (uint)button < (uint)GamepadButton.Count && _held[(int)button];
    public bool GetButtonDown(GamepadButton button) => (uint)button < (uint)GamepadButton.Count && _down[(int)button];

    // --- written by input sources ---

    public void SetConnected(bool connected, string name = "")
    {
        Connected = connected;
        Name = connected ? name : "";
        if (connected)
            return;
        Array.Clear(_held);
        LeftStick = Vector2.Zero;
    }

    /// <summary>Sets whether a button is held now; a press shows as down this frame.</summary>
    public void SetButton(GamepadButton button, bool held)
    {
        if ((uint)button >= (uint)GamepadButton.Count)
            return;
        if (held && !_held[(int)button])
            Press(button);
        _held[(int)button] = held;
    }

    /// <summary>Marks a button as gone down this frame (a press and release within one frame).</summary>
    public void Press(GamepadButton button)
    {
        if ((uint)button >= (uint)GamepadButton.Count)
            return;
        _down[(int)button] = true;
        AnyButtonDown = true;
    }

    public void SetLeftStick(Vector2 stick)
    {
        LeftStick = stick.Length() < DeadZone ? Vector2.Zero : Vector2.Clamp(stick, -Vector2.One, Vector2.One);
    }

    internal void EndFrame()
    {
        Array.Clear(_down);
        AnyButtonDown = false;
    }
}
