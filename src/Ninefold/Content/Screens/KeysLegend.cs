using Ninefold.Engine;
using Ninefold.Engine.UI;

namespace Ninefold.Content.Screens;

/// <summary>The legend of the wide play screen: the keyboard's controls, or the gamepad's while one is plugged in.</summary>
public sealed class KeysLegend : Behaviour
{
    public UiLocalize[] Lines { get; set; } = [];
    public string[] KeyboardKeys { get; set; } = [];
    public string[] GamepadKeys { get; set; } = [];

    private bool? _showingPad;

    protected override void Update()
    {
        bool pad = Runtime.Input.Gamepad.Connected;
        if (_showingPad == pad)
            return;
        _showingPad = pad;
        var keys = pad ? GamepadKeys : KeyboardKeys;
        for (int i = 0; i < Lines.Length && i < keys.Length; i++)
            Lines[i].Key = keys[i];
    }
}
