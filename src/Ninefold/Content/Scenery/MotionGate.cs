using Ninefold.Engine;
using Ninefold.Fx;

namespace Ninefold.Content.Scenery;

/// <summary>Switches the drifting parts of the backdrop off while reduce motion is on, and back on after.</summary>
public sealed class MotionGate : Behaviour
{
    public Behaviour[] Drifting = [];
    private int _seen = -1;

    protected override void Update()
    {
        var settings = MotionSettings.Current;
        if (settings.Version == _seen)
            return;
        _seen = settings.Version;
        bool on = settings.Moving;
        for (int i = 0; i < Drifting.Length; i++)
            Drifting[i].Enabled = on;
    }
}
