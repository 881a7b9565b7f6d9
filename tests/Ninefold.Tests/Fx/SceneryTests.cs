/*
 * Checks the scrolling, swinging and trigger components one at a time on small scenes built by
 * hand. A test opens a TestHost first, since the objects are made without naming a host and are
 * then moved by its steps. It places a camera, a player or tiles with the helpers as needed, lets
 * a set time pass, and compares positions, material offsets or the log with figures worked out
 * from speed and time. Strips driven by the player read the velocity of its body, so a resting
 * player isolates the wrap rules from the drift.
 */
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Fx;
using Ninefold.Testing;

namespace Ninefold.Tests.Fx;

public class SceneryTests
{
    /// <summary>An orthographic main camera at the origin showing x −2.8125 … 2.8125, y −5 … 5.</summary>
    private static Camera MainCamera()
    {
        // Half-height 5 gives a view 10 high, and the 9:16 screen makes it 10 × 9 / 16 = 5.625
        // wide. Standing at z −10 puts the plane z = 0 at depth ten, where the tiles lie.
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        return cam;
    }

    /// <summary>
    /// Gravity is switched off so that the body keeps the velocity it was given through all the
    /// steps; otherwise the vertical drift would change from frame to frame.
    /// </summary>
    private static GameObject Player(Vector2 velocity)
    {
        var player = new GameObject("Player") { Tag = "Player" };
        var body = player.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.Velocity = velocity;
        return player;
    }

