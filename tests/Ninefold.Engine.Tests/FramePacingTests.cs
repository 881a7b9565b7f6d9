using Ninefold.Engine.Hosting;
using Ninefold.Engine.Tweening;
using Ninefold.Testing;

namespace Ninefold.Engine.Tests;

public class FramePacingTests
{
    private sealed class Counter : Behaviour
    {
        public int Updates;
        public int Fired;
        protected override void Update() => Updates++;
        public void Fire() => Fired++;
    }

    [Theory]
    [InlineData(false)] // unfocused
    [InlineData(true)]  // minimised
    public void Out_of_focus_frames_run_at_the_background_rate_and_keep_every_timed_step(bool minimised)
    {
        using var t = new TestHost();
        var go = new GameObject("paced");
        var c = go.AddComponent<Counter>();
        t.Step();
        c.Invoke(nameof(Counter.Fire), 1.5f);
        Tween.MoveTo(go, new System.Numerics.Vector3(3f, 0f, 0f), 1f);
        int frames = t.Runtime.Time.FrameCount, updates = c.Updates, rendered = t.Runtime.RenderedFrames;

        t.Host.Pacing.Focused = false;
        t.Host.Pacing.Minimised = minimised;
        t.StepSeconds(2f);

        Assert.Equal(2 * FramePacer.BackgroundRate, t.Runtime.Time.FrameCount - frames);
        Assert.Equal(2 * FramePacer.BackgroundRate, c.Updates - updates);
        Assert.Equal(1, c.Fired);
        Assert.Equal(3f, go.Transform.Position.X, 3);
        Assert.Equal(minimised ? 0 : 2 * FramePacer.BackgroundRate, t.Runtime.RenderedFrames - rendered);

        t.Host.Pacing.Focused = true;
        t.Host.Pacing.Minimised = false;
        t.StepSeconds(1f);
        Assert.Equal(2 * FramePacer.BackgroundRate + 60, t.Runtime.Time.FrameCount - frames);
    }

    [Theory]
    [InlineData(true, false, -1, 60)]   // the display's rate
    [InlineData(true, false, 30, 30)]   // the game's (eco mode)
    [InlineData(false, false, -1, 10)]  // unfocused
    [InlineData(false, false, 5, 5)]    // a game rate below the background one stays
    [InlineData(false, true, 30, 10)]   // minimised
    public void A_players_window_is_paced_by_the_game_the_display_and_its_focus(bool focused, bool minimised, int gameRate, int expected)
    {
        var pacer = new FramePacer { DisplayRate = 60, Focused = focused, Minimised = minimised };
        Assert.Equal(expected, pacer.Rate(gameRate));
        Assert.Equal(!minimised, pacer.Renders);
    }

    [Fact]
    public void Timed_runs_go_as_fast_as_they_can_unless_a_rate_is_given()
    {
        var unpaced = new FramePacer { Unpaced = true, Focused = false, Minimised = true };
        Assert.Equal(0, unpaced.Rate(-1));
        Assert.Equal(60, unpaced.Rate(60));
        Assert.True(unpaced.Renders);
        var fixedRate = new FramePacer { Unpaced = true, FixedRate = 60 };
        Assert.Equal(60, fixedRate.Rate(30));
        fixedRate.Focused = false;
        Assert.Equal(FramePacer.BackgroundRate, fixedRate.Rate(30));
    }

    [Fact]
    public void Deadlines_keep_the_rate_through_late_and_early_wakes_and_start_over_when_far_behind()
    {
        long f = System.Diagnostics.Stopwatch.Frequency, period = f / 50;
        var d = new FrameDeadline();
        Assert.Equal(0, d.NextWait(50, 1000));                      // a new rate counts from now
        Assert.Equal(period - period / 4, d.NextWait(50, 1000 + period / 4));
        // Woke a little late: the next wait is shorter, so the frames keep their places.
        long late = 1000 + period + period / 10;
        Assert.Equal(period - period / 10 - period / 4, d.NextWait(50, late + period / 4));
        // Woke a little early: the next wait is longer by as much.
        long early = 1000 + 2 * period - period / 20;
        Assert.Equal(period + period / 20, d.NextWait(50, early));
        // A long stall (a dragged window, a debugger): no burst of catching up, the count starts again.
        long stalled = 1000 + 10 * period;
        Assert.Equal(0, d.NextWait(50, stalled));
        Assert.Equal(period, d.NextWait(50, stalled));
        // Unpaced, then a new rate.
        Assert.Equal(0, d.NextWait(0, stalled));
        Assert.Equal(0, d.NextWait(10, stalled));
        Assert.Equal(f / 10, d.NextWait(10, stalled));
    }
}
