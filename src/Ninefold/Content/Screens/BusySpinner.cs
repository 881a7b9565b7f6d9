using System.Numerics;
using Ninefold.Engine;
using Ninefold.Game;

namespace Ninefold.Content.Screens;

/// <summary>
/// Shows its spinner while the game reports itself busy (a share being prepared) and turns the
/// spinner's ring of dots; hidden the rest of the time.
/// </summary>
public sealed class BusySpinner : Behaviour
{
    /// <summary>Turns per second of the ring.</summary>
    public const float TurnsPerSecond = 1.1f;

    public GameObject? Spinner { get; set; }
    public Transform? Ring { get; set; }

    private float _angle;

    protected override void Update()
    {
        if (Spinner is null)
            return;
        bool visible = BusyIndicator.IsVisible(Runtime);
        if (visible != Spinner.ActiveSelf)
            Spinner.SetActive(visible);
        if (!visible || Ring is null)
            return;
        // Clockwise on screen: negative about +Z with y up.
        _angle -= Runtime.Time.UnscaledDeltaTime * TurnsPerSecond * MathF.Tau;
        if (_angle < -MathF.Tau)
            _angle += MathF.Tau;
        Ring.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle);
    }
}
