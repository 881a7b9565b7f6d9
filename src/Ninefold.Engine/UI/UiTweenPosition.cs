using System.Numerics;

namespace Ninefold.Engine.UI;

/// <summary>Tweens the object's local position (canvas units for UI objects).</summary>
public sealed class UiTweenPosition : UiTweener
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }

    protected override void Apply(float eased) => Transform.LocalPosition = eased == 1f ? To : From + (To - From) * eased;
}
