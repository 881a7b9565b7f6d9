/*
 * Checks the full-screen fade of ScreenFadeManager: how its overlay is created, how its colour
 * moves, and when its callback runs. Each test builds its own TestHost, reaches the overlay
 * through the Instance property and advances time only by calling host.Step, so colours can be
 * checked at exact frame counts. The expected alphas rest on 1/60 s frames, and on a fade taking
 * its first step inside the FadeOut or FadeIn call.
 */
using Ninefold.Engine;
using Ninefold.Fx;
using Ninefold.Testing;

namespace Ninefold.Tests;

public class ScreenFadeTests
{
    [Fact]
    public void Instance_creates_one_named_overlay_per_scene_and_a_reload_takes_it_away()
    {
        using var host = new TestHost(r => r.Scenes.Register("Main", _ => { }));
        host.Runtime.Scenes.LoadNow("Main");
        // Asking HasInstance must not create the overlay; the first read of Instance does that.
        Assert.False(ScreenFadeManager.HasInstance);

        var fade = ScreenFadeManager.Instance;
        Assert.Same(fade, ScreenFadeManager.Instance);
        Assert.Equal("ScreenFadeManager", fade.Name);
        Assert.Same(fade.GameObject, host.Runtime.Find("ScreenFadeManager"));
        Assert.Single(host.Log, l => l == "Create Singleton Instance.");
        Assert.Equal(Color.Clear, fade.now);
        Assert.Equal(1, fade.texture!.Width);
        Assert.Equal(Color.White, fade.texture.Image.Get(0, 0));

        // The load takes effect during the following step, so the old overlay is checked only
        // after it. The log carries over the reload, hence two creation lines in total.
        Scenes.LoadScene("Main");
        host.Step();
        Assert.False(fade.IsAlive);
        Assert.False(ScreenFadeManager.HasInstance);
        var next = ScreenFadeManager.Instance;
        Assert.NotSame(fade, next);
        Assert.Equal(2, host.Log.Count(l => l == "Create Singleton Instance."));
    }

    [Fact]
    public void Fade_out_goes_from_clear_to_the_colour_over_its_time_calls_back_once_and_stays()
    {
        using var host = new TestHost();
        host.Step();
        var fade = ScreenFadeManager.Instance;
        int calls = 0;
        fade.FadeOut(0.5f, Color.White, () => calls++);
        Assert.Equal(1f / 30f, fade.now.A, 4);               // the routine takes its first step at once

        // With the step taken in the call this makes 15 of the 30 frames in 0.5 s, so alpha is
        // 15/30 = 0.5.
        host.Step(14);
        Assert.Equal(0.5f, fade.now.A, 3);
        Assert.Equal((1f, 1f, 1f), (fade.now.R, fade.now.G, fade.now.B));
        Assert.Equal(0, calls);
        host.Step(15);
        Assert.Equal(Color.White, fade.now);                 // there at 0.5 s; the routine ends on its next step
        Assert.Equal(0, calls);
        host.Step();
        Assert.Equal(1, calls);
        host.Step(120);
        Assert.Equal(Color.White, fade.now);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Fade_in_goes_from_the_colour_to_clear()
    {
        using var host = new TestHost();
        host.Step();
        var fade = ScreenFadeManager.Instance;
        var black = new Color(0f, 0f, 0f, 1f);
        bool done = false;
        fade.FadeIn(1f, black, () => done = true);
        // 29 steps plus the immediate one are 30 of 60 frames, which leaves alpha at 1 - 0.5.
        host.Step(29);
        Assert.Equal(0.5f, fade.now.A, 3);
        Assert.False(done);
        host.Step(32);                                       // 1 s of summed frame times, then the final step
        Assert.True(done);
        Assert.Equal(black with { A = 0f }, fade.now);
    }

    [Fact]
    public void A_new_fade_stops_the_running_one_without_its_callback()
    {
        using var host = new TestHost();
        host.Step();
        var fade = ScreenFadeManager.Instance;
        var calls = new List<string>();
        fade.FadeOut(0.5f, Color.White, () => calls.Add("out"));
        host.Step(10);
        fade.FadeIn(0.5f, Color.Black, () => calls.Add("in"));
        Assert.Equal("FadeUpdate", fade.sequence);
        // Far longer than either fade needs, so a fade-out still running would have added "out" by
        // now.
        host.Step(120);
        Assert.Equal(["in"], calls);
        Assert.Equal(0f, fade.now.A);
    }

    /// <summary>
    /// Zero and negative durations share one path: colour and callback are both done before FadeOut
    /// returns, without a host step. The later steps prove that no routine is left to call back
    /// again.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_fade_without_time_jumps_to_its_end_colour_and_calls_back_at_once(float seconds)
    {
        using var host = new TestHost();
        host.Step();
        var fade = ScreenFadeManager.Instance;
        int calls = 0;
        fade.FadeOut(seconds, Color.Red, () => calls++);
        Assert.Equal(Color.Red, fade.now);
        Assert.Equal(1, calls);
        host.Step(10);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Time_scale_zero_holds_a_fade_and_a_callback_may_start_the_next_fade()
    {
        using var host = new TestHost();
        host.Step();
        var fade = ScreenFadeManager.Instance;
        bool back = false;
        fade.FadeOut(0.5f, Color.Black, () => fade.FadeIn(0.5f, Color.Black, () => back = true));
        host.Step(5);
        float held = fade.now.A;
        Time.TimeScale = 0f;
        host.Step(100);
        Assert.Equal(held, fade.now.A);
        Time.TimeScale = 1f;
        // The held fade has done 6 of its 30 frames. It needs 24 more and one to end, then the
        // chained fade-in takes 29 and one to end: about 55, so 62 leaves a small margin.
        host.Step(62);
        Assert.True(back);
        Assert.Equal(0f, fade.now.A);
    }
}
