/*
 * Checks tweens that move scale, alpha, colour and position over time. A tween starts when its
 * object is enabled, by PlayForward, or by replaying its group; tests that want control over the
 * start turn PlayOnEnable off. Time normally passes by stepping the host, but the style test calls
 * Advance directly. Assertions look at the widget's own property as well as at the tween's state.
 */
using System.Numerics;
using Ninefold.Engine.Tweening;
using Ninefold.Engine.UI;

namespace Ninefold.Engine.Tests.UI;

public class UiTweenTests
{
    /// <summary>
    /// Grows the object from scale 1 to 1.25 in 0.3 seconds, but only once a test starts it,
    /// because PlayOnEnable is off.
    /// </summary>
    private static UiTweenScale Pulse(GameObject go, int group, float delay = 0f)
    {
        var t = go.AddComponent<UiTweenScale>();
        t.PlayOnEnable = false;
        t.Group = group;
        t.From = Vector3.One;
        t.To = new Vector3(1.25f, 1.25f, 1f);
        t.Duration = 0.3f;
        t.Delay = delay;
        return t;
    }

    [Fact]
    public void Replaying_a_group_resets_and_plays_only_that_groups_tweens_on_that_object()
    {
        using var ui = new UiFixture();
        var label = UiFactory.Label(ui.Top, "Label", "10", 60, Color.White).GameObject;
        var other = UiFactory.Label(ui.Top, "Other", "20", 60, Color.White).GameObject;
        var scale = Pulse(label, 2);
        var fade = label.AddComponent<UiTweenAlpha>();
        fade.PlayOnEnable = false;
        fade.Group = 1;
        fade.From = 1f;
        fade.To = 0f;
        // Same group number on a different object: the replay on label must leave it alone.
        var elsewhere = Pulse(other, 2);
        // Switched off first, to show that a replay also enables the tween again.
        scale.Enabled = false;
        ui.Test.Step();

        UiTweener.ReplayGroup(label, 2);
        Assert.True(scale.Enabled);
        Assert.True(scale.IsPlaying);
        Assert.False(fade.IsPlaying);
        Assert.False(elsewhere.IsPlaying);
        Assert.Equal(Vector3.One, label.Transform.LocalScale);

        // Just past the duration of 0.3 seconds, so the tween has ended and holds its end value.
        ui.Test.StepSeconds(0.31f);
        Assert.Equal(1.25f, label.Transform.LocalScale.X, 4);
        Assert.False(scale.IsPlaying);
        // The fade would lower this alpha if the replay of group 2 had also started group 1.
        Assert.Equal(1f, label.GetComponent<UiElement>()!.Alpha);
        Assert.Equal(Vector3.One, other.Transform.LocalScale);

        // A replay mid-way starts again from the beginning.
        UiTweener.ReplayGroup(label, 2);
        ui.Test.StepSeconds(0.1f);
        // The label stood at 1.25 before the replay. A smaller value a third of the way through
        // shows that it went back to From and is growing again.
        Assert.InRange(label.Transform.LocalScale.X, 1.01f, 1.2f);
    }

