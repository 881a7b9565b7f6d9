namespace Ninefold.Engine;

/// <summary>Gamepad buttons by position, whatever the pad prints on them (A is the lower face button).</summary>
public enum GamepadButton
{
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    Start,
    Back,
    Count,
}
