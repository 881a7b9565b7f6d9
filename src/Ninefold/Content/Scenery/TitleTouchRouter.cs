using Ninefold.Engine;
using Ninefold.Fx;

namespace Ninefold.Content.Scenery;

/// <summary>
/// Decides at each press on the title who answers the drag: a press in the band of the cube ring
/// turns the camera rig, a press on empty sky draws the touch trail, a press on the interface goes
/// to neither. It runs before both (it is made first), so they see the press in the same frame.
/// The wheel zooms the rig within the pinch's limits.
/// </summary>
public sealed class TitleTouchRouter : Behaviour
{
    public ObservationCamera? Rig;
    public TrailKeeper? Trail;
    /// <summary>The ring's band on the screen, as fractions of the height from the top.</summary>
    public float BandTop = 0.27f;
    public float BandBottom = 0.58f;
    public float WheelStep = 1.6f;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            var p = Input.MousePosition;
            bool onUi = Runtime.Ui.HitTest(p) is not null;
            float f = p.Y / Screen.Height;
            bool inBand = f >= BandTop && f <= BandBottom;
            SetRig(!onUi && inBand);
            Trail?.Allow(!onUi && !inBand);
        }
        else if (!Input.GetMouseButton(0) && !Input.GetMouseButtonUp(0))
        {
            SetRig(true);
            Trail?.Allow(true);
        }
        float wheel = Input.MouseWheel;
        if (wheel != 0f && Rig?.camera is { } cam)
        {
            var local = cam.Transform.LocalPosition;
            float z = Math.Clamp(local.Z + wheel * WheelStep, Rig.cameraMaxZoomOut, -23f);
            cam.Transform.LocalPosition = local with { Z = z };
        }
    }

    private void SetRig(bool on)
    {
        if (Rig is not null && Rig.Enabled != on)
            Rig.Enabled = on;
    }
}
