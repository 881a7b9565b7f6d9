/*
 * Checks tweens frame by frame: timing, easing, loops, conflicts between requests, messages and
 * clean-up. Each request returns a handle on which ease, delay, loop and callbacks are set before
 * the next Step, and a step moves game time on by a sixtieth of a second times Time.TimeScale.
 * Expected positions therefore follow from counting frames, with 60 steps to the second. Listener
 * sits on the target and records the messages that tweens send by method name, began and ended
 * with their frame number.
 */
using System.Numerics;
using Ninefold.Engine.Tweening;
using Ninefold.Testing;

namespace Ninefold.Engine.Tests;

public class TweenTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Answers tween messages and writes down what it got.</summary>
    private sealed class Listener : Behaviour
    {
        public readonly List<string> Calls = new();
        public readonly List<float> Values = new();

        public void Began() => Calls.Add("began@" + Time.FrameCount);
        public void Ended() => Calls.Add("ended@" + Time.FrameCount);
        public void Got(float value) => Values.Add(value);
    }

    private static GameObject Make(string name = "target")
    {
        var go = new GameObject(name);
        go.AddComponent<Listener>();
        return go;
    }

    /// <summary>
    /// Expects an object from Make, which always adds a Listener; for another object the null would
    /// only show when the result is used.
    /// </summary>
    private static Listener L(GameObject go) => go.GetComponent<Listener>()!;

    /// <summary>
    /// Compares axis by axis to a number of decimals, for results that have passed through rotation
    /// or easing and need not be exact.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, int digits = 4)
    {
        Assert.Equal(expected.X, actual.X, digits);
        Assert.Equal(expected.Y, actual.Y, digits);
        Assert.Equal(expected.Z, actual.Z, digits);
    }

    [Fact]
    public void A_move_counts_its_time_from_the_issuing_frame_and_completes_exactly_once()
    {
        using var host = new TestHost();
        var go = Make();
        host.Step();
        var handle = Tween.MoveTo(go, new Vector3(6, 0, 0), 1f).Ease(EaseType.linear).OnComplete("Ended");

        // 30 of 60 frames at linear ease cover half of the six units.
        host.Step(30);
        Assert.Equal(3f, go.Transform.Position.X, 4);
        // After 59 frames the tween must still be running, so a completion one frame early would
        // be caught.
        host.Step(29);
        Assert.Empty(L(go).Calls);
        Assert.False(handle.IsDone);
        host.Step();
        Assert.Equal(new Vector3(6, 0, 0), go.Transform.Position);
        // One step came before the request, so its sixtieth frame is frame 61.
        Assert.Equal(["ended@61"], L(go).Calls);
        Assert.True(handle.IsDone);
        // A further second shows that the completion is not sent again and that the tween has been
        // released.
        host.Step(60);
        Assert.Single(L(go).Calls);
        Assert.Equal(0, host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void Defaults_are_one_second_and_ease_out_expo_and_axes_not_named_keep_their_value()
    {
        using var host = new TestHost();
        var go = Make();
        go.Transform.LocalScale = new Vector3(1, 3, 5);
        Tween.ScaleTo(go, x: 2f);
        host.Step(6);                       // 0.1 s: easeOutExpo gives 1 − 2⁻¹
        // At a tenth of the time the ease is 1 − 2^(−10 * 0.1) = 0.5, so x stands halfway between
        // 1 and 2.
        Near(new Vector3(1.5f, 3, 5), go.Transform.LocalScale);
        // Y is changed from outside while the tween runs. The tween writes x alone, so the 7 must
        // survive to the end.
        go.Transform.LocalScale = go.Transform.LocalScale with { Y = 7 };
        host.Step(54);
        Assert.Equal(new Vector3(2, 7, 5), go.Transform.LocalScale);
        Assert.False(Tween.IsTweening(go));
    }

    [Theory]
    [InlineData("easeInOut")]
    [InlineData("")]
    [InlineData(null)]
    public void An_unknown_ease_name_falls_back_to_ease_out_expo(string? name)
    {
        using var host = new TestHost();
        var go = Make();
        // Linear is set first so that the fallback can be told from it: after 12 of 120 frames
        // linear would stand at 0.4, ease out expo at 2.
        Tween.MoveBy(go, new Vector3(0, 4, 0), 2f).Ease(EaseType.linear).Ease(name);
        host.Step(12);                      // 0.2 s of 2 s: 1 − 2⁻¹
        Assert.Equal(2f, go.Transform.Position.Y, 4);
    }

    [Fact]
    public void Move_by_goes_along_the_object_s_own_axes_and_move_to_local_along_the_parent_s()
    {
        using var host = new TestHost();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var turned = Make("turned");
        // Turned by 90 degrees about z, the object's own x axis points along the world's y axis,
        // so a move by (2, 0, 0) ends at (0, 2, 0).
        turned.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var child = Make("child");
        // Without keepWorld the child keeps its local zero and so jumps to the parent at x = 10.
        // Its local y of 3 then gives (10, 3, 0) in the world.
        child.Transform.SetParent(parent.Transform, keepWorld: false);

        Tween.MoveBy(turned, new Vector3(2, 0, 0), 0.5f);
        Tween.MoveToLocal(child, y: 3f, seconds: 0.5f);
        host.Step(30);

        Near(new Vector3(0, 2, 0), turned.Transform.Position);
        Near(new Vector3(10, 3, 0), child.Transform.Position);
    }

    [Fact]
    public void Turns_are_given_in_degrees_or_full_turns_and_turn_to_takes_the_short_way()
    {
        using var host = new TestHost();
        var byDegrees = Make("a");
        var byTurns = Make("b");
        var toAngle = Make("c");
        toAngle.Transform.LocalEulerAngles = new Vector3(0, 0, 350);

        Tween.RotateBy(byDegrees, new Vector3(0, 0, 90), 1f).Ease(EaseType.linear);
        Tween.RotateByTurns(byTurns, new Vector3(0, 0, 0.25f), 1f).Ease(EaseType.linear);
        // From 350 to 10 the short way is 20 degrees forward through 360, so halfway stands at 0.
        // The long way back would pass 180 there.
        Tween.RotateToLocal(toAngle, z: 10f, seconds: 1f).Ease(EaseType.linear);
        host.Step(30);
        Assert.Equal(45f, byDegrees.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(45f, byTurns.Transform.LocalEulerAngles.Z, 3);
        // Halfway the angle may read just under 360 as well as 0. The small push before wrapping
        // brings both next to 0, and two decimals hide the push itself.
        Assert.Equal(0f, EulerMath.Wrap(toAngle.Transform.LocalEulerAngles.Z + 0.0005f), 2);
        host.Step(30);
        Assert.Equal(90f, byDegrees.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(10f, toAngle.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void A_different_request_of_the_same_family_replaces_the_running_one_from_where_it_stands()
    {
        using var host = new TestHost();
        var go = Make();
        var first = Tween.MoveBy(go, new Vector3(10, 0, 0), 1f).Ease(EaseType.linear).OnComplete("Ended");
        // The replacement happens when the delay of 30 frames is over, not when the request is
        // made, so the first move still gets to x = 5. As only y is named, x then stays there.
        var second = Tween.MoveTo(go, y: 5f, seconds: 1f).Delay(0.5f).Ease(EaseType.linear);
        host.Step(30);
        Assert.Equal(5f, go.Transform.Position.X, 4);
        Assert.True(first.IsDone);           // stopped in the frame the second started
        Assert.True(second.IsRunning);

        host.Step(30);
        Assert.Equal(5f, go.Transform.Position.X, 4);   // the first no longer pushes
        Assert.Equal(2.5f, go.Transform.Position.Y, 4);
        // Thirty frames are left; the extra one allows for rounding in the summed delay and time.
        host.Step(31);
        Near(new Vector3(5, 5, 0), go.Transform.Position);
        Assert.Empty(L(go).Calls);                       // a replaced request sends no completion
    }

    [Fact]
    public void Of_two_identical_requests_only_the_first_runs()
    {
        using var host = new TestHost();
        var go = Make();
        var first = Tween.MoveBy(go, new Vector3(0, 3, 0), 1f).Ease(EaseType.linear);
        host.Step(20);
        // Same object, same kind, same values: unlike a differing request, this one is dropped and
        // the running one goes on.
        var twin = Tween.MoveBy(go, new Vector3(0, 3, 0), 1f).Ease(EaseType.linear);
        host.Step();
        Assert.True(twin.IsDone);
        Assert.False(first.IsDone);
        // 81 frames in all are enough for the first to finish and for a wrongly started twin to
        // show up in the position.
        host.Step(60);
        Assert.Equal(3f, go.Transform.Position.Y, 4);   // moved once, not 3 + 3
    }

    [Fact]
    public void Requests_of_other_families_run_side_by_side_and_value_requests_never_conflict()
    {
        using var host = new TestHost();
        var go = Make();
        var seen = new List<float>();
        Tween.ScaleTo(go, new Vector3(2, 2, 2), 1f);
        Tween.RotateBy(go, new Vector3(0, 0, 30), 1f);
        // Two value requests on one object run together, one reporting by method name and one
        // through a delegate.
        Tween.Value(go, 0f, 1f, 1f).Ease(EaseType.linear).OnUpdate("Got");
        Tween.Value(go, 10f, 20f, 1f).Ease(EaseType.linear).OnUpdate(v => seen.Add(v));
        host.Step(60);
        Assert.Equal(new Vector3(2, 2, 2), go.Transform.LocalScale);
        Assert.Equal(30f, go.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(60, L(go).Values.Count);
        Assert.Equal(60, seen.Count);
        // Without a delay there is one update per step and none for the start value, so index 29
        // is the thirtieth frame, halfway. The last update is exactly the end value.
        Assert.Equal(0.5f, L(go).Values[29], 4);
        Assert.Equal(15f, seen[29], 4);
        Assert.Equal(1f, L(go).Values[^1]);
        Assert.Equal(20f, seen[^1]);
    }

    /// <summary>
    /// At linear ease x equals the progress of the current pass. Loop after 75 frames is 0.25 into
    /// its second pass. PingPong after 75 frames has come back from 1 to 0.75, after 150 it is
    /// halfway forward again, and after 240 it has gone there and back twice and stands at 0.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.Loop, 75, 0.25f)]
    [InlineData(LoopMode.Loop, 150, 0.5f)]
    [InlineData(LoopMode.PingPong, 75, 0.75f)]
    [InlineData(LoopMode.PingPong, 90, 0.5f)]
    [InlineData(LoopMode.PingPong, 150, 0.5f)]
    [InlineData(LoopMode.PingPong, 240, 0f)]
    public void Loops_restart_and_ping_pong_runs_back_along_the_same_path_forever(LoopMode mode, int frames, float expectedX)
    {
        using var host = new TestHost();
        var go = Make();
        var handle = Tween.MoveTo(go, x: 1f, seconds: 1f).Ease(EaseType.linear).Looping(mode).OnComplete("Ended");
        host.Step(frames);
        Assert.Equal(expectedX, go.Transform.Position.X, 3);
        // Ends of single passes send no completion, and the handle never reports done while the
        // loop runs.
        Assert.Empty(L(go).Calls);
        Assert.False(handle.IsDone);
    }

    [Fact]
    public void Ping_pong_retraces_an_eased_path()
    {
        using var host = new TestHost();
        var go = Make();
        Tween.MoveTo(go, x: 1f, seconds: 1f).Ease(EaseType.easeInQuad).Looping(LoopMode.PingPong);
        host.Step(90);                                   // 0.5 s into the way back
        // On the way back the ease is read at the mirrored time: 0.5 squared is 0.25. Easing the
        // way back afresh would give 1 − 0.25 = 0.75.
        Assert.Equal(0.25f, go.Transform.Position.X, 3);
    }

    [Fact]
    public void Time_scale_zero_holds_a_tween_and_its_delay()
    {
        using var host = new TestHost();
        var go = Make();
        Tween.MoveTo(go, x: 1f, seconds: 1f).Ease(EaseType.linear).Delay(0.5f).OnStart("Began");
        host.Step(15);
        Time.TimeScale = 0f;
        // Frames go on counting while game time stands still. The delay needs 30 running frames,
        // so the start comes in frame 15 + 600 + 15 = 630.
        host.Step(600);
        Assert.Empty(L(go).Calls);
        Time.TimeScale = 1f;
        host.Step(15);
        Assert.Equal(["began@630"], L(go).Calls);
        host.Step(30);
        Time.TimeScale = 0f;
        host.Step(600);
        Assert.Equal(0.5f, go.Transform.Position.X, 3);
        // At double speed the 30 frames' worth of time still to go takes 15 frames.
        Time.TimeScale = 2f;
        host.Step(15);
        Assert.Equal(1f, go.Transform.Position.X, 3);
    }

    [Fact]
    public void The_tweens_of_an_inactive_object_wait()
    {
        using var host = new TestHost();
        var parent = new GameObject("parent");
        var go = Make();
        go.Transform.SetParent(parent.Transform);
        Tween.MoveTo(go, x: 1f, seconds: 1f).Ease(EaseType.linear);
        host.Step(30);
        // Switching off the parent is enough to hold the child's tween. The 100 frames do not
        // count against its time: 30 before and 30 after make the full second.
        parent.SetActive(false);
        host.Step(100);
        Assert.Equal(0.5f, go.Transform.Position.X, 3);
        parent.SetActive(true);
        host.Step(30);
        Assert.Equal(1f, go.Transform.Position.X, 3);
    }

    [Fact]
    public void Start_update_and_completion_messages_arrive_in_order_by_method_name()
    {
        using var host = new TestHost();
        var go = Make();
        var order = new List<string>();
        // Each event takes a method name and a delegate side by side; the second call adds to the
        // first and does not replace it.
        Tween.Value(go, 2f, 4f, 0.5f).Ease(EaseType.linear).Delay(0.25f)
            .OnStart("Began").OnUpdate("Got").OnComplete("Ended")
            .OnStart(() => order.Add("start")).OnUpdate(_ => order.Add("update")).OnComplete(() => order.Add("complete"));
        host.Step(14);
        Assert.Empty(L(go).Calls);
        // The delay of 0.25 seconds ends in frame 15. The start message and a first update with
        // the start value 2 come in that same frame.
        host.Step();
        Assert.Equal(["began@15"], L(go).Calls);
        Assert.Equal(2f, L(go).Values.Single(), 4);
        host.Step(30);
        Assert.Equal(["began@15", "ended@45"], L(go).Calls);
        // One update for the start frame and one for each of the 30 frames of running, so index 15
        // is the middle, 3, and the last is 4.
        Assert.Equal(31, L(go).Values.Count);
        Assert.Equal(3f, L(go).Values[15], 3);
        Assert.Equal(4f, L(go).Values[^1]);
        Assert.Equal("start", order[0]);
        Assert.Equal("complete", order[^1]);
        Assert.Equal(31, order.Count(o => o == "update"));
    }

    [Fact]
    public void A_message_nobody_answers_is_ignored()
    {
        using var host = new TestHost();
        var go = new GameObject("bare");
        // The object has no component with such a method. The messages go nowhere, and the tween
        // still has to run its six frames and end.
        Tween.Value(go, 0f, 1f, 0.1f).OnStart("Nope").OnUpdate("Nope").OnComplete("Nope");
        host.Step(10);
        Assert.False(Tween.IsTweening(go));
    }

    [Fact]
    public void A_tween_ends_silently_with_its_object()
    {
        using var host = new TestHost();
        var parent = Make("parent");
        var child = Make("child");
        child.Transform.SetParent(parent.Transform);
        // The listeners are fetched before the objects are destroyed, so the checks afterwards
        // need not look them up on dead objects.
        var parentLog = L(parent);
        var childLog = L(child);
        var a = Tween.ScaleTo(parent, new Vector3(3, 3, 3), 1f).OnComplete("Ended");
        var b = Tween.Value(child, 0f, 1f, 1f).OnUpdate("Got").OnComplete("Ended");
        host.Step(10);
        GameObject.Destroy(parent);
        host.Step();
        Assert.True(a.IsDone);
        Assert.True(b.IsDone);
        Assert.Equal(0, host.Runtime.Tweens.ActiveCount);
        int updates = childLog.Values.Count;
        // The child dies with its parent, but only within the step after Destroy, when its tween
        // has already moved on once more: 10 + 1 updates.
        Assert.Equal(11, updates);
        host.Step(120);
        Assert.Equal(updates, childLog.Values.Count);
        Assert.Empty(parentLog.Calls);
        Assert.Empty(childLog.Calls);
        Assert.True(Tween.MoveTo(parent, Vector3.One).IsDone);   // a request on a destroyed object does nothing
    }

    [Fact]
    public void A_shake_dies_away_and_ends_where_it_started()
    {
        using var host = new TestHost();
        var go = Make();
        go.Transform.LocalPosition = new Vector3(1, 2, 3);
        Tween.ShakePosition(go, new Vector3(0.1f, 0.1f, 0f), 0.2f);
        float furthest = 0f;
        // The shake lasts 12 frames. These 11 stay within the given amount on x and do not move z,
        // whose amount is zero; the twelfth, after the loop, must restore the starting position.
        for (int i = 0; i < 11; i++)
        {
            host.Step();
            var offset = go.Transform.LocalPosition - new Vector3(1, 2, 3);
            Assert.InRange(MathF.Abs(offset.X), 0f, 0.1f);
            Assert.Equal(0f, offset.Z);
            furthest = MathF.Max(furthest, offset.Length());
        }
        Assert.True(furthest > 0.01f, "the shake never moved the object");
        host.Step();
        Near(new Vector3(1, 2, 3), go.Transform.LocalPosition, 5);
        Assert.False(Tween.IsTweening(go));
    }

    [Fact]
    public void A_cancelled_request_stops_where_it_stands_and_a_stale_handle_cannot_touch_a_reused_slot()
    {
        using var host = new TestHost();
        var go = Make();
        var first = Tween.MoveTo(go, x: 1f, seconds: 1f).Ease(EaseType.linear).OnComplete("Ended");
        host.Step(30);
        first.Cancel();
        host.Step(60);
        // Cancelling leaves the object at the half of the way it had reached and sends no
        // completion.
        Assert.Equal(0.5f, go.Transform.Position.X, 3);
        Assert.Empty(L(go).Calls);

        var second = Tween.MoveTo(go, y: 1f, seconds: 1f).Ease(EaseType.linear);   // takes the pooled slot
        // If the old handle still acted on the slot, the second request would be delayed by 100
        // seconds or cancelled. That it finishes after 60 frames proves the calls did nothing.
        first.Delay(100f).Cancel();
        host.Step(60);
        Assert.True(second.IsDone);
        Assert.Equal(1f, go.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_request_issued_from_a_completion_message_counts_its_time_from_that_frame()
    {
        using var host = new TestHost();
        var go = Make();
        int endedAt = 0;
        // The completion issues a request of the same family on the same object. It must not clash
        // with the one just ending, nor lose a frame.
        Tween.ScaleTo(go, x: 2f, seconds: 0.5f).OnComplete(() =>
            Tween.ScaleTo(go, x: 0.1f, seconds: 0.5f).OnComplete(() => endedAt = Time.FrameCount));
        host.Step(70);
        // The first ends in frame 30 and the second 30 frames later; starting the second one frame
        // late would give 61.
        Assert.Equal(60, endedAt);
    }

    [Fact]
    public void An_exception_in_a_message_is_logged_and_ends_only_that_tween_when_the_game_runs_on()
    {
        var log = new List<string>();
        using var folder = new TempFolder();
        // The host is built by hand here so that the test can pass its own log sink and look for
        // the logged exception.
        using var host = new Ninefold.Engine.Hosting.HeadlessHost(new RuntimeOptions
        {
            DataFolder = folder.Path,
            LogSink = (_, line) => log.Add(line),
        });
        host.Runtime.Log.Console = false;
        var go = new GameObject("thrower");
        // Throws on its first update. The other tween on the same object must still reach its goal
        // after 30 frames, within the 40 steps.
        var bad = Tween.Value(go, 0f, 1f, 1f).OnUpdate(_ => throw new InvalidOperationException("boom"));
        var good = Tween.MoveTo(go, x: 1f, seconds: 0.5f);
        host.Step(40);
        Assert.True(bad.IsDone);
        Assert.True(good.IsDone);
        Assert.Equal(1f, go.Transform.Position.X);
        Assert.Contains(log, l => l.Contains("boom"));
    }
}