    [Fact]
    public void The_delay_holds_the_start_value_and_runs_on_unscaled_time_by_default()
    {
        using var ui = new UiFixture();
        var go = UiFactory.Sprite(ui.Top, "S", new Vector2(10, 10), Color.White).GameObject;
        var t = Pulse(go, 1, delay: 0.5f);
        // A scale that is neither From nor To, so the check for 1 below proves that the start
        // value was written before a frame ran.
        go.Transform.LocalScale = new Vector3(3f);
        // Scaled time stands still from here on; the tween can progress only on unscaled time.
        ui.Runtime.Time.TimeScale = 0f;
        t.ResetToBeginning();
        t.PlayForward();
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        ui.Test.StepSeconds(0.45f);
        Assert.Equal(1f, go.Transform.LocalScale.X, 4);
        // 0.95 seconds have passed by now, more than the 0.5 of delay and 0.3 of duration
        // together.
        ui.Test.StepSeconds(0.5f);
        Assert.Equal(1.25f, go.Transform.LocalScale.X, 4);

        // On scaled time, which is stopped, a full second leaves the replayed tween at its start
        // value.
        t.IgnoreTimeScale = false;
        UiTweener.ReplayGroup(go, 1);
        ui.Test.StepSeconds(1f);
        Assert.Equal(1f, go.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// With a duration of 1, Loop at 1.25 is a quarter into its second run. PingPong at 1.25 is on
    /// the way back, at 0.75, and at 2.25 it is rising again. Once stays at its end value.
    /// </summary>
    [Theory]
    [InlineData(TweenStyle.Loop, 0.25f, 0.25f)]
    [InlineData(TweenStyle.Loop, 1.25f, 0.25f)]
    [InlineData(TweenStyle.PingPong, 0.25f, 0.25f)]
    [InlineData(TweenStyle.PingPong, 1.25f, 0.75f)]
    [InlineData(TweenStyle.PingPong, 2.25f, 0.25f)]
    [InlineData(TweenStyle.Once, 1.25f, 1f)]
    public void Styles_repeat_or_stop_as_named(TweenStyle style, float seconds, float expected)
    {
        using var ui = new UiFixture();
        var sprite = UiFactory.Sprite(ui.Top, "S", new Vector2(10, 10), Color.White);
        var t = sprite.GameObject.AddComponent<UiTweenAlpha>();
        t.PlayOnEnable = false;
        t.From = 0f;
        t.To = 1f;
        t.Duration = 1f;
        t.Style = style;
        t.ResetToBeginning();
        t.PlayForward();
        // Advance directly so the frame step does not blur the turning points.
        for (int i = 0; i < (int)MathF.Round(seconds / 0.05f); i++)
            t.Advance(0.05f);
        Assert.Equal(expected, sprite.Alpha, 3);
    }

    [Fact]
    public void A_tween_that_plays_on_enable_replays_each_time_its_object_is_shown()
    {
        using var ui = new UiFixture();
        var card = UiFactory.Card(ui.Top, "Card", new Vector2(400, 400));
        var pop = card.GameObject.AddComponent<UiTweenScale>();
        // PlayOnEnable is left at its default here, and nothing in the test calls PlayForward.
        pop.From = new Vector3(0.85f, 0.85f, 1f);
        pop.To = Vector3.One;
        pop.Duration = 0.22f;
        pop.Ease = EaseType.easeOutBack;
        var finished = 0;
        pop.Finished += () => finished++;
        ui.Test.StepSeconds(0.3f);
        Assert.Equal(1f, card.Transform.LocalScale.X, 4);
        card.GameObject.SetActive(false);
        // Hiding and showing the object is the only trigger for the second run; one frame later
        // the scale must be near 0.85 again.
        card.GameObject.SetActive(true);
        ui.Test.Step();
        Assert.InRange(card.Transform.LocalScale.X, 0.85f, 0.95f);
        ui.Test.StepSeconds(0.3f);
        Assert.Equal(1f, card.Transform.LocalScale.X, 4);
        // Finished is raised once for each completed run: the first showing and the second.
        Assert.Equal(2, finished);
    }

    [Fact]
    public void Colour_and_position_tweens_move_their_properties()
    {
        using var ui = new UiFixture();
        var label = UiFactory.Label(ui.Top, "Combo", "COMBO", 60, Color.White);
        var slide = label.GameObject.AddComponent<UiTweenPosition>();
        slide.From = new Vector3(-600, 0, 0);
        slide.To = Vector3.Zero;
        slide.Duration = 0.2f;
        var tint = label.GameObject.AddComponent<UiTweenColor>();
        tint.From = Color.White;
        tint.To = UiPalette.Gold;
        tint.Duration = 0.2f;
        ui.Test.Step();
        // After one frame the label must still be in the first half of its way from -600 to 0.
        Assert.InRange(label.Transform.LocalPosition.X, -600f, -300f);
        ui.Test.StepSeconds(0.25f);
        // The comparison has no tolerance, so a finished tween must land exactly on To, not merely
        // close to it.
        Assert.Equal(Vector3.Zero, label.Transform.LocalPosition);
        Assert.Equal(UiPalette.Gold, label.Color);
    }
}
