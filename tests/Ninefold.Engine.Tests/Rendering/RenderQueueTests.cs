/*
 * Checks what RenderQueue makes of a scene for one camera: the order of renderers, the quads it
 * leaves out, the colours of lit faces and the batches. Each test creates a TestHost, then a
 * camera and renderers through the two helpers, steps the host and calls Build. It then reads the
 * queue's output directly, without comparing any drawn picture. The tests rely on four vertices in
 * a row for each quad, and on the 540 by 960 screen, which with the camera's size fixes the edges
 * of the view.
 */
using System.Numerics;
using Ninefold.Engine.Rendering;
using Ninefold.Testing;

namespace Ninefold.Engine.Tests;

public class RenderQueueTests
{
    private static Camera Camera(Vector2 oblique)
    {
        var go = new GameObject("cam") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        // Half the height of the view: 17.8 units high, and 17.8 × 540 / 960, about 10, wide.
        cam.OrthographicSize = 8.9f;
        // The lean that brings the sides of boxes into view; zero looks at them head-on.
        cam.Oblique = oblique;
        return cam;
    }

    private static T Add<T>(string name, Vector3 at, int order) where T : Renderer, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<T>();
        r.SortingOrder = order;
        return r;
    }

    [Fact]
    public void Renderers_go_by_order_then_models_far_first_then_flat_things_then_text()
    {
        using var host = new TestHost(screenWidth: 540, screenHeight: 960);
        var cam = Camera(new Vector2(0.15f, -0.15f));
        // Added in a different order from the expected one, so the order of creation cannot pass
        // the test by itself.
        Add<SpriteRenderer>("top", Vector3.Zero, 2);
        Add<TextMesh>("label", Vector3.Zero, 1).Text = "+41";
        Add<SpriteRenderer>("cellSprite", Vector3.Zero, 1);
        Add<MeshRenderer>("nearCube", new Vector3(0, 0, -0.5f), 1);
        Add<MeshRenderer>("farCube", new Vector3(0, 0, 1f), 1);
        Add<MeshRenderer>("lowerRightCube", new Vector3(1, -1, -0.5f), 1);
        // Nearer than farCube yet expected before it, since the sorting order outranks depth.
        Add<SpriteRenderer>("panel", new Vector3(0, 0, 0.1f), 0);
        host.Step();

        var queue = new RenderQueue();
        queue.Build(host.Runtime.Render, cam);
        var names = Enumerable.Range(0, queue.RendererCount).Select(i => queue.RendererAt(i).Name).ToArray();
        // Boxes further along the lean are drawn later, so they cover the sides of those before them.
        Assert.Equal(["panel", "farCube", "nearCube", "lowerRightCube", "cellSprite", "label", "top"], names);
        // A text batch refers to its TextMesh itself, which is how the label is recognised here.
        Assert.Contains(queue.Batches.ToArray(), b => ReferenceEquals(b.Text, host.Runtime.Find("label")!.GetComponent<TextMesh>()));
    }

    [Fact]
    public void Quads_wholly_beyond_an_edge_of_the_view_are_left_out_and_those_across_it_kept()
    {
        using var host = new TestHost(screenWidth: 540, screenHeight: 960);
        var cam = Camera(Vector2.Zero); // 10 units wide, 17.8 high
        // The view ends at about 5 units sideways and 8.9 up and down. For a quad one unit wide, a
        // centre at 5.2 leaves its near edge at 4.7, inside, while a centre at 6 leaves it at 5.5,
        // outside.
        var at = new (string Name, Vector3 At)[]
        {
            ("middle", Vector3.Zero), ("acrossRight", new Vector3(5.2f, 0, 0)), ("acrossCorner", new Vector3(-5.3f, 9.1f, 0)),
            ("beyondRight", new Vector3(6f, 0, 0)), ("beyondTop", new Vector3(0, 9.6f, 0)), ("beyondCorner", new Vector3(-6f, -9.6f, 0)),
        };
        foreach (var (name, position) in at)
            Add<SpriteRenderer>(name, position, 0);
        // A long thin quad whose corners are all off the view but which crosses it stays.
        var bar = Add<SpriteRenderer>("bar", Vector3.Zero, 0);
        bar.Transform.LocalScale = new Vector3(30f, 0.2f, 1f);
        host.Step();
        var queue = new RenderQueue();
        queue.Build(host.Runtime.Render, cam);
        var centres = new List<float>();
        var v = queue.Vertices.ToArray();
        // Vertices 0 and 2 of a quad are opposite corners, so their mean is its centre.
        for (int q = 0; q < queue.QuadCount; q++)
            centres.Add((v[q * 4].Position.X + v[q * 4 + 2].Position.X) / 2f);
        Assert.Equal(4, queue.QuadCount);
        // The middle, the two across an edge and the bar, in the order they were added; the bar is
        // centred on 0 like the first.
        Assert.Equal(new[] { 0f, 5.2f, -5.3f, 0f }, centres.Select(c => MathF.Round(c, 2)).ToArray());
    }

    [Theory]
    [InlineData(0f, 1)]      // seen head-on: only the front face
    [InlineData(0.15f, 3)]   // leaning: front, right side and bottom
    public void A_cube_keeps_only_the_faces_turned_to_the_camera(float k, int faces)
    {
        using var host = new TestHost(screenWidth: 540, screenHeight: 960);
        var cam = Camera(new Vector2(k, -k));
        Add<MeshRenderer>("cube", Vector3.Zero, 0);
        host.Step();
        var queue = new RenderQueue();
        queue.Build(host.Runtime.Render, cam);
        Assert.Equal(faces, queue.QuadCount);
        // The front face (nearest, z = -0.5) is always among them.
        var v = queue.Vertices.ToArray();
        // The position of the front face among the quads is left open; it is enough that one quad
        // has all four corners at z = -0.5.
        Assert.Contains(Enumerable.Range(0, faces), f => Enumerable.Range(0, 4).All(i => MathF.Abs(v[f * 4 + i].Position.Z + 0.5f) < 1e-4f));
    }

    [Fact]
    public void A_blue_stage_light_tints_lit_faces_and_the_ambient_light_remains()
    {
        using var host = new TestHost(screenWidth: 540, screenHeight: 960);
        var cam = Camera(Vector2.Zero);
        var cube = Add<MeshRenderer>("cube", Vector3.Zero, 0);
        // White, so the colour read back is that of the light alone.
        cube.SharedMaterial = new Material("white", ShaderKind.Lit, Color.White);
        var lightObj = new GameObject("Play_DirectionalLight");
        lightObj.Transform.LookAt(LightingState.DefaultDirection);
        var light = lightObj.AddComponent<Light>();
        host.Runtime.Render.Settings.AmbientSkyColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        host.Step();
        var queue = new RenderQueue();

        queue.Build(host.Runtime.Render, cam);
        // The camera does not lean, so the cube's front face is the only quad and index 0 is sure
        // to be it.
        var white = queue.QuadColors[0];
        Assert.True(MathF.Abs(white.R - white.B) < 0.01f, $"white light gave {white}");

        light.Color = Color.Blue;
        // Build is called again without a step, so it must read the light's colour afresh each
        // time.
        queue.Build(host.Runtime.Render, cam);
        var blue = queue.QuadColors[0];
        Assert.True(blue.B > blue.R + 0.3f, $"blue light gave {blue}");
        // Pure blue light carries no red, so any red here comes from the ambient light.
        Assert.True(blue.R > 0.2f, "the ambient light still reaches the face");

        light.Intensity = 0f;
        queue.Build(host.Runtime.Render, cam);
        Assert.Equal(0.4f, queue.QuadColors[0].R, 3); // ambient 0.5 on a face turned sideways (0.8 of it)
    }

    [Fact]
    public void Glowing_models_get_a_halo_between_the_models_and_the_sprites_of_their_order()
    {
        using var host = new TestHost(screenWidth: 540, screenHeight: 960);
        var cam = Camera(new Vector2(0.15f, -0.15f));
        var gold = new Material("gold", ShaderKind.Emissive, Color.Yellow);
        // The halo asked for here needs the material's glow settings; the plain cube has none and
        // must add no halo of its own.
        gold.SetColor("_EmissionColor", new Color(0.5f, 0.4f, 0.1f, 1f));
        gold.SetFloat("_GlowSize", 2f);
        Add<MeshRenderer>("glowing", Vector3.Zero, 10).SharedMaterial = gold;
        Add<MeshRenderer>("plain", new Vector3(1, 0, 0), 10);
        var sprite = Add<SpriteRenderer>("sprite", Vector3.Zero, 10);
        // Additive like the halo but without a texture, so the two can be told apart and must stay
        // separate batches.
        sprite.Blend = ShaderKind.Additive;
        host.Step();
        var queue = new RenderQueue();
        queue.Build(host.Runtime.Render, cam);
        var batches = queue.Batches.ToArray();
        int halo = Array.FindIndex(batches, b => ReferenceEquals(b.Texture, queue.GlowTexture));
        // FindIndex gives -1 when there is no halo, and 0 would put it before the models.
        Assert.True(halo > 0, "no halo");
        Assert.True(batches[halo].Additive);
        Assert.Equal(6, batches.Take(halo).Sum(b => b.QuadCount)); // both cubes' three faces come first
        // The sprite's batch is last and the halo right before it, so nothing else of this order
        // comes between them.
        Assert.True(batches[^1].Additive && batches[^1].Texture is null && halo == batches.Length - 2);
    }
}
