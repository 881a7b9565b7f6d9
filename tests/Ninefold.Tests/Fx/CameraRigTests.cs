/*
 * Drives three camera components with simulated input and time and checks where they end up. Rig
 * builds an ObservationCamera on a pivot with the camera as its child, so turning the pivot orbits
 * the camera and zooming moves the camera's local z. Follower builds a MultipleTargetCamera over
 * given target points. Input is queued on the host and takes effect at the next Step, so the tests
 * step after each press, move or release, and the number of steps matters.
 */
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Fx;
using Ninefold.Testing;

namespace Ninefold.Tests.Fx;

public class CameraRigTests
{
    private static ObservationCamera Rig(float cameraZ = -30f, float farLimit = -40f, bool autoRotate = false)
    {
        var pivot = new GameObject("Pivot");
        var camObj = new GameObject("RigCamera", pivot.Transform);
        // Negative z places the camera behind the pivot; a smaller value is farther away, so the
        // far limit is the lower number.
        camObj.Transform.LocalPosition = new Vector3(0f, 0f, cameraZ);
        var cam = camObj.AddComponent<Camera>();
        cam.Orthographic = false;
        var rig = pivot.AddComponent<ObservationCamera>();
        rig.camera = cam;
        rig.cameraMaxZoomOut = farLimit;
        rig.isAutoRotate = autoRotate;
        return rig;
    }

    [Theory]
    [InlineData(105f, -23f)]   // computed −20: nearer than −23 is refused first
    [InlineData(87.5f, -40f)]  // computed −55: beyond the far limit
    [InlineData(100f, -30f)]   // computed −30: kept
    public void A_pinch_zooms_within_its_limits(float endDistance, float expectedZ)
    {
        using var host = new TestHost();
        var rig = Rig(cameraZ: -30f, farLimit: -40f);
        var input = host.Host.Input;
        input.FingerDown(0, new Vector2(500, 1000));
        input.FingerDown(1, new Vector2(600, 1000));
        // Both fingers are registered in a frame of their own before they move.
        host.Step();
        // The first moving frame fixes the pinch's start (both fingers slide, 100 px apart).
        input.FingerMove(0, new Vector2(510, 1000));
        input.FingerMove(1, new Vector2(610, 1000));
        host.Step();
        // Fixing the start changes nothing yet: the fingers are 100 px apart and the camera stays
        // at -30.
        Assert.Equal(-30f, rig.camera!.Transform.LocalPosition.Z, 4);
        // Finger 0 stays at x = 510, so the new gap equals endDistance. The zoom follows z = -30 +
        // 2 * (gap - 100): a gap of 105 gives -20 and 87.5 gives -55, before the limits are
        // applied.
        input.FingerMove(1, new Vector2(510 + endDistance, 1000));
        host.Step();
        Assert.Equal(expectedZ, rig.camera.Transform.LocalPosition.Z, 4);
        // Two fingers must not count as a drag, or the rig would turn while zooming.
        Assert.False(rig.isMouseDown);
        input.FingerUp(1);
        host.Step();
        // Lifting a finger arms the start again, so the next pinch measures from its own first
        // gap.
        Assert.True(rig.isPinchStart);
    }

    [Fact]
    public void With_the_class_default_limit_every_pinch_ends_at_one_of_the_two_limits()
    {
        var rig = new ObservationCamera();
        // The near limit is tested first, then the far one. With a far limit of -12, a result
        // nearer than -23 becomes -23, and one at or beyond -23 is already past -12 and becomes
        // -12.
        Assert.Equal(-23f, rig.PinchZ(-30f, 100f, 105f)); // computed −20
        Assert.Equal(-12f, rig.PinchZ(-30f, 100f, 100f)); // computed −30, past the default −12
    }

    [Theory]
    [InlineData(10f, 0f, 0f, 3f)]          // +3° of yaw for 10 px to the right
    [InlineData(10f, 83.34f, 0f, 3f)]      // a pitch of 25° is refused, the yaw still follows
    [InlineData(0f, -10f, 357f, 0f)]       // dragging up lowers the pitch (to −3°, reported 357°)
    [InlineData(0f, 50f, 15f, 0f)]         // inside the lower band
    public void A_drag_orbits_the_pivot_within_the_pitch_bands(float dx, float dyDown, float pitch, float yaw)
    {
        using var host = new TestHost();
        var rig = Rig();
        var start = new Vector2(500, 1000);
        host.Host.Press(start);
        host.Step();
        Assert.True(rig.isMouseDown);
        // A drag turns 0.3 degrees per pixel. A vertical move of 83.34 px would give a pitch of
        // about 25, which is dropped whole rather than cut to the band's edge, so the pitch stays
        // 0.
        host.Host.Move(start + new Vector2(dx, dyDown));
        host.Step();
        var e = rig.Transform.EulerAngles;
        Assert.Equal(pitch, e.X, 2);
        Assert.Equal(yaw, e.Y, 2);
        host.Host.Release();
        host.Step();
        Assert.False(rig.isMouseDown);
        Assert.Equal(0f, rig.basePinchZoomDistanceX);
    }

