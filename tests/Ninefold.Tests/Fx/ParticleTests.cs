/*
 * Checks the particle and token objects through a full life: launch, shrinking, return to a pool
 * or destruction, and reuse. Spark is the shared template for particles that are instantiated
 * directly, spawned from a TokenPool or loaded by name. Most tests count frames of 1/60 s against
 * the particle's shrink steps, so a change to the decay or the wait moves the expected numbers.
 * The last test follows a delayed effect whose objects also rest in a pool.
 */
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Fx;
using Ninefold.Testing;
using Particle = Ninefold.Fx.Particle;

namespace Ninefold.Tests.Fx;

public class ParticleTests
{
    private static readonly Prefab Spark = new("Spark", root =>
    {
        root.AddComponent<SpriteRenderer>();
        // Gravity is switched off so that a spark's speed changes only through its own decay.
        root.AddComponent<Rigidbody2D>().GravityScale = 0f;
        root.AddComponent<Particle>();
    });

    [Fact]
    public void A_particle_flies_out_at_ten_to_twenty_and_is_gone_after_44_steps_of_nine_tenths()
    {
        using var host = new TestHost();
        var p = GameObject.Instantiate(Spark, Vector3.Zero, Quaternion.Identity).GetComponent<Particle>()!;
        float speed = p.Speed;
        Assert.InRange(speed, 10f, 20f);
        // Direction may be reported as negative, so it is brought into 0 to 360 before the range
        // check.
        float direction = p.Direction < 0 ? p.Direction + 360f : p.Direction;
        Assert.Equal(MathF.Round(direction), direction, 2); // a whole number of degrees
        Assert.InRange(direction, 0f, 358.01f);
        // The wait is shorter than a frame, so each frame makes one shrink step. After 43 steps
        // the scale is 0.9^43, about 0.0108 and still above 0.01; the 44th gives about 0.0097 and
        // ends the particle.
        host.Step(43); // one 0.01 s wait per 1/60 s frame
        Assert.False(p.GameObject.IsDestroyed);
        Assert.Equal(MathF.Pow(0.9f, 43), p.ScaleX, 4);
        Assert.True(p.ScaleX > 0.01f);
        Assert.Equal(speed * MathF.Pow(0.9f, 43), p.Speed, 2);
        host.Step();
        Assert.True(p.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_pooled_particle_goes_back_when_done_and_flies_again_from_full_size()
    {
        using var host = new TestHost();
        var pool = new TokenPool(Spark);
        var first = pool.Spawn(new Vector3(1f, 2f, 0f))!;
        host.Step(45);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.False(first.Exists);
        Assert.Equal(1, pool.FreeCount);
        var again = pool.Spawn(new Vector3(-1f, 0f, 0f))!;
        // With one free spark in the pool, Spawn must reuse it; the checks after this show that
        // scale, speed and visibility were reset from the worn-out state.
        Assert.Same(first, again);
        Assert.True(again.Exists && again.Visible);
        Assert.Equal(1f, again.ScaleX);
        Assert.InRange(again.Speed, 10f, 20f);
        // Ten steps leave a scale of about 0.35, so the spark is still in flight when the scene
        // changes.
        host.Step(10);
        Assert.True(again.ScaleX < 0.5f);

        // A scene load switches off a spark still flying and keeps it for the next scene's sprays.
        host.Runtime.Scenes.Register("Next", _ => { });
        host.Runtime.Scenes.LoadNow("Next");
        Assert.False(again.GameObject.IsDestroyed);
        Assert.False(again.GameObject.ActiveSelf);
        // The interrupted spark is free again, counted once, and can be spawned in the new scene.
        Assert.Equal(1, pool.FreeCount);
        Assert.Same(first, pool.Spawn(Vector3.Zero));
        Assert.InRange(first.Speed, 10f, 20f);
    }

    [Fact]
    public void A_big_clear_s_spray_from_the_pool_allocates_nothing_once_warm()
    {
        using var host = new TestHost();
        var burst = Content.Scenery.ParticleBurst.Current;
        void Spray()
        {
            burst.Spray(Vector3.Zero, 10, Color.White, Color.White);
            // A spark needs 44 steps, so after 50 the pool is full again and the next spray needs
            // no new objects.
            host.Step(50); // flown out and back in the pool
        }
        Assert.Equal(0, Allocations.OfWarm(Spray));
    }

    [Fact]
    public void Token_operations_act_on_their_own_object()
    {
        using var host = new TestHost();
        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        camObj.AddComponent<Camera>().OrthographicSize = 5f;
        var go = new GameObject("Token");
        go.AddComponent<SpriteRenderer>().Color = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        go.AddComponent<Rigidbody2D>().GravityScale = 0f;
        go.AddComponent<CircleCollider2D>().Radius = 0.25f;
        var t = go.AddComponent<Token>();

        t.SetScale(2f, 4f);
        Assert.Equal(new Vector3(2f, 4f, 3f), go.Transform.LocalScale);
        // Scale reads as the mean of x and y, here (2 + 4) / 2, and SetScale has also put that
        // value in z.
        Assert.Equal(3f, t.Scale);
        t.Scale = 1.5f;
        // Setting Scale and AddScale change x and y and leave z at 3, whereas MulScale multiplies
        // z too and brings it to 1.5.
        Assert.Equal(new Vector3(1.5f, 1.5f, 3f), go.Transform.LocalScale);
        t.AddScale(0.5f);
        Assert.Equal(new Vector3(2f, 2f, 3f), go.Transform.LocalScale);
        t.MulScale(0.5f);
        Assert.Equal(new Vector3(1f, 1f, 1.5f), go.Transform.LocalScale);

        // The arguments are an angle in degrees and a speed, so 90 points straight up.
        t.SetVelocity(90f, 2f);
        Assert.Equal(0f, t.VX, 5);
        Assert.Equal(2f, t.VY, 5);
        Assert.Equal(90f, t.Direction, 3);
        t.MulVelocity(0.5f);
        Assert.Equal(1f, t.Speed, 5);

        go.Transform.Position = new Vector3(0f, 0f, 4f);
        t.AddPosition(1f, -2f);
        // AddPosition keeps z at 4, but SetPosition puts it back to 0.
        Assert.Equal(new Vector3(1f, -2f, 4f), go.Transform.Position);
        t.SetPosition(3f, 3f);
        Assert.Equal(new Vector3(3f, 3f, 0f), go.Transform.Position);

        t.SetColor(1f, 0f, 0f);
        // Setting a colour by its three parts keeps the alpha the sprite had.
        Assert.Equal(new Color(1f, 0f, 0f, 0.8f), t.Renderer!.Color);
        t.Alpha = 0.25f;
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), t.Renderer.Color);
        t.Angle = 30f;
        Assert.Equal(30f, t.Angle, 3);
        Assert.Equal(0.25f, t.CollisionRadius);

        t.SetSize(0.5f, 1f);
        // The view is 5 units high to each side and 5 * 9 / 16 = 2.8125 wide. The size is taken
        // off as a margin, giving x -2.3125 and y -4; the noMergin form returns the bare edge.
        Assert.Equal(new Vector2(-2.8125f + 0.5f, -4f), t.GetWorldMin());
        Assert.Equal(new Vector2(2.8125f, 5f), t.GetWorldMax(noMergin: true));
        Assert.True(t.IsOutside()); // x 3 is beyond 2.3125
        t.ClampScreen();
        // Only x was beyond its limit, so y stays at 3.
        Assert.Equal(new Vector3(2.3125f, 3f, 0f), go.Transform.Position);
        Assert.False(t.IsOutside());

        t.Vanish();
        Assert.False(go.ActiveSelf);
        Assert.False(t.Exists);
        // Hidden on purpose, to show that Revive restores visibility as well as activity.
        t.Visible = false;
        t.Revive();
        Assert.True(go.ActiveSelf && t.Exists && t.Visible);
        t.DestroyObj();
        // The object counts as destroyed after the next frame, so a step is needed before the
        // check.
        host.Step();
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Get_prefab_prefers_the_given_template_then_loads_by_name()
    {
        using var host = new TestHost();
        var own = new Prefab("Own", _ => { });
        host.Runtime.Resources.Register("Prefabs/Spark", Spark);
        // The given template wins although "Spark" is registered too. Names are looked up under
        // "Prefabs/", and an unknown one gives null, not an exception.
        Assert.Same(own, Token.GetPrefab(own, "Spark"));
        Assert.Same(Spark, Token.GetPrefab(null, "Spark"));
        Assert.Null(Token.GetPrefab(null, "Missing"));
    }

    [Fact]
    public void A_tutorial_cube_bursts_into_its_three_effects_after_its_delay()
    {
        using var host = new TestHost();
        foreach (var path in new[] { TutorialCubeAnim.BoxParticlePath, TutorialCubeAnim.TeslaPath, TutorialCubeAnim.ThunderPath })
            host.Runtime.Resources.Register(path, new Prefab(path[(path.LastIndexOf('/') + 1)..], _ => { }));
        var cube = new GameObject("TutorialCube");
        cube.Transform.Position = new Vector3(1f, 2f, 0f);
        cube.AddComponent<TutorialCubeAnim>().delay = 0.5f;
        // Shown: the effects come from the pool and rest in it, switched off, once played.
        int Live(string name) => host.Runtime.Roots.Count(r => r.Name == name && !r.IsDestroyed && r.ActiveSelf);

        // 0.45 s is just short of the 0.5 s delay, and the next 0.1 s passes it.
        host.StepSeconds(0.45f);
        Assert.False(cube.IsDestroyed);
        Assert.Equal(0, Live("BoxParticle_ForTutorial"));
        host.StepSeconds(0.1f);
        Assert.True(cube.IsDestroyed);
        Assert.Equal(1, Live("BoxParticle_ForTutorial"));
        Assert.Equal(1, Live("PartTesla_ForTutorial"));
        Assert.Equal(1, Live("BoxParticleThunder_ForTutorial"));
        Assert.Equal(new Vector3(1f, 2f, 0f), host.Runtime.Roots.First(r => r.Name == "PartTesla_ForTutorial").Transform.Position);
        // The effects end at different times: two are gone one second later, while the thunder
        // needs up to another second.
        host.StepSeconds(1f);
        Assert.Equal(0, Live("BoxParticle_ForTutorial"));
        Assert.Equal(0, Live("PartTesla_ForTutorial"));
        Assert.Equal(1, Live("BoxParticleThunder_ForTutorial"));
        host.StepSeconds(1f);
        Assert.Equal(0, Live("BoxParticleThunder_ForTutorial"));
        // A free count of 1 shows that the thunder went back to its pool and was not destroyed.
        Assert.Equal(1, host.Runtime.Pools.FreeCount(host.Runtime.Resources.Load<Prefab>(TutorialCubeAnim.ThunderPath)!));
    }
}
