/*
 * Pins down when behaviours get their entry points and when objects, delayed calls and game time
 * take effect. Recorder notes its callbacks in one list, with the frame number on those that
 * belong to a frame, so a test can compare the whole order at once. Awake and OnEnable come while
 * an active object is being built; Start and the updates need a step of the host. Destruction
 * waits for the end of a frame, and the delays tested here count scaled time.
 */
using System.Collections;
using Ninefold.Engine;
using Ninefold.Testing;

namespace Ninefold.Engine.Tests;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public List<string> Calls { get; } = new();
        /// <summary>
        /// Runs inside Update after the call is noted, which lets a test create objects in the
        /// middle of a frame.
        /// </summary>
        public Action<Recorder>? OnUpdate;

        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start@" + Time.FrameCount);
        protected override void Update()
        {
            Calls.Add("Update@" + Time.FrameCount);
            OnUpdate?.Invoke(this);
        }
        protected override void LateUpdate() => Calls.Add("LateUpdate@" + Time.FrameCount);
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Entry_points_run_in_the_documented_order()
    {
        using var t = new TestHost();
        var rec = new GameObject("a").AddComponent<Recorder>();
        Assert.Equal(["Awake", "OnEnable"], rec.Calls);

        t.Step(2);
        // The request comes between frames 2 and 3, so frame 3 still runs Update and LateUpdate
        // before OnDisable and OnDestroy.
        GameObject.Destroy(rec.GameObject);
        t.Step();

        Assert.Equal(
            ["Awake", "OnEnable", "Start@1", "Update@1", "LateUpdate@1", "Update@2", "LateUpdate@2",
             "Update@3", "LateUpdate@3", "OnDisable", "OnDestroy"],
            rec.Calls);
        Assert.True(rec.GameObject.IsDestroyed);
    }

    [Fact]
    public void Object_created_in_update_starts_in_that_frame_and_updates_from_the_next()
    {
        using var t = new TestHost();
        Recorder? child = null;
        var spawner = new GameObject("spawner").AddComponent<Recorder>();
        spawner.OnUpdate = r =>
        {
            // The null check limits the spawner to one child, though its Update runs again in the
            // second step.
            if (child is null)
                child = new GameObject("child").AddComponent<Recorder>();
        };

        t.Step();
        Assert.NotNull(child);
        // The child was born during the updates of frame 1, so it gets Start and LateUpdate there
        // but no Update.
        Assert.Equal(["Awake", "OnEnable", "Start@1", "LateUpdate@1"], child!.Calls);
        t.Step();
        Assert.Contains("Update@2", child.Calls);
    }

    [Fact]
    public void Inactive_objects_wait_for_awake_until_activated_and_toggle_enable()
    {
        using var t = new TestHost();
        var parent = new GameObject("parent");
        // The parent must be inactive before the child gets its component; otherwise Awake would
        // run at once.
        parent.SetActive(false);
        var rec = new GameObject("child", parent.Transform).AddComponent<Recorder>();
        t.Step();
        Assert.Empty(rec.Calls);
        Assert.False(rec.GameObject.ActiveInHierarchy);

        parent.SetActive(true);
        t.Step();
        // Frame 1 passed while the parent was inactive, so Start carries number 2.
        Assert.Equal(["Awake", "OnEnable", "Start@2", "Update@2", "LateUpdate@2"], rec.Calls);

        rec.Enabled = false;
        t.Step();
        Assert.Equal("OnDisable", rec.Calls[^1]);
    }

    [Fact]
    public void Prefab_builds_a_fresh_tree_and_awakes_after_the_whole_tree_exists()
    {
        using var t = new TestHost();
        // Stays at -1 if Awake does not run at all, which sets that failure apart from a count of
        // 0.
        int siblingsSeenInAwake = -1;
        var prefab = new Prefab("Piece", root =>
        {
            // Probe is added before the three cells. Were Awake called right here, as it is for an
            // object built outside a prefab, it would count 0 children; 3 shows that it waits
            // until the builder is done.
            root.AddComponent<Probe>().Seen = n => siblingsSeenInAwake = n;
            for (int i = 0; i < 3; i++)
                new GameObject("cell" + i, root.Transform);
        });
        var a = GameObject.Instantiate(prefab, new System.Numerics.Vector3(1, 2, 0), System.Numerics.Quaternion.Identity);
        var b = GameObject.Instantiate(prefab, new System.Numerics.Vector3(5, 2, 0), System.Numerics.Quaternion.Identity);

        Assert.Equal(3, siblingsSeenInAwake);
        Assert.NotSame(a, b);
        Assert.Equal(3, b.Transform.ChildCount);
        Assert.Equal(new System.Numerics.Vector3(5, 2, 0), b.Transform.Position);
        Assert.Equal("Piece", a.Name);
    }

    private sealed class Probe : Behaviour
    {
        public Action<int>? Seen;
        protected override void Awake() => Seen?.Invoke(Transform.ChildCount);
    }

    [Fact]
    public void Destroy_now_and_after_a_delay_of_scaled_game_time()
    {
        using var t = new TestHost();
        var now = new GameObject("now");
        var later = new GameObject("later");
        GameObject.Destroy(now);
        GameObject.Destroy(later, 0.5f);
        Assert.False(now.IsDestroyed); // not before the end of the frame
        t.Step();
        Assert.True(now.IsDestroyed);

        Time.TimeScale = 0f;
        // These 120 frames are 2 s of real time, well past the 0.5 s delay, but add nothing to
        // game time at scale 0.
        t.Step(120);
        Assert.False(later.IsDestroyed);
        Time.TimeScale = 1f;
        t.Step(28); // 29 frames of game time in all: 0.483 s
        Assert.False(later.IsDestroyed);
        // With this one, 30 frames of 1/60 s have counted: 0.5 s, just the delay asked for.
        t.Step(1);
        Assert.True(later.IsDestroyed);
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children_and_their_calls()
    {
        using var t = new TestHost();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform).AddComponent<Recorder>();
        bool ran = false;
        // The call would be due after about 6 frames. The 20 steps below go well past that, so the
        // flag staying false means the call was dropped and not merely late.
        child.After(0.1f, () => ran = true);
        GameObject.Destroy(parent);
        t.Step(20);
        Assert.True(child.IsDestroyed);
        Assert.False(ran);
        Assert.Equal("OnDestroy", child.Calls[^1]);
    }

    [Fact]
    public void Delta_time_is_capped_at_a_third_of_a_second_and_scaled()
    {
        using var t = new TestHost();
        // Frame takes the elapsed seconds directly, so a 2 s stall can be played without stepping;
        // it is cut to 1/3 s.
        t.Runtime.Frame(2f);
        Assert.Equal(1f / 3f, Time.DeltaTime, 5);
        Time.TimeScale = 0.5f;
        // 0.1 s is under the cap, so half speed gives 0.05 while the unscaled value stays 0.1.
        t.Runtime.Frame(0.1f);
        Assert.Equal(0.05f, Time.DeltaTime, 5);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
    }
}
