/*
 * Plays the effect templates on a headless host and checks what a player would see of them: that
 * they show at once, fade out in time, follow what they hang on, and repeat for a given seed.
 * Spawn makes an effect from its resource path, and Presence reduces all it shows to one alpha
 * value for the timing test. EffectRun instead writes the whole state of several effects, frame by
 * frame, into a string, so that two runs can be compared exactly.
 */
using System.Numerics;
using Ninefold.Content.Art;
using Ninefold.Engine;
using Ninefold.Engine.Hosting;
using Ninefold.Engine.Rendering;
using Ninefold.Testing;

namespace Ninefold.Tests.Art;

public class EffectPrefabTests
{
    private static TestHost Host() => new(rt => ArtLibrary.Register(rt));

    /// <summary>
    /// Fails the test at once if the path leads to no template. The effect is made without a
    /// parent, so the position given is a world position.
    /// </summary>
    private static GameObject Spawn(TestHost host, string path, Vector3 at)
    {
        var prefab = host.Runtime.Resources.Load<Prefab>(path);
        Assert.NotNull(prefab);
        return GameObject.Instantiate(prefab!, at, Quaternion.Identity, null);
    }

    /// <summary>The strongest thing an effect still shows: the highest alpha among its visible sprites and particles.</summary>
    private static float Presence(GameObject root)
    {
        // Stays 0 when nothing visible is left, which is the state a finished effect should come
        // close to.
        float most = 0f;
        var sprites = new List<SpriteRenderer>();
        root.GetComponentsInChildren(sprites);
        foreach (var s in sprites)
        {
            // A sprite shrunk to a twentieth or less counts as gone even at full alpha, since
            // effects may end by shrinking as well as by fading.
            if (s.IsVisible && s.Transform.LossyScale.X > 0.05f)
                most = MathF.Max(most, s.Color.A);
        }
        var systems = new List<ParticleSystem>();
        root.GetComponentsInChildren(systems);
        foreach (var ps in systems)
        {
            // A particle shows with its own alpha times the renderer's tint, so a system faded
            // through its tint counts as faded too.
            var tint = ps.GetComponent<ParticleSystemRenderer>()!.Color.A;
            foreach (var p in ps.Particles.ToArray())
                most = MathF.Max(most, ps.ColorOf(p).A * tint);
        }
        return most;
    }

    // The lifetimes after which the callers remove each effect.
    [Theory]
    [InlineData("Prefabs/Effects/cubrel/BoxParticleCenter2", 0.5f)]
    [InlineData("Prefabs/Effects/cubrel/PartTesla", 1f)]
    [InlineData("Prefabs/Effects/cubrel/BoxParticleThunder", 2f)]
    [InlineData("Prefabs/Effects/plenkar/Tracking_star", 2f)]
    [InlineData("Prefabs/Effects/plenkar/Debug_Tracking_star", 2f)]
    [InlineData("Prefabs/Effects/plenkar/StarGetEffectObj", 1f)]
    [InlineData("Prefabs/Effects/plenkar/FIrework_shard", 1.8f)]
    public void An_effect_shows_at_once_and_has_played_out_when_its_caller_removes_it(string path, float lifetime)
    {
        using var host = Host();
        var fx = Spawn(host, path, new Vector3(1f, 2f, 0f));
        // The delayed removal is asked for before the first frame, so the lifetime counts from the
        // moment the effect is made.
        GameObject.Destroy(fx, lifetime);
        host.Step();
        Assert.True(Presence(fx) > 0.3f, "nothing shows in the first frame");

        // With N whole steps in the lifetime, this and the step above make N - 1, just short of
        // removal; the three steps below go to N + 2. For N = 30 the looks are at 29 and 32, which
        // leaves room for rounding on both sides.
        int frames = (int)MathF.Floor(lifetime / HeadlessHost.FixedStep) - 2;
        host.Step(frames);
        Assert.False(fx.IsDestroyed);
        Assert.True(Presence(fx) < 0.2f, $"still showing {Presence(fx):0.00} just before removal: it would be cut off");
        host.Step(3);
        Assert.True(fx.IsDestroyed);
    }

    [Fact]
    public void A_tracking_star_trail_follows_the_star_as_its_maker_moves_it()
    {
        using var host = Host();
        var star = Spawn(host, "Prefabs/Effects/plenkar/Tracking_star", Vector3.Zero);
        // Moves the star up 0.1 per frame to a final height of 3.9, setting the position before
        // each step so that the trail is born at the new place. The upper limit of 4.3 below
        // leaves a little room for scatter.
        for (int i = 0; i < 40; i++)
        {
            star.Transform.Position = new Vector3(0f, i * 0.1f, 0f);
            host.Step();
        }
        var trail = star.Transform.Find("Trail")!.GameObject.GetComponent<ParticleSystem>()!;
        Assert.True(trail.ParticleCount > 10);
        foreach (var p in trail.Particles.ToArray())
            Assert.InRange(p.Position.Y, 1.0f, 4.3f); // born along the last half second of the path (trail life 0.25–0.45 s), not at the start
    }

