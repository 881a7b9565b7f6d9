/*
 * Gives UiTweener the Apply step that turns its eased progress into a local scale.
 */
using System.Numerics;

namespace Ninefold.Engine.UI;

/// <summary>Tweens the object's local scale.</summary>
public sealed class UiTweenScale : UiTweener
{
    public Vector3 From { get; set; } = Vector3.One;
    public Vector3 To { get; set; } = Vector3.One;

    /// <summary>
    /// At 1, To is used directly, as From + (To - From) can round differently.
    /// </summary>
    protected override void Apply(float eased) => Transform.LocalScale = eased == 1f ? To : From + (To - From) * eased;
}
