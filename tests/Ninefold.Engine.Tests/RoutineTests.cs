/*
 * Pins down in which frame routines, delayed calls and messages sent by name take effect. Each
 * test makes a TestHost before its objects, puts the Host behaviour on them and moves the game on
 * with Step, one frame of a sixtieth of a second at a time. Host's log carries frame numbers, so
 * the expected lines state both order and timing. Starting a routine runs its body at once up to
 * the first yield; later steps resume it.
 */
using System.Collections;
using Ninefold.Engine;
using Ninefold.Testing;

namespace Ninefold.Engine.Tests;

public class RoutineTests
{
    private sealed class Host : Behaviour
    {
        public readonly List<string> Log = new();
        public int Pinged;

        public void Ping() => Pinged++;
        public void Named(float value) => Log.Add("named " + value);

        /// <summary>
        /// Has no end of its own, so a tick count that stands still shows that the routine was
        /// stopped from outside.
        /// </summary>
        public IEnumerator Ticker()
        {
            while (true)
            {
                Log.Add("tick@" + Time.FrameCount);
                yield return null;
            }
        }

        /// <summary>
        /// Runs only where a renderer makes the overlay pass; the tests that expect an exact or
        /// empty log without gui lines depend on that.
        /// </summary>
        protected override void OnGUI() => Log.Add("gui@" + Time.FrameCount);
    }

    private static IEnumerator Wait(List<string> log, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        log.Add("waited@" + Time.FrameCount);
    }

    [Fact]
    public void Wait_for_seconds_follows_game_time_and_time_scale_zero_holds_it()
    {
        using var t = new TestHost();
        var h = new GameObject("h").AddComponent<Host>();
        h.StartRoutine(Wait(h.Log, 0.5f));
        Time.TimeScale = 0f;
        // Five seconds' worth of frames at scale zero must not use up any of the half second.
        t.Step(300);
        Assert.Empty(h.Log);
        Time.TimeScale = 1f;
        // Half a second is 30 frames. 29 are too few, and the two that follow leave one frame for
        // rounding in the summed time.
        t.Step(29);
        Assert.Empty(h.Log);
        t.Step(2);
        Assert.Single(h.Log);
    }