    [Fact]
    public void The_star_burst_hung_on_an_interface_trophy_shows_where_the_trophy_is_drawn()
    {
        using var host = Host();
        var camObj = new GameObject("PlayCamera");
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 8.9f;
        var ui = Ninefold.Engine.UI.UiFactory.Root();
        var trophy = Ninefold.Engine.UI.UiFactory.Group(ui.Transform, "TrophyObj", new Vector2(0f, 850f));
        host.Step();

        // Made at the top of the stage, then hung on the trophy, as the star-get event does.
        var fx = Spawn(host, "Prefabs/Effects/plenkar/StarGetEffectObj", new Vector3(0f, 8.01f, 1f));
        fx.Transform.SetParent(trophy.Transform);
        // Must come after SetParent: only then does zero mean the trophy's own place and not the
        // middle of the world.
        fx.Transform.LocalPosition = Vector3.Zero;
        host.Step();

        var expected = ui.Canvas.CanvasToScreen(new Vector2(0f, 850f));
        var body = fx.Transform.Find("Body")!;
        // The canvas and the camera each turn their own position into a screen point, and the two
        // must agree to one decimal place. Body is measured, not the root, because the visible
        // parts hang under it.
        var shown = cam.WorldToScreenPoint(body.Position);
        Assert.Equal(expected.X, shown.X, 1);
        Assert.Equal(expected.Y, shown.Y, 1);
        // The body must keep its world size of 1 whatever scale it would inherit from the
        // interface.
        Assert.Equal(1f, body.LossyScale.X, 3);
        var stars = body.Find("Stars")!.GameObject.GetComponent<ParticleSystem>()!;
        Assert.True(stars.ParticleCount > 0);
        foreach (var p in stars.Particles.ToArray())
            Assert.InRange(p.Position.Y, body.Position.Y - 1f, body.Position.Y + 1f);
    }

    /// <summary>
    /// Effects follow the run's seed: two runs with one seed, one after the other in this process and
    /// with another run's effects between them, show the same bolts, arcs, colours and sparks.
    /// </summary>
    [Fact]
    public void A_seeded_runs_effects_repeat_in_a_second_run_of_the_process()
    {
        string first = EffectRun(seed: 5);
        // A run with another seed in between would show up any random state that outlives its
        // host.
        EffectRun(seed: 9);
        Assert.Equal(first, EffectRun(seed: 5));
        // Guards the check above: if the text did not depend on the seed, equal strings would
        // prove nothing.
        Assert.NotEqual(first, EffectRun(seed: 6));
    }

    /// <summary>
    /// Each call makes and disposes its own host. The result holds one line per frame with the
    /// sprites and particles of all four effects, so any difference in order, place or colour makes
    /// the strings unequal.
    /// </summary>
    private static string EffectRun(int seed)
    {
        using var host = new TestHost(rt => ArtLibrary.Register(rt), seed: seed);
        // The shard appears twice, so the text also covers two copies of one effect living in the
        // same run.
        string[] paths =
        [
            "Prefabs/Effects/plenkar/FIrework_shard", "Prefabs/Effects/cubrel/BoxParticleThunder",
            "Prefabs/Effects/cubrel/PartTesla", "Prefabs/Effects/plenkar/FIrework_shard",
        ];
        var roots = paths.Select(p => Spawn(host, p, Vector3.Zero)).ToList();
        var text = new System.Text.StringBuilder();
        var sprites = new List<SpriteRenderer>();
        var systems = new List<ParticleSystem>();
        for (int frame = 0; frame < 40; frame++)
        {
            host.Step();
            foreach (var root in roots)
            {
                root.GetComponentsInChildren(sprites);
                foreach (var s in sprites)
                    text.Append(s.IsVisible).Append(s.FlipX).Append(s.Sprite?.Name).Append(s.Color).Append(s.Transform.Position).Append(';');
                root.GetComponentsInChildren(systems);
                foreach (var ps in systems)
                {
                    foreach (var p in ps.Particles.ToArray())
                        text.Append(p.Position).Append(ps.ColorOf(p)).Append(',');
                }
            }
            text.Append('\n');
        }
        return text.ToString();
    }
}
