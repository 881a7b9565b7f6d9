using System.Numerics;
using Ninefold.Content.Art;
using Ninefold.Content.Scenery;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Fx;

namespace Ninefold.Content;

/// <summary>
/// The backdrop behind every screen, drawn by "Main Camera" over the sky: star dust sliding up on a
/// shared material, a ribbon of light on its own copy, a horizon glow that keeps to the camera,
/// clouds sliding by, a slow ring and a breathing glow, and ghost cells drifting against the little
/// runner ("Player") whose pace drives the strips. Everything is faint and slow, so it lives without
/// competing with the pieces; with reduce motion it stands still. It is laid out to cover little of
/// the screen twice, as every layer drawn over the sky costs fill on each frame.
/// </summary>
public static class Backdrop
{
    // Draw order of the scenery: every see-through layer first, then every glow, each kind of
    // picture in one run, so the window draws the whole backdrop in a few batches.
    internal const int DustOrder = -60, CloudOrder = -58, GhostOrder = -56, HillOrder = -54;
    internal const int BandOrder = -40, GlowOrder = -30, RingOrder = -28, SparkleOrder = -26, StreakOrder = -24;

    public static GameObject Build()
    {
        var root = new GameObject("Backdrop") { Layer = Layers.Scenery };
        var drifting = new List<Behaviour>();

        // The runner moves quicker than the rest: it is drawn with the trail, every frame.
        var player = new GameObject("Player", root.Transform) { Tag = "Player", Layer = Layers.Touch };
        player.Transform.Position = new Vector3(-1.2f, 5.6f, 0f);
        var body = player.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        player.AddComponent<CircleCollider2D>().Radius = 0.18f;
        player.AddComponent<Wanderer>();
        var fly = player.AddComponent<SpriteRenderer>();
        fly.Sprite = ArtLibrary.Current.SceneryGlow;
        fly.Blend = ShaderKind.Additive;
        fly.Color = new Color(1f, 0.92f, 0.6f, 0.85f);
        fly.Size = new Vector2(0.45f, 0.45f);
        fly.SortingOrder = GlowOrder;

        // Two quads on one material: both slide as one. The dust thins out down the sky (most of it
        // in the upper half), which keeps the screen's fill light.
        var dust = new Material("StarDust", ShaderKind.Unlit, Color.White.WithAlpha(0.5f))
        {
            MainTexture = SceneryPictures.Current.Dust,
            MainTextureScale = new Vector2(2f, 1.1f),
        };
        var dustHigh = Quad(root, "StarDust", dust, new Vector3(0f, 5.2f, 0f), new Vector2(8.2f, 3.8f), DustOrder);
        drifting.Add(dustHigh.AddComponent<BgScroll>().Configure(0.012f));
        Quad(root, "StarDustLow", dust, new Vector3(-2.2f, 1.6f, 0f), new Vector2(3f, 2.4f), DustOrder);

        // A faint ribbon of light across the top, sliding on its own copy.
        var bands = new Material("LightBands", ShaderKind.Additive, new Color(1f, 1f, 1f, 0.06f))
        {
            MainTexture = SceneryPictures.Current.Horizon,
            MainTextureScale = new Vector2(1.2f, 1f),
        };
        var haze = Quad(root, "Haze", bands, new Vector3(0f, 3.2f, 0f), new Vector2(8.2f, 1.3f), BandOrder);
        var uv = haze.AddComponent<UvScroll>();
        uv.scrollSpeedX = 0.01f;
        uv.scrollSpeedY = 0f;
        uv.ownMaterial = bands; // made for this band alone
        drifting.Add(uv);

        var horizonMat = new Material("Horizon", ShaderKind.Additive, new Color(1f, 0.95f, 0.85f, 0.1f))
        {
            MainTexture = SceneryPictures.Current.Horizon,
            MainTextureScale = new Vector2(1.5f, 1f),
        };
        var horizon = Quad(root, "Horizon", horizonMat, new Vector3(0f, -2.2f, 0f), new Vector2(8.2f, 1.7f), BandOrder);
        horizon.AddComponent<Parallax2>().ownMaterial = horizonMat; // made for this band alone

        // A slow ring and a breathing glow, reversing every few seconds.
        var ring = Sprite(root, "SlowRing", ArtLibrary.Current.SceneryRing, new Vector3(2.2f, 3.4f, 0f), 2.8f, new Color(1f, 1f, 1f, 0.08f), RingOrder, additive: true);
        var turn = ring.AddComponent<ObjLRController>();
        turn.rotateFlg = true;
        turn.rotateSpeed = 5f;
        turn.intervalTime = 7f;
        drifting.Add(turn);
        var breath = Sprite(root, "BreathGlow", ArtLibrary.Current.SceneryGlow, new Vector3(-2.4f, -4.2f, 0f), 2f, new Color(0.8f, 0.75f, 1f, 0.08f), GlowOrder, additive: true);
        var grow = breath.AddComponent<ObjLRController>();
        grow.scaleFlg = true;
        grow.scaleSpeed = 0.05f;
        grow.intervalTime = 4f;
        drifting.Add(grow);

        // Clouds sliding left at a steady pace, each jumping ahead once no camera sees it.
        var clouds = new GameObject("Clouds", root.Transform) { Layer = Layers.Scenery };
        for (int i = 0; i < 3; i++)
        {
            var cloud = Sprite(clouds, IndexedNames.Of("Cloud_", i), SceneryPictures.Current.Cloud, new Vector3(-3.5f + 3.4f * i, 6.1f - 0.9f * (i % 2), 0f), 0f,
                new Color(1f, 1f, 1f, 0.12f), CloudOrder);
            var slide = cloud.AddComponent<DontShowScreenResetSimple>();
            slide.speed = 0.12f + 0.03f * i;
            slide.spriteCount = 3;
            cloud.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);
            drifting.Add(slide);
        }