    [Fact]
    public void Yield_null_resumes_next_frame_and_nested_routines_run_inline()
    {
        using var t = new TestHost();
        var h = new GameObject("h").AddComponent<Host>();
        IEnumerator Outer()
        {
            h.Log.Add("outer start@" + Time.FrameCount);
            yield return Inner();
            h.Log.Add("outer end@" + Time.FrameCount);
        }
        IEnumerator Inner()
        {
            h.Log.Add("inner@" + Time.FrameCount);
            yield return null;
            h.Log.Add("inner again@" + Time.FrameCount);
        }
        t.Step();
        // Outer runs inside this call and goes straight on into Inner, so both lines carry frame 1
        // without a further step.
        var r = h.StartRoutine(Outer());
        Assert.Equal(["outer start@1", "inner@1"], h.Log);
        t.Step();
        // Outer goes on in the very frame in which Inner ends; a nested routine costs no extra
        // frame.
        Assert.Equal(["outer start@1", "inner@1", "inner again@2", "outer end@2"], h.Log);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Wait_for_end_of_frame_resumes_after_the_overlay_pass_of_the_same_frame()
    {
        using var t = new TestHost();
        var h = new GameObject("h").AddComponent<Host>();
        t.Runtime.Renderer = new OverlayOnlyRenderer();
        t.Step();
        // Drops the gui line of frame 1, so that the log holds frame 2 alone.
        h.Log.Clear();
        IEnumerator Body()
        {
            yield return WaitForEndOfFrame.Instance;
            h.Log.Add("eof@" + Time.FrameCount);
        }
        // A call after zero seconds starts the routine inside frame 2 instead of between two
        // frames, so it waits for the end of that same frame.
        h.After(0f, () => h.StartRoutine(Body()));
        t.Step();
        Assert.Equal(["gui@2", "eof@2"], h.Log);
    }

    private sealed class OverlayOnlyRenderer : Rendering.IRenderer
    {
        public void RenderFrame(Runtime runtime) => runtime.RunOnGui();
    }

    [Fact]
    public void Wait_until_started_by_name_and_stopped_with_the_owner()
    {
        using var t = new TestHost();
        var h = new GameObject("h").AddComponent<Host>();
        bool go = false;
        IEnumerator Body()
        {
            yield return new WaitUntil(() => go);
            h.Log.Add("go@" + Time.FrameCount);
        }
        h.StartRoutine(Body());
        h.StartRoutine(nameof(Host.Ticker));
        t.Step(3);
        // The condition was false for three frames, so the routine first sees it true in frame 4.
        go = true;
        t.Step();
        Assert.Contains("go@4", h.Log);
        Assert.Equal(5, h.Log.Count(l => l.StartsWith("tick"))); // at the start, then frames 1 to 4

        h.GameObject.SetActive(false); // routines end when their object goes inactive
        h.GameObject.SetActive(true);
        // Switching the object on again does not bring its routines back, so the count stays at
        // five.
        t.Step(3);
        Assert.Equal(5, h.Log.Count(l => l.StartsWith("tick")));
    }

    [Fact]
    public void Unsupported_yield_values_are_rejected_loudly()
    {
        using var t = new TestHost();
        var h = new GameObject("h").AddComponent<Host>();
        IEnumerator Body()
        {
            yield return 5;
        }
        // The body reaches its first yield within StartRoutine, so the exception comes out of that
        // call and no step is needed.
        Assert.Throws<InvalidOperationException>(() => h.StartRoutine(Body()));
    }

    [Fact]
    public void Invoke_by_name_and_messages_by_name()
    {
        using var t = new TestHost();
        var root = new GameObject("root");
        var a = root.AddComponent<Host>();
        var child = new GameObject("child", root.Transform).AddComponent<Host>();
        var grandchild = new GameObject("grandchild", child.Transform).AddComponent<Host>();
        var hidden = new GameObject("hidden", root.Transform);
        var hiddenHost = hidden.AddComponent<Host>();
        hidden.SetActive(false);

        // 0.25 seconds are 15 frames: nothing after 14, and the call has come after 16, with one
        // frame left for rounding.
        a.Invoke(nameof(Host.Ping), 0.25f);
        t.Step(14);
        Assert.Equal(0, a.Pinged);
        t.Step(2);
        Assert.Equal(1, a.Pinged);

        root.BroadcastMessage(nameof(Host.Ping));
        // The broadcast reaches the root, which had one ping already, and its active descendants
        // at any depth, but not the inactive object.
        Assert.Equal([2, 1, 1, 0], new[] { a.Pinged, child.Pinged, grandchild.Pinged, hiddenHost.Pinged });

        child.GameObject.SendMessage(nameof(Host.Named), 2.5f);
        Assert.Equal(["named 2.5"], child.Log);
        root.SendMessage("NobodyAnswersThis"); // ignored
        root.BroadcastMessage("NobodyAnswersThis", 3f);
    }

    [Fact]
    public void A_scene_load_drops_pending_routines_and_calls_but_keeps_kept_objects()
    {
        using var t = new TestHost();
        Host? sceneHost = null;
        // Each load stores a new Host in sceneHost, which is why the first one is kept in a
        // variable of its own below.
        t.Runtime.Scenes.Register("S", _ => sceneHost = new GameObject("scene").AddComponent<Host>());
        t.Runtime.Scenes.LoadNow("S");
        var kept = new GameObject("kept").AddComponent<Host>();
        GameObject.DontDestroyOnLoad(kept.GameObject);
        bool ran = false;
        var first = sceneHost!;
        first.After(0.5f, () => ran = true);
        first.StartRoutine(nameof(Host.Ticker));
        t.Step();
        t.Runtime.Scenes.LoadScene("S");
        t.Step();
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, sceneHost);
        int ticks = first.Log.Count;
        // One second is well past the half-second delay, so a surviving call or ticker would show
        // here.
        t.Step(60);
        Assert.False(ran);
        Assert.Equal(ticks, first.Log.Count);
        Assert.False(kept.IsDestroyed);
    }

    [Fact]
    public void A_scheduled_call_keeps_the_timing_of_a_delayed_call_and_its_reused_record_allocates_nothing()
    {
        using var t = new TestHost();
        var h = new GameObject("h").AddComponent<Host>();
        var gone = new GameObject("gone").AddComponent<Host>();
        // The delegates are made once, up front; turning the method into a delegate on each call
        // would allocate and spoil the count below.
        Action ping = h.Ping;
        Action lost = gone.Ping;
        var frames = new List<(string, int)>();
        h.After(0.25f, () => frames.Add(("after", Time.FrameCount)));
        h.Schedule(0.25f, () => frames.Add(("scheduled", Time.FrameCount)));
        // Would be due after six frames, well within the twenty, but its owner is destroyed first
        // and the call is dropped.
        gone.Schedule(0.1f, lost);
        GameObject.Destroy(gone.GameObject);
        t.Step(20);
        Assert.Equal(2, frames.Count);
        Assert.Equal(("scheduled", frames[0].Item2), frames[1]); // the same frame, in the order asked
        Assert.Equal(0, gone.Pinged);

        void Round()
        {
            // The delays run from 0 to 7 frames, so ten steps carry out all eight calls and leave
            // none pending for the next round.
            for (int i = 0; i < 8; i++)
                h.Schedule(i / 60f, ping);
            t.Step(10);
        }
        int pinged = h.Pinged;
        Assert.Equal(0, Allocations.OfWarm(Round));
        // Sixteen is two rounds of eight, so the measured work ran at least twice and was not
        // skipped.
        Assert.True(h.Pinged >= pinged + 16); // every run's calls ran
    }
}
