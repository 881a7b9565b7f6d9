/*
 * Follows one board cell and the cube hung under it through the changes play makes to them: a new
 * design, a special surface, an explosion and being lifted. Each test gets its cell from
 * CellWithCube, changes the cell or its sprite, steps the host so that the components can react,
 * and then reads the cube, its shadow or the fragments. Nothing may be read before that step,
 * because the cube catches up only when a frame runs.
 */
using System.Numerics;
using Ninefold.Content.Art;
using Ninefold.Content.Prefabs;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Testing;

namespace Ninefold.Tests.Art;

public class CellCubeTests
{
    /// <summary>
    /// Builds a cell with LookScene.MakeCell at the scale used on the board and runs one frame, so
    /// the cube has already taken over the cell's look when the test begins. The host is handed to
    /// the caller, who must dispose it.
    /// </summary>
    private static (TestHost Host, GameObject Cell, MeshRenderer Cube) CellWithCube(int design, Vector3 at)
    {
        var host = new TestHost(rt => ArtLibrary.Register(rt));
        var cell = LookScene.MakeCell(host.Runtime, null, at, design, 1);
        cell.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        host.Step();
        var cube = cell.GetComponentInChildren<MeshRenderer>()!;
        return (host, cell, cube);
    }

    [Fact]
    public void The_cube_follows_its_cells_design_and_order_but_keeps_a_surface_given_to_it()
    {
        var (host, cell, cube) = CellWithCube(4, Vector3.Zero);
        // The host arrives inside a tuple, so it is bound again here only to have it disposed at
        // the end of the test.
        using var _ = host;
        var art = ArtLibrary.Of(host.Runtime);
        var sprite = cell.GetComponent<SpriteRenderer>()!;
        Assert.Same(art.CubeMaterial(4), cube.SharedMaterial);
        Assert.Equal(1, cube.SortingOrder);

        sprite.Sprite = art.Cell(6);
        sprite.SortingOrder = 10;
        host.Step();
        Assert.Same(art.CubeMaterial(6), cube.SharedMaterial);
        Assert.Equal(10, cube.SortingOrder);

        // The sprite changes after the surface is set, so the next frame gives the cube a reason
        // to go back to a design material. It must not.
        cube.SharedMaterial = art.FeverCubeMaterial;
        sprite.Sprite = art.Cell(2);
        host.Step();
        Assert.Same(art.FeverCubeMaterial, cube.SharedMaterial);
    }

    [Fact]
    public void Explode_shatters_the_cube_into_fragments_that_fly_out_and_are_gone_in_about_a_second()
    {
        var (host, cell, cube) = CellWithCube(2, new Vector3(2f, -1f, 0f));
        using var _ = host;
        cell.BroadcastMessage("Explode");
        // The second message checks that a cell breaks only once: Assert.Single below would fail
        // on two shatters.
        cell.BroadcastMessage("Explode");
        host.Step();
        Assert.False(cube.Enabled);
        Assert.False(cell.GetComponent<SpriteRenderer>()!.Enabled);

        // The shatter is looked for among the root objects, because it must stand apart from the
        // cell that made it.
        var shatters = host.Runtime.Roots.Where(r => r.Name == "CubeShatter").ToList();
        var shatter = Assert.Single(shatters);
        var fragments = shatter.Transform.Find("Fragments")!.GameObject.GetComponent<ParticleSystem>()!;
        Assert.True(fragments.ParticleCount >= 10);
        float spreadBefore = Spread(fragments, new Vector3(2f, -1f, 0f));
        host.StepSeconds(0.25f);
        Assert.True(Spread(fragments, new Vector3(2f, -1f, 0f)) > spreadBefore + 0.3f, "fragments should fly outward");

        // Together with the quarter second above, this puts the check about 1.25 seconds after the
        // explosion.
        host.StepSeconds(1f);
        Assert.False(shatter.ActiveInHierarchy); // back in the pool, out of sight
        Assert.True(shatter.IsPooled);
    }

    /// <summary>
    /// Mean distance of the particles from the centre, ignoring depth. With no particles the
    /// divisor becomes 1 and the result is 0.
    /// </summary>
    private static float Spread(ParticleSystem ps, Vector3 centre)
    {
        float sum = 0f;
        foreach (var p in ps.Particles.ToArray())
            sum += Vector2.Distance(new Vector2(p.Position.X, p.Position.Y), new Vector2(centre.X, centre.Y));
        return sum / Math.Max(1, ps.ParticleCount);
    }

    [Fact]
    public void Only_a_cell_lifted_in_front_of_the_board_casts_a_soft_shadow_below_right_of_it()
    {
        var (host, cell, cube) = CellWithCube(5, new Vector3(1f, 1f, 0f));
        using var _ = host;
        var shadow = cube.GetComponent<CellCube>()!.LiftShadow!;
        Assert.False(shadow.Enabled);

        // Negative z is towards the camera, so this lifts the cell off the board, which lies at z
        // = 0.
        cell.Transform.Position = new Vector3(1.2f, 1.3f, -0.5f);
        host.Step();
        Assert.True(shadow.Enabled);
        var at = shadow.Transform.Position;
        Assert.True(at.X > 1.2f && at.Y < 1.3f, $"shadow at {at}");
        // The shadow stays close to the board's plane and does not take over the cell's depth of
        // -0.5.
        Assert.InRange(at.Z, -0.05f, 0f);
        Assert.Equal(cell.GetComponent<SpriteRenderer>()!.SortingOrder - 1, shadow.SortingOrder);

        cell.Transform.Position = new Vector3(1f, 1f, 0f);
        host.Step();
        Assert.False(shadow.Enabled);
    }
}