        // Ghost cells in the eight hues, drifting against the runner; wrapping ±100 of 0.08 is ±8 units.
        var ghosts = new GameObject("Ghosts", root.Transform) { Layer = Layers.Scenery };
        ghosts.Transform.LocalScale = new Vector3(0.08f, 0.08f, 1f);
        var random = new System.Random(5);
        for (int i = 0; i < 12; i++)
        {
            var hue = Palette.Designs[i % Palette.Designs.Length];
            var g = Sprite(ghosts, IndexedNames.Of("Ghost_", i), SceneryPictures.Current.Ghost,
                new Vector3(-95f + 190f * random.NextSingle(), -95f + 190f * random.NextSingle(), 0f), 0f, hue.WithAlpha(0.16f), GhostOrder);
            float s = 6f + 9f * random.NextSingle();
            g.Transform.LocalScale = new Vector3(s, s, 1f);
            g.Transform.LocalEulerAngles = new Vector3(0f, 0f, random.NextSingle() * 40f - 20f);
            var drift = g.AddComponent<BgScrollObjects>();
            drift.player = player;
            drift.speed = 6f + 6f * random.NextSingle();
            drifting.Add(drift);
        }

        root.AddComponent<MotionGate>().Drifting = drifting.ToArray();
        root.AddComponent<BackdropFit>();
        return root;
    }

    internal static GameObject Quad(GameObject parent, string name, Material material, Vector3 at, Vector2 size, int order)
    {
        var go = new GameObject(name, parent.Transform) { Layer = parent.Layer };
        go.Transform.LocalPosition = at + new Vector3(0f, 0f, 2f);
        go.Transform.LocalScale = new Vector3(size.X, size.Y, 1f);
        var mesh = go.AddComponent<MeshRenderer>();
        mesh.Mesh = MeshKind.Quad;
        mesh.SharedMaterial = material;
        mesh.SortingOrder = order;
        return go;
    }

    internal static GameObject Sprite(GameObject parent, string name, Sprite sprite, Vector3 at, float size, Color color, int order,
        bool additive = false)
    {
        var go = new GameObject(name, parent.Transform) { Layer = parent.Layer };
        go.Transform.LocalPosition = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        if (size > 0f)
            sr.Size = new Vector2(size, size);
        sr.Color = color;
        sr.SortingOrder = order;
        sr.Blend = additive ? ShaderKind.Additive : ShaderKind.Unlit;
        return go;
    }
}
