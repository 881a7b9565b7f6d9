using System.Numerics;
using Ninefold.Engine;

namespace Ninefold.Tests;

public class ClearEffectPoolTests
{
    // What one cleared cell shows (besides its cube's shatter), with the lifetimes its clear gives them, and the trophy's star-get.
    private static readonly (string Path, float Lifetime)[] ClearEffects =
    [
        ("Prefabs/Effects/cubrel/BoxParticleCenter2", 0.5f),
        ("Prefabs/Effects/plenkar/Tracking_star", 2f),
        ("Prefabs/Effects/cubrel/PartTesla", 1f),
        ("Prefabs/Effects/cubrel/BoxParticleThunder", 2f),
        ("Prefabs/Effects/plenkar/StarGetEffectObj", 1f),
    ];

    // The clearing frame: every effect of a line taken from the pool and drawn once.
    private static void Clear(GameHost g, int cells)
    {
        var pools = g.Runtime.Pools;
        for (int c = 0; c < cells; c++)
        {
            foreach (var (path, lifetime) in ClearEffects)
            {
                var template = Resources.Load<Prefab>(path)!;
                pools.Give(pools.Take(template, new Vector3(c - 4f, 2f, 0f), Quaternion.Identity), lifetime);
            }
            // The cell's cube shatters too, in its design's colours or in the fever gold.
            var art = Content.Art.ArtLibrary.Of(g.Runtime);
            var material = c % 2 == 0 ? art.CubeMaterial(c + 1) : art.FeverCubeMaterial;
            Content.Prefabs.CubeShatter.Spawn(art, new Vector3(c - 4f, 2f, 0f), 0.9f, material);
        }
        g.Step();
    }

    [Fact]
    public void A_clearing_frame_takes_its_effects_from_the_pool_without_allocating_after_warm_up()
    {
        using var g = new GameHost();
        g.SettleTray();
        Clear(g, 9); // first use builds the instances and makes the first calls
        g.StepSeconds(2.2f);
        var burst = Resources.Load<Prefab>(ClearEffects[0].Path)!;
        Assert.Equal(9, g.Runtime.Pools.FreeCount(burst));

        long before = GC.GetAllocatedBytesForCurrentThread();
        Clear(g, 9);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        g.StepSeconds(2.2f);
        foreach (var (path, _) in ClearEffects)
            Assert.Equal(9, g.Runtime.Pools.FreeCount(Resources.Load<Prefab>(path)!));

        // A reused burst plays again from its start: its sparks are born in the frame it is taken.
        var again = g.Runtime.Pools.Take(burst, Vector3.Zero, Quaternion.Identity);
        var systems = new List<Engine.Rendering.ParticleSystem>();
        again.GetComponentsInChildren(systems);
        Assert.Contains(systems, s => s.ParticleCount > 0);
        Assert.Equal("BoxParticleCenter2", again.Name);
    }

    [Theory]
    [InlineData(0, "+0")]
    [InlineData(120, "+120")]
    [InlineData(100000, "+100000")]
    public void Plus_texts_are_made_once(int points, string text)
    {
        Assert.Equal(text, Game.PlusText.Of(points));
        if (points < 4096)
            Assert.Same(Game.PlusText.Of(points), Game.PlusText.Of(points));
    }
}
