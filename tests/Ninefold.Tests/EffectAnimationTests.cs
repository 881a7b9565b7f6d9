/*
 * Steps a TestHost frame by frame and compares the scale, angle, colour and lifetime of spawned
 * effect objects with values worked out by hand. Spawn sets a component's fields before its object
 * goes live. For the components that play tweens, the next Step issues the requests and later
 * steps advance them, so times count from that Step at 60 frames a second; obj2dAnimation moves
 * from its first step on. A LocalScale set between Spawn and the first Step still counts as the
 * start value.
 */
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.Tweening;
using Ninefold.Fx;
using Ninefold.Testing;
using static Ninefold.Tests.EffectFixture;

namespace Ninefold.Tests;

public class EffectAnimationTests
{
    [Fact]
    public void A_row_is_issued_at_the_end_of_the_creation_frame_and_sets_is_run()
    {
        using var host = new TestHost();
        var fx = Spawn<CustomSpriteAnimation>("fx", a => a.type = "ef_circle_hit");
        Assert.False(Tween.IsTweening(fx.GameObject));
        host.Step();
        Assert.True(fx.isRun);
        Assert.True(Tween.IsTweening(fx.GameObject));
        Assert.Equal(Vector3.One, fx.Transform.LocalScale);    // not advanced in the issuing frame
        // 18 frames are 0.3 s, the whole run of this row; the request must be gone in the same
        // step that reaches the end scale.
        host.Step(18);
        Assert.Equal(new Vector3(2, 2, 1), fx.Transform.LocalScale);
        Assert.False(Tween.IsTweening(fx.GameObject));
    }

    /// <summary>
    /// Row names match exactly: the trailing space in "ef_circle_hit " is enough to miss the row,
    /// and null counts as a miss too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("Back_grid_anime")]
    [InlineData("ef_circle_hit ")]
    [InlineData("no_such_row")]
    public void A_type_naming_no_row_pulses_to_one_point_two_every_fifth_of_a_second_forever(string? type)
    {
        using var host = new TestHost();
        var fx = Spawn<CustomSpriteAnimation>("fx", a => a.type = type!);
        fx.Transform.LocalScale = new Vector3(1f, 1f, 3f);
        host.Step();
        Assert.True(fx.isRun);
        for (int cycle = 0; cycle < 3; cycle++)
        {
            // Eleven of the pulse's 12 frames. A linear curve would stand at 1 + 0.2 × 11/12 ≈
            // 1.183, so the lower bound also demands a curve that slows towards its end.
            host.Step(11);
            Assert.InRange(fx.Transform.LocalScale.X, 1.195f, 1.2f);
            Assert.Equal(fx.Transform.LocalScale.X, fx.Transform.LocalScale.Y);
            host.Step();                                     // 0.2 s: back at the start of the next pulse
            Assert.InRange(fx.Transform.LocalScale.X, 1f, 1.01f);
            // 3600 frames are exactly 300 pulses of 12, so the next round starts at the same
            // phase; a time that is no multiple of 0.2 s would break the range checks.
            host.StepSeconds(60f);                           // and still pulsing a minute later
        }
        Assert.Equal(3f, fx.Transform.LocalScale.Z);
        Assert.False(fx.GameObject.IsDestroyed);
    }

    /// <summary>
    /// growFrames is the scale time in frames: 198 for 3.3 s, 180 for 3 s. The 66 + 65 + 1 steps
    /// after it make 132 frames, or 2.2 s, with the last split off to pin the destruction to a
    /// single frame.
    /// </summary>
    [Theory]
    [InlineData("ef_circle_spirit_bomb_collider", 2f, 198)]
    [InlineData("ef_circle_spirit_bomb_collider_new", 2f, 180)]
    [InlineData("ef_circle_spirit_bomb_collider_new_bomb4", 2.5f, 180)]
    public void A_collider_grows_then_shrinks_back_and_is_destroyed_after_its_scale_time_plus_two_point_two_seconds(
        string row, float size, int growFrames)
    {
        using var host = new TestHost();
        var fx = Spawn<CustomSpriteAnimation>("fx", a => a.type = row);
        host.Step();                                          // issued here
        host.Step(growFrames);
        Assert.Equal(new Vector3(size, size, 1f), fx.Transform.LocalScale);
        host.Step(66);
        Assert.InRange(fx.Transform.LocalScale.X, 0.1f, 0.2f);   // easeOutExpo: most of the way by half time
        host.Step(65);
        Assert.False(fx.GameObject.IsDestroyed);
        host.Step();
        Assert.True(fx.GameObject.IsDestroyed);               // 3.3 s + 2.2 s = 330 frames after issue for the first
    }

