/*
 * Checks that the camera's conversions between world and window agree with the matrices used for
 * drawing, also when Oblique leans the view. The lean shifts a point in proportion to its z,
 * leaves the plane z = 0 in place and does not apply to a perspective camera. Drawn works out a
 * pixel from the matrix by itself and serves as the reference for WorldToScreenPoint. A press test
 * then shows that hit areas follow the same lean.
 */
using System.Numerics;
using Ninefold.Engine.Rendering;
using Ninefold.Testing;

namespace Ninefold.Engine.Tests;

public class CameraTests
{
    /// <summary>
    /// The camera stands off the origin in X and Y, so a conversion that forgot its position would
    /// not agree with the matrix.
    /// </summary>
    private static Camera MakeCamera(Vector2 oblique, bool orthographic = true)
    {
        var go = new GameObject("cam") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(0.5f, -0.25f, -10f);
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 8.9f;
        cam.Oblique = oblique;
        return cam;
    }

    /// <summary>Where the drawing matrices put a world point, in window pixels.</summary>
    private static Vector2 Drawn(Camera cam, Vector3 world)
    {
        // Dividing by W turns clip space into normalised coordinates. It matters for the
        // perspective camera, where W changes with depth.
        var clip = Vector4.Transform(new Vector4(world, 1f), cam.ViewProjectionMatrix);
        return cam.NdcToScreen(new Vector2(clip.X / clip.W, clip.Y / clip.W));
    }

    /// <summary>
    /// The points lie on the plane z = 0, behind it (positive z) and in front of it (negative z),
    /// with and without a lean.
    /// </summary>
    public static TheoryData<float, float, float, float> Points => new()
    {
        // oblique k, world x, y, z
        { 0f, 2.4f, -1.6f, 0f },
        { 0f, -4.5f, 4f, -0.5f },
        { 0.15f, 2.4f, -1.6f, 0f },
        { 0.15f, -3f, 6f, -0.5f },
        { 0.15f, 4f, -8f, 0.9f },
        { 0.3f, 0f, 0f, 2f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Conversions_agree_with_what_the_matrices_draw(float k, float x, float y, float z)
    {
        using var host = new TestHost(screenWidth: 540, screenHeight: 960);
        var cam = MakeCamera(new Vector2(k, -k));
        var world = new Vector3(x, y, z);
        var screen = cam.WorldToScreenPoint(world);
        var drawn = Drawn(cam, world);
        Assert.Equal(drawn.X, screen.X, 2);
        Assert.Equal(drawn.Y, screen.Y, 2);

        // The line of sight through that pixel passes through the point.
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Solves origin.Z + t * dir.Z = world.Z, so the ray is compared at the point's own depth.
        // With a lean, X and Y along the ray change with z, and another depth would give another
        // place.
        float t = (world.Z - origin.Z) / dir.Z;
        var hit = origin + dir * t;
        Assert.Equal(x, hit.X, 3);
        Assert.Equal(y, hit.Y, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.15f)]
    public void The_board_plane_maps_to_the_screen_and_back_exactly(float k)
    {
        using var host = new TestHost(screenWidth: 540, screenHeight: 960);
        var cam = MakeCamera(new Vector2(k, -k));
        var upright = MakeCamera(Vector2.Zero);
        foreach (var p in new[] { new Vector3(2.4f, -1.6f, 0f), new Vector3(-4.5f, 4.5f, 0f), new Vector3(0f, -6f, 0f) })
        {
            var screen = cam.WorldToScreenPoint(p);
            Assert.Equal(upright.WorldToScreenPoint(p), screen); // the lean leaves the z = 0 plane alone
            // The camera is 10 units from the board plane, so 10 is the plane itself and 0 and 3
            // lie before it. X and Y must come back the same for all three, which is why Z is not
            // compared.
            foreach (float distance in new[] { 0f, 10f, 3f })
            {
                var back = cam.ScreenToWorldPoint(new Vector2(screen.X, screen.Y), distance);
                Assert.Equal(p.X, back.X, 3);
                Assert.Equal(p.Y, back.Y, 3);
            }
        }
    }

    [Fact]
    public void Points_behind_the_board_plane_are_drawn_to_the_lower_right()
    {
        using var host = new TestHost(screenWidth: 540, screenHeight: 960);
        var cam = MakeCamera(new Vector2(0.15f, -0.15f));
        var front = cam.WorldToScreenPoint(new Vector3(1f, 1f, 0f));
        var back = cam.WorldToScreenPoint(new Vector3(1f, 1f, 1f));
        var lifted = cam.WorldToScreenPoint(new Vector3(1f, 1f, -0.5f));
        float unit = cam.PixelsPerUnit;
        // At z = 1 the lean of (0.15, -0.15) moves the point 0.15 units right and 0.15 down,
        // turned into pixels by PixelsPerUnit.
        Assert.Equal(front.X + 0.15f * unit, back.X, 2);
        Assert.Equal(front.Y + 0.15f * unit, back.Y, 2); // screen y grows downward
        Assert.True(lifted.X < front.X && lifted.Y < front.Y, "a lifted point leans up and left");
    }

    private sealed class PressProbe : Behaviour
    {
        public int Presses;
        protected override void OnMouseDown() => Presses++;
    }

    [Fact]
    public void A_press_finds_a_lifted_hit_area_where_it_is_drawn()
    {
        using var host = new TestHost(screenWidth: 540, screenHeight: 960);
        MakeCamera(new Vector2(0.15f, -0.15f));
        var go = new GameObject("lifted");
        go.Transform.Position = new Vector3(1f, 1f, -0.5f);
        // The box reaches 0.05 units from its centre, while z = -0.5 shifts its picture by 0.5 *
        // 0.15 = 0.075 on each axis. It has to be this small: a box reaching beyond 0.075 would
        // still be hit by the first press.
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.1f, 0.1f);
        var probe = go.AddComponent<PressProbe>();
        host.Step();

        // Where the board plane would show (1, 1) misses: the lifted area leans up and left.
        host.Host.PressWorld(new Vector3(1f, 1f, 0f));
        host.Step();
        host.Host.Release();
        host.Step();
        Assert.Equal(0, probe.Presses);

        // Same X and Y as the first press, but with the object's own z, so the pixel gets the same
        // shift as the box.
        host.Host.PressWorld(new Vector3(1f, 1f, -0.5f));
        host.Step();
        host.Host.Release();
        host.Step();
        Assert.Equal(1, probe.Presses);
    }

    [Fact]
    public void A_perspective_camera_ignores_the_lean()
    {
        using var host = new TestHost(screenWidth: 540, screenHeight: 960);
        var cam = MakeCamera(new Vector2(0.15f, -0.15f), orthographic: false);
        var p = new Vector3(1f, 2f, 3f);
        var drawn = Drawn(cam, p);
        var screen = cam.WorldToScreenPoint(p);
        Assert.Equal(drawn.X, screen.X, 2);
        Assert.Equal(drawn.Y, screen.Y, 2);
        // A second camera with no lean must give equal results, compared without a tolerance.
        var flat = MakeCamera(Vector2.Zero, orthographic: false);
        Assert.Equal(flat.WorldToScreenPoint(p), screen);
    }
}