    /// <summary>
    /// The position is local to the parent, if there is one. The sprite's width matters to strips
    /// that jump by their own size; its height stays 1.
    /// </summary>
    private static GameObject Tile(string name, Vector3 local, Transform? parent = null, float width = 1f)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = local;
        go.AddComponent<SpriteRenderer>().Size = new Vector2(width, 1f);
        return go;
    }

    [Fact]
    public void Screen_manager_measures_the_main_cameras_view_at_depth_ten_once()
    {
        using var host = new TestHost();
        var cam = MainCamera();
        var rect = ScreenManager.Instance.screenRect;
        Assert.Equal(-2.8125f, rect.X, 4);
        Assert.Equal(-5f, rect.Y, 4);
        Assert.Equal(5.625f, rect.Width, 4);
        Assert.Equal(10f, rect.Height, 4);
        // A fresh measurement would now give a height of 16. The value stays 10 because the
        // rectangle is kept from the first read, which therefore has to come before this change.
        cam.OrthographicSize = 8f;
        Assert.Equal(10f, ScreenManager.Instance.screenRect.Height, 4);
    }

    /// <summary>
    /// An object past −100 gains 200 and one past 100 loses 200, so −101 becomes 99 and 101 becomes
    /// −99. The third row wraps on both axes within one step, and the last shows that 50 is left
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(-101f, 50f, 99f, 50f)]
    [InlineData(0f, 101f, 0f, -99f)]
    [InlineData(-101f, -101f, 99f, 99f)]
    [InlineData(50f, -50f, 50f, -50f)]
    public void Drifting_objects_wrap_by_two_hundred_x_first_then_y(float x, float y, float ex, float ey)
    {
        using var host = new TestHost();
        MainCamera();
        var tile = Tile("Cloud", new Vector3(x, y, 0f));
        var strip = tile.AddComponent<BgScrollObjects>();
        // With the player at rest the step adds no drift, so the wrapped position can be compared
        // exactly.
        strip.player = Player(Vector2.Zero);
        host.Step();
        Assert.Equal(new Vector3(ex, ey, 0f), tile.Transform.LocalPosition);
    }

    [Fact]
    public void Drifting_objects_move_against_the_players_velocity()
    {
        using var host = new TestHost();
        MainCamera();
        var tile = Tile("Cloud", Vector3.Zero);
        var strip = tile.AddComponent<BgScrollObjects>();
        strip.speed = 2f;
        strip.player = Player(new Vector2(1f, -0.5f));
        // The shift is minus velocity times speed times time: −(1 × 2 × 1) = −2 across and −(−0.5
        // × 2 × 1) = 1 up.
        host.StepSeconds(1f);
        Assert.Equal(-2f, tile.Transform.LocalPosition.X, 2);
        Assert.Equal(1f, tile.Transform.LocalPosition.Y, 2);
    }

    /// <summary>
    /// A vertical speed of 2 gives 2 / 20 = 0.1 a second in the opposite direction. The x of 100
    /// must not change in any case.
    /// </summary>
    [Theory]
    [InlineData(2f, -0.1f)]
    [InlineData(-2f, 0.1f)]
    [InlineData(0f, 0f)]
    public void Dont_show_screen_reset_drifts_a_twentieth_of_the_vertical_speed_the_other_way(float vy, float perSecond)
    {
        using var host = new TestHost();
        MainCamera();
        var tile = Tile("Hill", new Vector3(100f, 0f, 0f));
        tile.AddComponent<DontShowScreenReset>().player = Player(new Vector2(0f, vy));
        host.StepSeconds(1f);
        Assert.Equal(perSecond, tile.Transform.LocalPosition.Y, 3);
        Assert.Equal(100f, tile.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Player_driven_strips_stand_still_while_the_player_rests()
    {
        using var host = new TestHost();
        MainCamera();
        var player = Player(Vector2.Zero);
        // At x 400 the building is far from its wrap point, so with a resting player nothing may
        // alter x. Its height does change, from the 0 set here to the one it takes for itself.
        var buildings = Tile("Building", new Vector3(400f, 0f, 0f));
        buildings.AddComponent<BgScrollBuildings>().player = player;
        var river = Tile("River", new Vector3(400f, 0f, 0f));
        river.AddComponent<BgScrollRiver>().player = player;
        host.StepSeconds(0.5f);
        Assert.Equal(400f, buildings.Transform.LocalPosition.X);
        Assert.Equal(40f, buildings.Transform.Position.Y); // buildings stand on world y 40
        Assert.Equal(400f, river.Transform.LocalPosition.X);
    }

    [Fact]
    public void Buildings_jump_three_strip_lengths_once_the_wrap_test_fires()
    {
        using var host = new TestHost();
        MainCamera();
        // The two starts lie on either side of the limit 5.625 − 250 = −244.375. The first stays
        // where it is, and the second moves to 805.
        var near = Tile("Building", new Vector3(-244f, 0f, 0f));
        near.AddComponent<BgScrollBuildings>().player = Player(Vector2.Zero);
        var far = Tile("Building2", new Vector3(-245f, 0f, 0f));
        far.AddComponent<BgScrollBuildings>().player = Player(Vector2.Zero);
        host.Step();
        // W = 5.625: not above −244 + 250, above −245 + 250, which jumps by 350 × 3.
        Assert.Equal(-244f, near.Transform.LocalPosition.X, 3);
        Assert.Equal(-245f + 1050f, far.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_simple_strip_jumps_ahead_only_when_no_camera_sees_it_any_more()
    {
        using var host = new TestHost();
        MainCamera();
        var tile = Tile("Band", new Vector3(0f, 0f, 0f), width: 2f);
        var strip = tile.AddComponent<DontShowScreenResetSimple>();
        strip.speed = 6f;
        // Seen at first; it leaves on the left once x < −2.8125 − 1.
        host.StepSeconds(0.6f);
        Assert.True(tile.GetComponent<SpriteRenderer>()!.IsSeen);
        Assert.Equal(-3.6f, tile.Transform.Position.X, 1);
        host.StepSeconds(0.05f);
        float x = tile.Transform.Position.X;
        Assert.True(x > 1.5f, $"expected a jump of 2 × 3 to the right, at {x}");
        // The tile lands near x 2.1, where it overlaps the view again, yet the flag is still
        // false: it holds the result from before the jump.
        Assert.False(tile.GetComponent<SpriteRenderer>()!.IsSeen);
    }

    [Fact]
    public void Bg_scroll_slides_the_shared_material_and_repeats_every_ten_seconds()
    {
        using var host = new TestHost();
        var shared = new Material("Stripes", ShaderKind.Unlit);
        var a = new GameObject("A");
        a.AddComponent<MeshRenderer>().SharedMaterial = shared;
        a.AddComponent<BgScroll>();
        // This object has no BgScroll of its own, so its texture can move only through the
        // material it shares with A.
        var b = new GameObject("B");
        var other = b.AddComponent<MeshRenderer>();
        other.SharedMaterial = shared;
        host.StepSeconds(2.5f);
        float at = shared.MainTextureOffset.Y;
        // A tenth of a texture per second, cut to the range 0 to 1: about 0.25 after 2.5 s, 0.75
        // five seconds later, and 0.25 again after ten.
        Assert.Equal(Time.Now * 0.1f % 1f, at, 4);
        Assert.Same(shared, other.SharedMaterial); // the neighbour scrolls with it
        host.StepSeconds(5f);
        Assert.Equal((at + 0.5f) % 1f, shared.MainTextureOffset.Y, 2);
        host.StepSeconds(5f);
        Assert.Equal(at, shared.MainTextureOffset.Y, 2);
    }

    [Fact]
    public void Uv_scroll_and_parallax_slide_their_own_material_copies()
    {
        using var host = new TestHost();
        var cam = MainCamera();
        var shared = new Material("Far", ShaderKind.Unlit);
        var uv = new GameObject("Uv");
        var uvRenderer = uv.AddComponent<MeshRenderer>();
        uvRenderer.SharedMaterial = shared;
        uv.AddComponent<UvScroll>();
        var far = new GameObject("Far");
        far.Transform.Position = new Vector3(0f, 3f, 5f);
        var farRenderer = far.AddComponent<MeshRenderer>();
        farRenderer.SharedMaterial = shared;
        far.AddComponent<Parallax2>();
        // One frame runs with the camera at x 0, so the components have started before it moves.
        host.Step();
        cam.Transform.Position = new Vector3(4f, 0f, -10f);
        host.StepSeconds(1f);
        Assert.NotSame(shared, uvRenderer.SharedMaterial);
        Assert.NotSame(shared, farRenderer.SharedMaterial);
        // The shared material must stay at zero, which shows that both components write to copies
        // of their own, unlike BgScroll.
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);
        Assert.Equal(Time.Now * 0.5f, uvRenderer.SharedMaterial!.MainTextureOffset.X, 4);
        // The far object takes the camera's x but keeps its own y and z. Its texture slides by a
        // twentieth of the camera's way: 4 × 0.05 = 0.2.
        Assert.Equal(new Vector3(4f, 3f, 5f), far.Transform.Position);
        Assert.Equal(0.2f, farRenderer.SharedMaterial!.MainTextureOffset.X, 4);
    }

    [Fact]
    public void An_oscillator_moves_seventy_units_a_second_and_reverses_every_interval()
    {
        using var host = new TestHost();
        var go = new GameObject("Swing");
        var lr = go.AddComponent<ObjLRController>();
        lr.moveFlg = true;
        lr.scaleFlg = true;
        // The direction turns after 2 s: 70 units at one second, 140 at two, and back to about 0
        // at four. The scale grows by 0.1 a second over the same time, to 1.2, and returns to 1.
        host.StepSeconds(1f);
        Assert.Equal(70f, go.Transform.Position.Y, 0);
        Assert.True(lr.startFlg);
        host.StepSeconds(1f);
        Assert.Equal(140f, go.Transform.Position.Y, 0);
        Assert.Equal(1.2f, go.Transform.LocalScale.X, 1);
        host.StepSeconds(2f);
        Assert.InRange(go.Transform.Position.Y, -3f, 3f); // back within a frame's travel
        Assert.Equal(1f, go.Transform.LocalScale.X, 1);
    }

    [Fact]
    public void An_oscillator_with_switch_type_one_does_nothing_at_all()
    {
        using var host = new TestHost();
        var go = new GameObject("Still");
        var lr = go.AddComponent<ObjLRController>();
        lr.switchType = 1;
        // All three motions are switched on, so only the switch type can be what keeps the object
        // still.
        lr.moveFlg = lr.rotateFlg = lr.scaleFlg = true;
        host.StepSeconds(3f);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, go.Transform.Rotation);
        Assert.False(lr.startFlg);
        // Rules out that the object stood still merely because its component had never started.
        Assert.Equal(70f, lr.moveSpeed); // the start step still ran
    }

    [Fact]
    public void The_home_zone_shows_its_buttons_only_for_the_player_and_logs_every_leaver()
    {
        using var host = new TestHost();
        var zone = new GameObject("BuildHome");
        zone.AddComponent<BoxCollider2D>().IsTrigger = true;
        // The controller is handed only the event button, so it has to find this child of the zone
        // by itself.
        var go = new GameObject("btn_Go", zone.Transform);
        go.SetActive(false);
        var ev = new GameObject("btn_Event");
        ev.SetActive(false);
        zone.AddComponent<BuildHomeController>().btnEventObj = ev;

        var stranger = new GameObject("Stranger") { Tag = "Untagged" };
        stranger.Transform.Position = new Vector3(5f, 0f, 0f);
        stranger.AddComponent<CircleCollider2D>();
        var player = new GameObject("Hero") { Tag = "Player" };
        player.Transform.Position = new Vector3(-5f, 0f, 0f);
        player.AddComponent<CircleCollider2D>();
        // Both visitors spend a frame outside the zone, so that the later moves count as entering
        // it.
        host.Step();

        stranger.Transform.Position = Vector3.Zero;
        host.Step();
        Assert.False(go.ActiveSelf);
        Assert.False(ev.ActiveSelf);
        // The stranger leaves before the player comes in, so each log entry can be tied to one
        // leaver. Leaving is logged whatever the tag, while the buttons answer to the Player tag
        // alone.
        stranger.Transform.Position = new Vector3(5f, 0f, 0f);
        host.Step();
        Assert.Contains("hanareru:Stranger", host.Log);

        player.Transform.Position = Vector3.Zero;
        host.Step();
        Assert.True(go.ActiveSelf);
        Assert.True(ev.ActiveSelf);
        player.Transform.Position = new Vector3(-5f, 0f, 0f);
        host.Step();
        Assert.Contains("hanareru:Hero", host.Log);
        Assert.False(go.ActiveSelf);
        Assert.False(ev.ActiveSelf);
    }

    [Fact]
    public void The_flare_holder_tumbles_slowly_about_its_own_axes()
    {
        using var host = new TestHost();
        var holder = new GameObject("Holder");
        holder.AddComponent<RotateFlareHolder>();
        host.StepSeconds(10f);
        var e = holder.Transform.EulerAngles;
        // The turns are −0.3°, −0.6° and −0.12° a second. Euler angles are reported from 0 to 360,
        // so −3° after ten seconds reads as 357°. Rounding to whole degrees absorbs the small
        // mixing of the three axes.
        Assert.Equal(360f - 3f, e.X, 0);
        Assert.Equal(360f - 6f, e.Y, 0);
        Assert.Equal(360f - 1.2f, e.Z, 0);
    }
}
