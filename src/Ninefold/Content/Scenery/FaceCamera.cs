using System.Numerics;
using Ninefold.Engine;

namespace Ninefold.Content.Scenery;

/// <summary>Keeps a flat picture square to the camera while its holder tumbles, so only its place moves.</summary>
public sealed class FaceCamera : Behaviour
{
    protected override void LateUpdate() => Transform.Rotation = Quaternion.Identity;
}
