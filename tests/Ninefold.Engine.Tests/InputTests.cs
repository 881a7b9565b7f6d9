/*
 * Drives mouse, keyboard and command-line input through the test host and checks what behaviours
 * and HostOptions receive. Input set on the host is seen by behaviours in the next step, so the
 * tests alternate one input call with one step. PressLog writes down the mouse callbacks in order,
 * and RectLayer puts a rectangle of window pixels in front of the world's colliders. The option
 * tests need no host and call the parser directly.
 */
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Hosting;
using Ninefold.Engine.Rendering;
using Ninefold.Testing;

namespace Ninefold.Engine.Tests;

public class InputTests
{
    private sealed class PressLog : Behaviour
    {
        public readonly List<string> Events = new();
        protected override void OnMouseDown() => Events.Add("down");
        protected override void OnMouseDrag() => Events.Add("drag");
        protected override void OnMouseUp() => Events.Add("up");
        protected override void OnMouseUpAsButton() => Events.Add("click");
    }

    /// <summary>Stands in for a user interface layer: one rectangle of window pixels owned by an object.</summary>
    private sealed class RectLayer(GameObject owner, RectF rect) : IPointerHitProvider
    {
        public GameObject? HitTest(Vector2 p) => owner.ActiveInHierarchy && rect.Contains(p) ? owner : null;
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do through the
    /// discarded using variable. The window is square with the camera looking at the origin, so
    /// world (0, 0) falls on pixel (500, 500).
    /// </summary>
    private static (TestHost, Camera) WorldWithCamera()
    {
        var t = new TestHost(screenWidth: 1000, screenHeight: 1000);
        var camObj = new GameObject("cam") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        return (t, cam);
    }

    /// <summary>
    /// The z argument replaces the Z of the given position, so two targets can share X and Y and
    /// differ in depth alone.
    /// </summary>
    private static PressLog Target(string name, Vector3 at, float z = 0f)
    {
        var go = new GameObject(name);
        go.Transform.Position = at with { Z = z };
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        return go.AddComponent<PressLog>();
    }

    [Fact]
    public void A_press_drags_every_held_frame_and_releases_far_away()
    {
        var (t, cam) = WorldWithCamera();
        using var _ = t;
        var target = Target("piece", new Vector3(1, 1, 0));
        var host = t.Host;
        host.PressWorld(new Vector3(1, 1, 0), cam);
        host.Step();
        host.MoveWorld(new Vector3(3, 3, 0), cam);
        // The pointer moves once but two frames pass, and both give a drag: holding the button is
        // enough. (3, 3) is already outside the 2 by 2 box around (1, 1), so the pressed object
        // keeps the pointer after it leaves.
        host.Step(2);
        // Pixel (999, 999) is a corner of the window, off the box, so this release gives "up"
        // without "click".
        host.Release(new Vector2(999, 999));
        host.Step();
        Assert.Equal(["down", "drag", "drag", "up"], target.Events);

        // This press and its release stay on the same point inside the box, which adds "click"
        // after "up". No frame passes between the two steps, so no drag appears.
        host.PressWorld(new Vector3(1.5f, 0.5f, 0), cam);
        host.Step();
        host.Release();
        host.Step();
        Assert.Equal(["down", "drag", "drag", "up", "down", "up", "click"], target.Events);
    }

    [Fact]
    public void The_ui_layer_takes_the_press_before_world_hit_areas_and_the_nearest_world_area_wins()
    {
        var (t, cam) = WorldWithCamera();
        using var _ = t;
        var far = Target("far", new Vector3(0, 0, 0), z: 1f);
        // The camera stands at z = -10, so z = -1 is 9 units away and z = 1 is 11; the lower z is
        // the nearer one.
        var near = Target("near", new Vector3(0, 0, 0), z: -1f);
        var button = new GameObject("Btn").AddComponent<PressLog>();
        t.Runtime.Pointer.AddHitProvider(new RectLayer(button.GameObject, new RectF(400, 400, 200, 200)), -1);

        t.Host.Press(new Vector2(500, 500));
        t.Step();
        t.Host.Release();
        t.Step();
        Assert.Equal(["down", "up", "click"], button.Events);
        Assert.Empty(near.Events);

        // An inactive owner makes RectLayer return null, so a press on the same middle pixel now
        // falls through to the colliders.
        button.GameObject.SetActive(false);
        t.Host.PressWorld(Vector3.Zero, cam);
        t.Step();
        t.Host.Release();
        t.Step();
        Assert.Equal(["down", "up", "click"], near.Events);
        Assert.Empty(far.Events);
    }

    [Fact]
    public void Keys_go_down_for_one_frame()
    {
        using var t = new TestHost();
        var probe = new GameObject("k").AddComponent<KeyProbe>();
        t.Step();
        t.Host.PressKey(Key.G);
        t.Step();
        Assert.True(probe.SawG);
        // The probe only ever sets its flag, so it must be cleared here for the second step to
        // tell anything. The test sends no key release, which shows that the down state ends with
        // its frame even so.
        probe.SawG = false;
        t.Step();
        Assert.False(probe.SawG);
    }

    private sealed class KeyProbe : Behaviour
    {
        public bool SawG;
        protected override void Update() => SawG |= Input.GetKeyDown(Key.G);
    }

    [Theory]
    [InlineData("--frames 0")]
    [InlineData("--frames")]
    [InlineData("--seed x")]
    [InlineData("--seconds -1")]
    [InlineData("--size 12")]
    [InlineData("--what")]
    [InlineData("--data-dir")]
    public void Wrong_options_are_reported(string commandLine)
    {
        // Splitting at spaces leaves "--frames" and "--data-dir" as single arguments, which covers
        // an option whose value is missing. A refused line gives null together with a message.
        Assert.Null(HostOptions.Parse(commandLine.Split(' '), out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Options_parse()
    {
        // The seed uses the "--name=value" form and the others put the value in the next argument,
        // so both spellings are covered.
        var o = HostOptions.Parse(["--headless", "--frames", "600", "--seed=3", "--stats", "s.json", "--data-dir", "d", "--seconds", "2.5"], out var error);
        Assert.Null(error);
        Assert.True(o!.Headless);
        Assert.Equal(600, o.Frames);
        Assert.Equal(3, o.Seed);
        Assert.Equal("s.json", o.Stats);
        Assert.Equal("d", o.DataDir);
        Assert.Equal(2.5, o.Seconds);
    }
}
