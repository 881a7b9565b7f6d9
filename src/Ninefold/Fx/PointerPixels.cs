using System.Numerics;
using Ninefold.Engine;

namespace Ninefold.Fx;

/// <summary>
/// The pointer and touches in the screen pixels the camera rigs reason in: origin at the lower left,
/// y up, so a drag upward on the screen has a positive y.
/// </summary>
internal static class PointerPixels
{
    public static Vector3 Mouse
    {
        get
        {
            var p = Input.MousePosition;
            return new Vector3(p.X, Screen.Height - p.Y, 0f);
        }
    }

    public static Vector2 Of(Touch touch) => new(touch.Position.X, Screen.Height - touch.Position.Y);
}
