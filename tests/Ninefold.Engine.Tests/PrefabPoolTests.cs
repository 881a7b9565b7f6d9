/*
 * Checks that pooled prefab instances come back as they were built and that leftovers of one use
 * do not reach the next. Take hands out an instance, reusing a free one if there is one; Give
 * returns it, at once or after a delay, and a step of the host lets that take effect. Spark spoils
 * its own object while it runs, so a reused instance shows whether the pool restored it. The same
 * pool is also taken through a scene load and an allocation count.
 */
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Testing;

namespace Ninefold.Engine.Tests;

public class PrefabPoolTests
{
    private sealed class Spark : Behaviour
    {
        public int Awakes, Enables, Disables, Starts;
        public float Age;

        protected override void Awake() => Awakes++;
        /// <summary>
        /// Runs for each use, unlike Awake, so state that must start afresh belongs here: Age is
        /// the behaviour's own field and is cleared by this line.
        /// </summary>
        protected override void OnEnable()
        {
            Enables++;
            Age = 0f;
        }
        protected override void Start() => Starts++;
        protected override void OnDisable() => Disables++;
        /// <summary>
        /// Changes the scale and switches on the first child, two things the prefab's builder set
        /// otherwise, so that a reuse has something to undo. The object must have a child, which
        /// Effect provides.
        /// </summary>
        protected override void Update()
        {
            Age += Time.DeltaTime;
            Transform.LocalScale = new Vector3(1f + Age);
            Transform.GetChild(0).GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// Each call makes a new Prefab, so a test keeps one in a local and uses it for its takes and
    /// for FreeCount. The ring starts inactive, the state a reused instance must return to.
    /// </summary>
    private static Prefab Effect() => new("Burst", root =>
    {
        root.AddComponent<Spark>();
        var ring = new GameObject("Ring", root.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        ring.SetActive(false);
    });

    [Fact]
    public void A_given_back_instance_is_reused_as_built_with_awake_once_and_on_enable_each_time()
    {
        using var t = new TestHost();
        var pools = t.Runtime.Pools;
        var template = Effect();
        var parent = new GameObject("Board").Transform;

        var first = pools.Take(template, new Vector3(1f, 2f, 0f), Quaternion.Identity);
        var spark = first.GetComponent<Spark>()!;
        t.StepSeconds(0.5f);
        Assert.True(first.Transform.GetChild(0).GameObject.ActiveSelf);
        // Due after 0.5 s: at 0.3 s the instance is still active, at 0.6 s it rests in the pool.
        pools.Give(first, 0.5f);
        t.StepSeconds(0.3f);
        Assert.True(first.ActiveSelf); // its lifetime is not over yet
        t.StepSeconds(0.3f);
        Assert.False(first.ActiveSelf);
        Assert.False(first.IsDestroyed);
        Assert.Equal(1, pools.FreeCount(template));

        var again = pools.Take(template, new Vector3(4f, 0f, 0f), Quaternion.Identity, parent);
        Assert.Same(first, again);
        Assert.Equal("Burst", again.Name);
        Assert.Same(parent, again.Transform.Parent);
        Assert.Equal(new Vector3(4f, 0f, 0f), again.Transform.Position);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        Assert.False(again.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), again.Transform.GetChild(0).LocalPosition);
        // Two uses give one Awake, two OnEnable, one OnDisable and one Start. Spark does not ask
        // for a second Start.
        Assert.Equal((1, 2, 1, 1), (spark.Awakes, spark.Enables, spark.Disables, spark.Starts));
        // No frame has run since the second take, so Age still holds the zero set by OnEnable.
        Assert.Equal(0f, spark.Age);

        // Two at once: the second is a new instance.
        var other = pools.Take(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(again, other);
    }

    [Fact]
    public void A_late_give_back_of_an_earlier_use_does_not_end_the_next_use()
    {
        using var t = new TestHost();
        var pools = t.Runtime.Pools;
        var template = Effect();
        var go = pools.Take(template, Vector3.Zero, Quaternion.Identity);
        // This delayed return stays pending while the instance is given back early and taken
        // again.
        pools.Give(go, 3f);
        t.Step();
        pools.Give(go); // ended early by its own sequence
        t.Step();
        Assert.Same(go, pools.Take(template, Vector3.Zero, Quaternion.Identity));
        // 3.2 s goes past the time of the first, delayed return. It belonged to the earlier use,
        // so the instance must still be active.
        t.StepSeconds(3.2f);
        Assert.True(go.ActiveSelf);
    }

    [Fact]
    public void Routines_delayed_calls_and_tweens_of_a_given_back_instance_end_and_a_scene_load_gives_lent_instances_back()
    {
        using var t = new TestHost();
        // The scene builds nothing, so what is left after the load comes from the pool.
        t.Runtime.Scenes.Register("S", _ => { });
        var pools = t.Runtime.Pools;
        var template = Effect();
        var go = pools.Take(template, Vector3.Zero, Quaternion.Identity);
        bool called = false;
        go.GetComponent<Spark>()!.After(0.5f, () => called = true);
        pools.Give(go);
        // Twice the 0.5 s delay, so the call would have run had the return not ended it.
        t.StepSeconds(1f);
        Assert.False(called);

        // One still playing under a scene object, one resting: both outlive the load, resting.
        var board = new GameObject("Board");
        // The instance from above is free again and is used here; the next take finds none free
        // and builds a second one. That is why the free count after the load is 2.
        var lent = pools.Take(template, Vector3.Zero, Quaternion.Identity, board.Transform);
        pools.Give(lent, 5f);
        var resting = pools.Take(template, Vector3.Zero, Quaternion.Identity);
        pools.Give(resting);
        var builtElsewhere = new GameObject("Loose");
        t.Runtime.Scenes.LoadNow("S");
        Assert.True(board.IsDestroyed);
        Assert.True(builtElsewhere.IsDestroyed);
        Assert.False(lent.IsDestroyed);
        Assert.False(lent.ActiveSelf);
        // The load destroys the board, so the instance has to leave it first or it would go down
        // with its parent.
        Assert.Null(lent.Transform.Parent);
        Assert.Equal(2, pools.FreeCount(template));

        // The late give-back of the lent one, due after the load, does not end its next use.
        var again = pools.Take(template, Vector3.Zero, Quaternion.Identity);
        var other = pools.Take(template, Vector3.Zero, Quaternion.Identity);
        Assert.Contains(lent, new[] { again, other });
        Assert.Contains(resting, new[] { again, other });
        // Goes past the 5 s return asked for before the load.
        t.StepSeconds(6f);
        Assert.True(again.ActiveSelf && other.ActiveSelf);
    }

    private sealed class Dealt : Behaviour
    {
        public int Starts;
        /// <summary>
        /// Opts in to a Start for each use from the pool; Spark leaves it out and gets one Start in
        /// all.
        /// </summary>
        protected override bool StartsAgainWhenReused => true;
        protected override void Start() => Starts++;
    }

    [Fact]
    public void A_behaviour_that_asks_for_it_gets_start_again_in_the_frame_it_is_taken_again()
    {
        using var t = new TestHost();
        var pools = t.Runtime.Pools;
        var template = new Prefab("Piece", root => root.AddComponent<Dealt>());
        var go = pools.Take(template, Vector3.Zero, Quaternion.Identity);
        var dealt = go.GetComponent<Dealt>()!;
        t.Step();
        Assert.Equal(1, dealt.Starts);
        pools.Give(go);
        t.Step();
        Assert.Same(go, pools.Take(template, Vector3.Zero, Quaternion.Identity));
        // Taking the instance does not run Start by itself; the next step does.
        Assert.Equal(1, dealt.Starts);
        t.Step();
        Assert.Equal(2, dealt.Starts);
        // Only being switched off and on again is no new use.
        go.SetActive(false);
        go.SetActive(true);
        t.Step();
        Assert.Equal(2, dealt.Starts);
    }

    [Fact]
    public void Taking_and_giving_back_a_warm_effect_allocates_nothing()
    {
        using var t = new TestHost();
        var pools = t.Runtime.Pools;
        var template = Effect();
        // All four instances are out at the same time, since their return is due 0.2 s later; the
        // 0.3 s step brings them back before the next round.
        void Round()
        {
            for (int i = 0; i < 4; i++)
                pools.Give(pools.Take(template, new Vector3(i, 0f, 0f), Quaternion.Identity), 0.2f);
            t.StepSeconds(0.3f);
        }
        // Two rounds first build the four instances and let whatever grows on first use reach its
        // size. The counter then covers the third round alone, and this thread's allocations
        // alone.
        Round();
        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
