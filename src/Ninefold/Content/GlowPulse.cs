/*
 * Advances one shared phase each update and writes the resulting colour to the active direct
 * children, so they pulse together.
 */
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Content;

/// <summary>Makes the shown sprites among its object's children shimmer: their alpha swings between two values.</summary>
public sealed class GlowPulse : Behaviour
{
    public Color Color { get; set; } = Color.White;
    public float Low { get; set; } = 0.5f;
    public float High { get; set; } = 0.9f;
    public float CyclesPerSecond { get; set; } = 1.6f;

    private float _phase;

    protected override void Update()
    {
        // Counted in cycles and wrapped below 1; unscaled time keeps it independent of the time
        // scale.
        _phase = (_phase + Runtime.Time.UnscaledDeltaTime * CyclesPerSecond) % 1f;
        // Phase 0 gives Low and 0.5 gives High; with the defaults, 0.25 gives 0.7.
        float a = Low + (High - Low) * (0.5f - 0.5f * MathF.Cos(_phase * MathF.Tau));
        var children = Transform;
        for (int i = 0; i < children.ChildCount; i++)
        {
            var child = children.GetChild(i).GameObject;
            if (child.ActiveSelf && child.GetComponent<SpriteRenderer>() is { } sprite)
                sprite.Color = Color.WithAlpha(a);
        }
    }
}