    [Fact]
    public void The_rig_turns_by_itself_at_minus_three_degrees_a_second_until_touched()
    {
        using var host = new TestHost();
        var rig = Rig(autoRotate: true);
        host.StepSeconds(1f);
        // Euler angles are reported from 0 to 360, so -3 reads as 357.
        Assert.Equal(357f, rig.Transform.EulerAngles.Y, 1);
        host.Host.Press(new Vector2(300, 300));
        host.Step();
        host.Host.Release();
        host.Step();
        float stopped = rig.Transform.EulerAngles.Y;
        host.StepSeconds(1f);
        // A single touch ends the turning for good: a second after the release the angle is
        // unchanged.
        Assert.Equal(stopped, rig.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void Zoom_out_event_moves_the_camera_to_the_far_limit()
    {
        using var host = new TestHost();
        var rig = Rig(cameraZ: -25f, farLimit: -38f);
        rig.ZoomOutEvent(0.5f, "easeInOutSine");
        // Slightly longer than the 0.5 s move, so the tween has finished before the check.
        host.StepSeconds(0.6f);
        Assert.Equal(-38f, rig.camera!.Transform.LocalPosition.Z, 3);
    }

    private static MultipleTargetCamera Follower(params Vector3[] targets)
    {
        var camObj = new GameObject("Follow");
        var cam = camObj.AddComponent<Camera>();
        cam.Orthographic = false;
        cam.FieldOfView = 60f;
        var follow = camObj.AddComponent<MultipleTargetCamera>();
        follow.Reset();
        foreach (var t in targets)
            follow.targets.Add(new GameObject("T") { Transform = { Position = t } });
        return follow;
    }

    [Fact]
    public void One_target_is_followed_exactly_and_the_view_narrows_to_ten_degrees()
    {
        using var host = new TestHost();
        var follow = Follower(new Vector3(3f, 2f, 0f));
        Assert.Equal(new Vector3(3f, 2f, 0f), follow.GetCenterPoint());
        Assert.Equal(0f, follow.GetGreatestDistance());
        host.Step();
        float firstFov = follow.cam!.FieldOfView;
        // In one frame the view moves 1/60 of the way from 60 to 10 degrees, to about 59.2.
        Assert.True(firstFov < 60f && firstFov > 58f); // a frame-duration fraction of the way
        host.StepSeconds(8f);
        Assert.Equal(3f, follow.Transform.Position.X, 2);
        Assert.Equal(2f, follow.Transform.Position.Y, 2);
        // Easing approaches 10 without quite reaching it, so the comparison is rounded to whole
        // degrees.
        Assert.Equal(10f, follow.cam.FieldOfView, 0);
    }

    [Fact]
    public void Spread_targets_are_centred_on_their_box_and_widen_the_view()
    {
        using var host = new TestHost();
        var follow = Follower(new Vector3(0f, 4f, 0f), new Vector3(60f, -2f, 0f), new Vector3(20f, 0f, 6f));
        // The box runs over x 0 to 60, y -2 to 4 and z 0 to 6. Its centre is the middle of those
        // ranges, not the average of the points, whose x would be 26.67.
        Assert.Equal(new Vector3(30f, 1f, 3f), follow.GetCenterPoint());
        // 60 is the box's extent along x, its longest side.
        Assert.Equal(60f, follow.GetGreatestDistance());
        host.StepSeconds(8f);
        Assert.Equal(40f, follow.cam!.FieldOfView, 0);
    }

    [Fact]
    public void An_empty_target_list_leaves_the_camera_alone()
    {
        using var host = new TestHost();
        var follow = Follower();
        follow.Transform.Position = new Vector3(1f, 2f, 3f);
        host.StepSeconds(1f);
        Assert.Equal(new Vector3(1f, 2f, 3f), follow.Transform.Position);
        Assert.Equal(60f, follow.cam!.FieldOfView);
    }

    [Fact]
    public void Scene_view_camera_dollies_pans_against_the_pointer_and_orbits_about_world_up()
    {
        using var host = new TestHost();
        var camObj = new GameObject("SceneView");
        camObj.AddComponent<Camera>().Orthographic = false;
        var view = camObj.AddComponent<SceneViewCamera>();
        var input = host.Host.Input;

        input.Scroll(2f);
        host.Step();
        Assert.Equal(new Vector3(0f, 0f, 2f), camObj.Transform.Position);

        input.PressPointer(new Vector2(500, 500), button: 2);
        // The press gets its own frame, so that the following move is measured from a known
        // pointer position.
        host.Step();
        input.MovePointer(new Vector2(520, 500));
        host.Step();
        Assert.True(camObj.Transform.Position.X < 0f); // opposite to the pointer
        input.ReleasePointer(2);
        host.Step();

        input.PressPointer(new Vector2(500, 500), button: 1);
        host.Step();
        var forwardBefore = camObj.Transform.Forward;
        input.MovePointer(new Vector2(510, 500));
        host.Step();
        var forwardAfter = camObj.Transform.Forward;
        // The angle between the two directions comes from their dot product; the clamp keeps
        // rounding from pushing it past 1, where Acos returns NaN. Ten pixels make 3 degrees.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(forwardBefore, forwardAfter), -1f, 1f)) * 180f / MathF.PI;
        Assert.Equal(3f, turned, 2);
        Assert.True(forwardAfter.X > 0f); // turned to the right, about the world up axis
        Assert.Equal(0f, forwardAfter.Y, 4);

        // The left button alone moves nothing.
        input.ReleasePointer(1);
        // The release is stepped before the position is recorded, so nothing from the right button
        // is still to come.
        host.Step();
        var pos = camObj.Transform.Position;
        var rot = camObj.Transform.Rotation;
        input.PressPointer(new Vector2(500, 500));
        host.Step();
        input.MovePointer(new Vector2(600, 650));
        host.Step();
        Assert.Equal(pos, camObj.Transform.Position);
        Assert.Equal(rot, camObj.Transform.Rotation);
        Assert.NotNull(view);
    }
}
