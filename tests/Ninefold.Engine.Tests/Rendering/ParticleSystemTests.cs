/*
 * Checks when particles are born and die, how they fly and how they look, by stepping a TestHost
 * through game time and reading the system's state back. A test creates its host first, because
 * Emitter builds the object in whatever Runtime.Current is at that moment. Emitter applies the
 * test's settings inside a batch, and the steps that follow run the system. The colour and size
 * test takes no steps: it hands particles made by hand to the system's own functions.
 */
using System.Numerics;
using Ninefold.Engine.Hosting;
using Ninefold.Engine.Rendering;
using Ninefold.Testing;

namespace Ninefold.Engine.Tests;

public class ParticleSystemTests
{
    /// <summary>
    /// Setup runs before the batch is closed, so the object is fully configured by then; the
    /// finally closes the batch even when setup throws.
    /// </summary>
    private static ParticleSystem Emitter(Vector3 at, Action<ParticleSystem> setup)
    {
        var runtime = Runtime.Current;
        runtime.BeginBatch();
        try
        {
            var go = new GameObject("fx");
            go.Transform.Position = at;
            var ps = go.AddComponent<ParticleSystem>();
            setup(ps);
            return ps;
        }
        finally
        {
            runtime.EndBatch();
        }
    }

    [Fact]
    public void A_burst_is_born_when_the_system_starts_and_dies_with_its_lifetime()
    {
        using var host = new TestHost();
        var ps = Emitter(new Vector3(1, 2, 0), p =>
        {
            p.BurstCount = 20;
            p.MaxParticles = 20;
            p.Lifetime = new ValueRange(0.3f, 0.5f);
        });
        host.Step();
        Assert.Equal(20, ps.ParticleCount);
        Assert.True(ps.IsRunning);
        // Lifetimes are spread over 0.3 to 0.5 s, so at about 0.45 s some particles are dead and
        // some alive; 0.1 s more passes the longest lifetime.
        host.StepSeconds(0.45f);
        Assert.InRange(ps.ParticleCount, 1, 19);
        host.StepSeconds(0.1f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsRunning);
    }

    [Fact]
    public void The_buffer_holds_no_more_than_its_capacity()
    {
        using var host = new TestHost();
        var ps = Emitter(Vector3.Zero, p =>
        {
            p.MaxParticles = 8;
            p.BurstCount = 50;
            p.EmissionRate = 500f;
        });
        host.Step(10);
        Assert.Equal(8, ps.ParticleCount);
    }

    [Fact]
    public void A_stream_bears_its_rate_for_its_duration_after_the_delay()
    {
        using var host = new TestHost();
        var ps = Emitter(Vector3.Zero, p =>
        {
            p.MaxParticles = 200;
            p.BurstCount = 0;
            p.StartDelay = 0.25f;
            p.EmissionRate = 60f;
            p.Duration = 1f;
            p.Lifetime = 10f;
        });
        host.StepSeconds(0.2f);
        Assert.Equal(0, ps.ParticleCount);
        // Now 2.2 s in, past the end of the stream at 0.25 + 1 s: 60 per second for 1 s gives 60,
        // with two either way for step rounding. The 10 s lifetime keeps deaths out of the count.
        host.StepSeconds(2f);
        Assert.InRange(ps.ParticleCount, 58, 62);
    }

    [Fact]
    public void Gravity_and_drag_bend_and_slow_the_flight()
    {
        using var host = new TestHost();
        var ps = Emitter(Vector3.Zero, p =>
        {
            p.BurstCount = 1;
            p.Direction = Vector3.UnitX;
            p.SpreadDegrees = 0f;
            p.Speed = 4f;
            p.Gravity = new Vector3(0, -10f, 0);
            p.Drag = 0.5f;
            p.Lifetime = 5f;
        });
        host.Step();
        host.StepSeconds(0.5f);
        // Without drag, half a second would give a fall speed of 5 and 2 units of travel along X;
        // the looser bounds leave room for drag and step size.
        var p0 = ps.Particles[0];
        Assert.True(p0.Velocity.Y < -3f, "gravity pulls it down");
        Assert.True(p0.Velocity.X is > 2f and < 4f, "drag slows it");
        Assert.True(p0.Position.X > 1f && p0.Position.Y < -0.5f);
    }

    [Fact]
    public void Colour_and_size_follow_the_life_of_each_particle()
    {
        using var host = new TestHost();
        var ps = Emitter(Vector3.Zero, p =>
        {
            p.StartColor = new Color(1f, 1f, 1f, 1f);
            p.EndTint = new Color(1f, 0.5f, 0f, 0f);
            p.FadeStart = 0.5f;
            p.StartSize = 2f;
            p.EndSize = 0.5f;
            p.GrowFraction = 0.2f;
        });
        var young = new Particle { Lifetime = 1f, Age = 0.1f, Size = 2f };
        var middle = new Particle { Lifetime = 1f, Age = 0.5f, Size = 2f };
        var old = new Particle { Lifetime = 1f, Age = 0.99f, Size = 2f };
        // Age 0.5 of a lifetime of 1 is exactly FadeStart, so the fade has not yet begun.
        Assert.Equal(1f, ps.ColorOf(middle).A, 3);
        Assert.True(ps.ColorOf(old).A < 0.05f && ps.ColorOf(old).B < 0.05f && ps.ColorOf(old).R > 0.95f);
        Assert.True(ps.SizeOf(young) < ps.SizeOf(middle), "it grows in first");
        // EndSize is a factor on the particle's own size: halfway from 1 to 0.5 is 0.75, giving
        // 1.5. Read as an absolute size it would give 1.25.
        Assert.Equal(2f * 0.75f, ps.SizeOf(middle), 3);
    }

    [Fact]
    public void Effects_draw_their_own_random_numbers_so_the_game_deals_the_same()
    {
        using var a = new TestHost(seed: 7);
        int first = a.Runtime.Random.Range(0, 1_000_000);
        using var b = new TestHost(seed: 7);
        Emitter(Vector3.Zero, p => p.BurstCount = 40);
        b.Step(5);
        // Had the burst drawn from the runtime's generator, this would no longer be the first
        // number of seed 7.
        Assert.Equal(first, b.Runtime.Random.Range(0, 1_000_000));
    }

    [Fact]
    public void Nothing_moves_while_the_game_is_paused()
    {
        using var host = new TestHost();
        var ps = Emitter(Vector3.Zero, p => p.Lifetime = 1f);
        host.Step();
        // A copy, to compare by value with the particles after the paused steps.
        var before = ps.Particles.ToArray();
        host.Runtime.Time.TimeScale = 0f;
        host.Step(30);
        Assert.Equal(before, ps.Particles.ToArray());
    }
}
