using System.Numerics;
using Ninefold.Engine.UI;

namespace Ninefold.Content.Screens;

/// <summary>
/// A scale pulse: from the rest scale up to <see cref="Peak"/> and back along half a sine, so it
/// begins and ends exactly at rest (a score that grows when points arrive).
/// </summary>
public sealed class UiTweenPulse : UiTweener
{
    public Vector3 Rest { get; set; } = Vector3.One;
    public float Peak { get; set; } = 1.25f;

    protected override void Apply(float eased)
    {
        float k = eased <= 0f || eased >= 1f ? 0f : MathF.Sin(MathF.PI * eased);
        Transform.LocalScale = Rest * (1f + (Peak - 1f) * k);
    }
}
