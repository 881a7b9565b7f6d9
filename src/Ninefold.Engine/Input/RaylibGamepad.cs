/*
 * Scans the gamepad slots in ascending order on every call and copies the lowest available pad
 * into the frame's GamepadState. The slot used last time is remembered, so a connection change is
 * logged and passed on only when that number differs. Buttons and stick are polled afresh each
 * time, and GamepadState works out the presses from the held flags it kept.
 */
using System.Numerics;
using Raylib_cs;
using RlButton = Raylib_cs.GamepadButton;

namespace Ninefold.Engine;

/// <summary>
/// Reads the first gamepad Raylib reports available, every frame, so a pad plugged in while the
/// game runs is used from the next frame and one pulled out stops acting at once.
/// </summary>
internal sealed class RaylibGamepad
{
    private const int Slots = 4;

    private static readonly (GamepadButton Ours, RlButton Raylib)[] Map =
    [
        (GamepadButton.DPadUp, RlButton.LeftFaceUp),
        (GamepadButton.DPadDown, RlButton.LeftFaceDown),
        (GamepadButton.DPadLeft, RlButton.LeftFaceLeft),
        (GamepadButton.DPadRight, RlButton.LeftFaceRight),
        (GamepadButton.A, RlButton.RightFaceDown),
        (GamepadButton.B, RlButton.RightFaceRight),
        (GamepadButton.X, RlButton.RightFaceLeft),
        (GamepadButton.Y, RlButton.RightFaceUp),
        (GamepadButton.LeftShoulder, RlButton.LeftTrigger1),
        (GamepadButton.RightShoulder, RlButton.RightTrigger1),
        (GamepadButton.Start, RlButton.MiddleRight),
        (GamepadButton.Back, RlButton.MiddleLeft),
    ];

    /// <summary>
    /// Minus one means no pad, so a run that starts without one logs no disconnect.
    /// </summary>
    private int _slot = -1;

    public void Sample(GamepadState pad, Logger log)
    {
        int slot = -1;
        for (int i = 0; i < Slots && slot < 0; i++)
        {
            if (Raylib.IsGamepadAvailable(i))
                slot = i;
        }
        // Going straight from slot 0 to slot 1 logs a connection with no disconnect before it; the
        // button loop then overwrites held flags left by the old pad.
        if (slot != _slot)
        {
            if (slot >= 0)
                log.Info("Gamepad connected: " + Raylib.GetGamepadName_(slot));
            else
                log.Info("Gamepad disconnected.");
            _slot = slot;
            pad.SetConnected(slot >= 0, slot >= 0 ? Raylib.GetGamepadName_(slot) : "");
        }
        // SetConnected has already cleared held buttons and the stick when the pad went away.
        if (slot < 0)
            return;
        foreach (var (ours, raylib) in Map)
            pad.SetButton(ours, Raylib.IsGamepadButtonDown(slot, raylib));
        pad.SetLeftStick(new Vector2(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX),
            Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftY)));
    }
}