    /// <summary>
    /// A swing lasts 0.3 s and runs back and forth. After 30 frames the leg is 0.2 s into its way
    /// back, at the 1/3 point of the curve: −54 × 4 × (1/3)³ = −8. After 48 frames it has gone out
    /// and back and is 0.2 s into the third swing, at the 2/3 point: 54 × (1 − 4 × (1/3)³) = 46.
    /// </summary>
    [Theory]
    [InlineData("player_leg", 30, -8f, 46f)]      // −54 × easeInOutCubic(1/3) at 0.5 s, then +54 from there
    [InlineData("player_leg2", 48, 46f, -8f)]     // +54 × easeInOutCubic(2/3) at 0.8 s, then −54 from there
    public void The_second_swing_of_a_leg_replaces_the_first_from_where_the_first_left_it(
        string row, int switchFrame, float angleAtSwitch, float angleAfterSwing)
    {
        using var host = new TestHost();
        var leg = Spawn<CustomSpriteAnimation>("leg", a => a.type = row);
        host.Step();
        host.Step(switchFrame);
        Assert.Equal(angleAtSwitch, SignedZ(leg.GameObject), 2);
        Assert.Equal(1, host.Runtime.Tweens.CountOn(leg.GameObject));

        host.Step(18);                                       // one 0.3 s swing of the second request
        Assert.Equal(angleAfterSwing, SignedZ(leg.GameObject), 2);
        // A leftover of the first request would pull the leg out of this band, because its swing
        // is measured from 0 and not from the angle at the switch.
        float low = MathF.Min(angleAtSwitch, angleAfterSwing), high = MathF.Max(angleAtSwitch, angleAfterSwing);
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            Assert.InRange(SignedZ(leg.GameObject), low - 0.01f, high + 0.01f);
        }
    }

    [Fact]
    public void The_first_leg_swing_runs_alone_until_the_second_starts()
    {
        using var host = new TestHost();
        var leg = Spawn<CustomSpriteAnimation>("leg", a => a.type = "player_leg");
        host.Step();
        host.Step(18);
        Assert.Equal(-54f, SignedZ(leg.GameObject), 2);
        // The second request is already counted while it waits for its start, so CountOn can
        // report more tweens than are moving the object.
        Assert.Equal(2, host.Runtime.Tweens.CountOn(leg.GameObject));
    }

    [Fact]
    public void Penki_scales_x_and_y_by_the_same_random_factor_within_a_tenth_of_a_second()
    {
        // The fixed seed repeats the same draws on each run, so the range and the count of
        // distinct factors cannot fail by chance.
        using var host = new TestHost(seed: 7);
        var spots = new List<CustomSpriteAnimation>();
        for (int i = 0; i < 24; i++)
            spots.Add(Spawn<CustomSpriteAnimation>("penki" + i, a => a.type = "ef_circle_enemy_damage_penki"));
        host.Step();
        host.Step(6);
        var factors = new HashSet<float>();
        foreach (var spot in spots)
        {
            var s = spot.Transform.LocalScale;
            Assert.Equal(s.X, s.Y);
            Assert.InRange(s.X, 10f, 22f);
            Assert.Equal(1f, s.Z);
            Assert.False(Tween.IsTweening(spot.GameObject));
            factors.Add(s.X);
        }
        Assert.True(factors.Count > 20, "the factors are not drawn per object");
    }

    [Theory]
    [InlineData("ef_bomb_all_circle_big", 0.1f, 1f)]
    [InlineData("ef_circle_clear_rate_flash", 1f, 0f)]
    [InlineData("ef_spirit_hover", 0.1f, 1f)]
    public void An_alpha_row_keeps_the_sprite_s_own_colour_and_changes_only_its_alpha(string row, float from, float to)
    {
        using var host = new TestHost();
        var fx = Spawn<CustomSpriteAnimation>("fx", a => a.type = row);
        host.Step();
        Assert.Equal((Tint.R, Tint.G, Tint.B), (fx.defaultColorR, fx.defaultColorG, fx.defaultColorB));
        host.Step();
        var sprite = fx.GetComponent<SpriteRenderer>()!;
        Assert.Equal((Tint.R, Tint.G, Tint.B), (sprite.Color.R, sprite.Color.G, sprite.Color.B));
        Assert.InRange(sprite.Color.A, MathF.Min(from, to), MathF.Max(from, to));
        Assert.NotEqual(to, sprite.Color.A);
        // With the step before, this makes 60 frames, or 1 s, after which the fade must be
        // complete. The check above on the first frame rules out a jump straight to the end value.
        host.Step(59);
        Assert.Equal(Tint with { A = to }, sprite.Color);
    }

    [Fact]
    public void An_alpha_row_on_an_object_without_a_sprite_does_nothing_and_keeps_the_colours_at_zero()
    {
        using var host = new TestHost();
        var fx = Spawn<CustomSpriteAnimation>("fx", a => a.type = "ef_bomb_all_circle_big", sprite: false);
        host.Step(70);
        Assert.Equal((0f, 0f, 0f), (fx.defaultColorR, fx.defaultColorG, fx.defaultColorB));
        Assert.Equal(Vector3.One, fx.Transform.LocalScale);
    }

    [Theory]
    [InlineData("ef_fever_label_good", 0f)]
    [InlineData("ef_fever_label_great", 0f)]
    [InlineData("ef_fever_label_excellent", 0f)]
    [InlineData("ef_score_plus_label", 0.7f)]
    [InlineData("ef_score_plus_label_mini", 0.7f)]
    public void A_label_rises_fades_from_seven_tenths_of_a_second_and_is_gone_at_one_point_two(string row, float fadeTo)
    {
        using var host = new TestHost();
        var label = Spawn<CustomSpriteAnimation>("label", a => a.type = row, sprite: false, text: true);
        var text = label.GetComponent<TextMesh>()!;
        var colour = text.Color;
        host.Step();
        host.Step(42);                                       // 0.7 s: the fade has just begun
        Assert.Equal(1f, text.Color.A, 3);
        host.Step(24);                                       // 1.1 s: 0.4 s into an easeOutExpo fade
        // 0.9375 is 1 − 2⁻⁴, the curve at 0.4 of its length, so the fade is 1 s long and the
        // object is destroyed at 1.2 s before the fade can end. Fading to 0 gives 0.0625 here,
        // fading to 0.7 gives 0.71875.
        float expected = 1f + (fadeTo - 1f) * 0.9375f;
        Assert.Equal(expected, text.Color.A, 2);
        Assert.Equal((colour.R, colour.G, colour.B), (text.Color.R, text.Color.G, text.Color.B));
        Assert.Equal(2f * 66f / 72f, label.Transform.Position.Y, 3);   // moved up linearly
        host.Step(5);
        Assert.False(label.GameObject.IsDestroyed);
        host.Step();
        Assert.True(label.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_bomb_piece_with_an_empty_type_plays_the_row_of_its_own_name_and_keeps_it()
    {
        using var host = new TestHost();
        var piece = Spawn<BombAnimation>("bomb_inner_point_4");
        host.Step();
        Assert.Equal("bomb_inner_point_4", piece.type);
        Assert.True(piece.isRun);
        Assert.Equal(3, host.Runtime.Tweens.CountOn(piece.GameObject));
        host.Step(150);                                      // 2.5 s: shrunk
        Assert.Equal(0.1f, piece.Transform.LocalScale.X, 4);
        Assert.Equal(0.1f, piece.Transform.LocalScale.Y, 4);
        host.Step(60);                                       // 3.5 s: alpha 0→1 from 0.5 s on, 3 s long
        // Tint has an alpha of 1, so equality shows both that the fade is complete and that red,
        // green and blue came through unchanged.
        Assert.Equal(Tint, piece.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void A_bomb_piece_whose_name_is_no_row_does_nothing_and_leaves_is_run_alone()
    {
        using var host = new TestHost();
        // isRun starts true on one piece and false on the other, so a write in either direction
        // would be noticed. The empty type still takes the object's name although no row matches,
        // and there is no fallback pulse as in CustomSpriteAnimation.
        var piece = Spawn<BombAnimation>("bomb_piece_without_row", b => b.isRun = true);
        var other = Spawn<BombAnimation>("bomb_piece", b => b.type = "no_such_row");
        host.Step(30);
        Assert.Equal("bomb_piece_without_row", piece.type);
        Assert.True(piece.isRun);
        Assert.False(other.isRun);
        Assert.False(Tween.IsTweening(piece.GameObject));
        Assert.False(Tween.IsTweening(other.GameObject));
        Assert.Equal(Vector3.One, piece.Transform.LocalScale);
    }

    [Theory]
    [InlineData("ef_circle_clear_rate_flash", 4f, true)]    // its own: 4 × 4 over 3 s, then gone
    [InlineData("ef_circle_spirit_bomb_1", 1f, false)]
    [InlineData("ef_fever_label_good", 1.2f, false)]       // not in this table: the pulse
    public void The_second_bomb_table_differs_where_it_says(string row, float scaleAtEnd, bool destroyed)
    {
        using var host = new TestHost();
        var fx = Spawn<BombAnimation>("fx", b => b.type = row);
        fx.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        host.Step();
        Tween.Stop(fx.GameObject);                          // leave only the second sequence running
        // The next step issues the requests of this routine; the 179 + 1 steps after it make 3 s,
        // and the scale has to be read before the last one destroys the object.
        fx.StartRoutine(nameof(BombAnimation.AnimeStart2));
        host.Step();
        Assert.True(fx.isRun);
        host.Step(179);
        if (destroyed)
        {
            Assert.Equal(scaleAtEnd, fx.Transform.LocalScale.X, 3);
            host.Step();
            Assert.True(fx.GameObject.IsDestroyed);
        }
        else
        {
            // A looping pulse may be anywhere between its start of 0.5 and its peak here, so only
            // the range is checked.
            Assert.InRange(fx.Transform.LocalScale.X, MathF.Min(0.5f, scaleAtEnd), scaleAtEnd);
            Assert.False(fx.GameObject.IsDestroyed);
        }
    }

    [Fact]
    public void The_second_table_turns_the_inner_star_in_a_fifth_of_a_second()
    {
        using var host = new TestHost();
        var first = Spawn<CustomSpriteAnimation>("a", a => a.type = "ef_circle_spirit_bomb_inner_star");
        var second = Spawn<BombAnimation>("b", b => b.type = "ef_circle_spirit_bomb_inner_star");
        host.Step();
        second.StartRoutine(nameof(BombAnimation.AnimeStart2));
        // One step issues the turn and 12 play it. The curve stops 2⁻¹⁰ of 360° short, about
        // 0.35°, hence the tolerance of half a degree.
        host.Step(13);                                      // 0.2 s of the second's turn
        // A full turn, back at 0 but for the 2⁻¹⁰ step the exponential curve keeps just short of its end.
        Assert.InRange(SignedZ(second.GameObject), -0.5f, 0.5f);
        Assert.True(MathF.Abs(SignedZ(first.GameObject)) > 45f, "the first table's star turns over 4.3 s");
    }

    [Fact]
    public void A_ui_animation_that_does_not_start_by_itself_waits_for_its_kick()
    {
        using var host = new TestHost();
        var ui = Spawn<UiAnimation>("ComboObj", u => u.type = "combo", sprite: false);
        ui.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        host.Step(120);
        Assert.False(ui.isRun);
        Assert.False(Tween.IsTweening(ui.GameObject));
        Assert.DoesNotContain("aime nameComboObj", host.Log);

        ui.UiAnimeKick();
        host.Step();
        Assert.Contains("aime nameComboObj", host.Log);
        Assert.True(ui.isRun);
        Assert.Equal(2, host.Runtime.Tweens.CountOn(ui.GameObject));
        // 36 frames are 0.6 s. Starting from 0.2 makes sure that the final 1 was reached by the
        // tween and is not just the default scale.
        host.Step(36);
        Assert.Equal(new Vector3(1, 1, 1), ui.Transform.LocalScale);
        Assert.False(Tween.IsTweening(ui.GameObject));
    }

    /// <summary>
    /// 59 frames are four pulses of 12 and 11 frames of the fifth, where x is at its peak to two
    /// decimals; one frame more would put it back at its start.
    /// </summary>
    [Theory]
    [InlineData("buildhome_go", 0.3f, 0.3f, 60)]
    [InlineData("anything else", 1.2f, 0.5f, 12 * 5 - 1)]   // x alone, y kept, looping
    public void A_ui_animation_that_starts_by_itself_plays_its_row(string type, float x, float y, int frames)
    {
        using var host = new TestHost();
        var ui = Spawn<UiAnimation>("ui", u => { u.type = type; u.isStart = true; }, sprite: false);
        ui.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        host.Step();
        Assert.True(ui.isRun);
        host.Step(frames);
        Assert.Equal(x, ui.Transform.LocalScale.X, 2);
        Assert.Equal(y, ui.Transform.LocalScale.Y, 2);
    }

    [Fact]
    public void A_custom_tween_pulses_after_two_seconds_with_its_stored_easing()
    {
        using var host = new TestHost();
        var linear = Spawn<CustomTween>("a", c => c.easeType = EaseType.linear);
        var standard = Spawn<CustomTween>("b");
        foreach (var c in new[] { linear, standard })
            c.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        host.Step();
        Assert.Equal(EaseType.easeOutQuart, standard.easeType);
        // These 120 frames are the 2 s delay, so the scale has not left 0.5. Each way then takes
        // 1.7 s, or 102 frames: 51 + 51 up, 102 back.
        host.Step(120);
        Assert.Equal(0.5f, linear.Transform.LocalScale.X, 3);
        host.Step(51);                                       // half of 1.7 s
        Assert.Equal(0.75f, linear.Transform.LocalScale.X, 2);
        Assert.Equal(0.5f + 0.5f * 0.9375f, standard.Transform.LocalScale.X, 2);   // easeOutQuart(½)
        host.Step(51);
        Assert.Equal(1f, linear.Transform.LocalScale.X, 2);
        host.Step(102);                                      // and back
        Assert.Equal(0.5f, linear.Transform.LocalScale.X, 2);
    }

    /// <summary>
    /// The offset reaches 1 after 60 frames and is back at 0 after 120, so 30 and 90 frames both
    /// give 0.5. Type 0 starts upwards and 4 downwards, 1 to the right and 5 to the left; 3 and 9
    /// leave the position alone.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 2f, 3.5f)]
    [InlineData(0, 60, 2f, 4f)]
    [InlineData(0, 90, 2f, 3.5f)]
    [InlineData(0, 120, 2f, 3f)]
    [InlineData(1, 30, 2.5f, 3f)]
    [InlineData(4, 60, 2f, 2f)]
    [InlineData(5, 60, 1f, 3f)]
    [InlineData(3, 60, 2f, 3f)]
    [InlineData(9, 60, 2f, 3f)]
    public void Obj2d_moves_its_world_position_back_and_forth_with_z_held_at_zero(int type, int frames, float x, float y)
    {
        using var host = new TestHost();
        var obj = Spawn<obj2dAnimation>("obj", o => o.type = type, sprite: false, position: new Vector3(2, 3, 5));
        host.Step(frames);
        var p = obj.Transform.Position;
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
        // The moving types write z as 0 along with the new position; the other two keep the 5 they
        // were spawned with.
        Assert.Equal(type is 0 or 1 or 4 or 5 ? 0f : 5f, p.Z);
    }

    [Theory]
    [InlineData(6, 30, 1.5f, 2.5f)]
    [InlineData(6, 60, 1.5f, 3f)]
    [InlineData(7, 60, 2.5f, 2f)]
    public void Obj2d_stretches_its_scale_with_the_scale_z_set_to_zero(int type, int frames, float x, float y)
    {
        using var host = new TestHost();
        var obj = Spawn<obj2dAnimation>("obj", o => o.type = type, sprite: false);
        obj.Transform.LocalScale = new Vector3(1.5f, 2f, 4f);
        host.Step(frames);
        Assert.Equal(new Vector3(x, y, 0f), obj.Transform.LocalScale, new ApproxVector(1e-3f));
        // For these types initPosX and initPosY hold the starting scale, not a position. They show
        // the values set after Spawn, so the start is captured no earlier than the first step.
        Assert.Equal(1.5f, obj.initPosX);
        Assert.Equal(2f, obj.initPosY);
    }

    [Fact]
    public void Obj2d_type_two_turns_at_speed_degrees_per_second_and_a_zero_span_stays_put()
    {
        using var host = new TestHost();
        var turner = Spawn<obj2dAnimation>("t", o => { o.type = 2; o.speed = 90f; }, sprite: false);
        var still = Spawn<obj2dAnimation>("s", o => { o.type = 0; o.duration = 0f; }, sprite: false,
            position: new Vector3(1, 2, 3));
        host.Step(60);
        Assert.Equal(90f, turner.Transform.LocalEulerAngles.Z, 2);
        // x and y must match exactly, so a NaN from dividing by the zero duration would fail here.
        // z still becomes 0, which shows that the position is written even when there is nowhere
        // to move.
        Assert.Equal(new Vector3(1, 2, 0), still.Transform.Position);
    }

    /// <summary>
    /// Lets Assert.Equal accept vectors no further apart than tolerance. The constant hash keeps
    /// the rule that values comparing equal must share a hash code.
    /// </summary>
    private sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
