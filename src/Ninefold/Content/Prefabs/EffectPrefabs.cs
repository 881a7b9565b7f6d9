using System.Numerics;
using Ninefold.Content.Art;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.UI;

namespace Ninefold.Content.Prefabs;

/// <summary>
/// The effect templates of a clear, the trophy and the scenery. Each plays by itself from the
/// moment it is made and has finished by the time its maker removes it (the lifetimes below).
/// Sorting orders: above clearing cells (10) and their fragments (15), below floating text (100).
/// </summary>
internal static class EffectPrefabs
{
    public const string ClearBurst = "Prefabs/Effects/cubrel/BoxParticleCenter2";      // 0.5 s
    public const string Tesla = "Prefabs/Effects/cubrel/PartTesla";                     // 1 s
    public const string Thunder = "Prefabs/Effects/cubrel/BoxParticleThunder";          // 2 s
    public const string TrackingStar = "Prefabs/Effects/plenkar/Tracking_star";         // 2 s, moved by its maker
    public const string DebugTrackingStar = "Prefabs/Effects/plenkar/Debug_Tracking_star"; // 2 s, moved by its maker
    public const string StarGet = "Prefabs/Effects/plenkar/StarGetEffectObj";           // 1 s
    public const string Firework = "Prefabs/Effects/plenkar/FIrework_shard";            // 1.8 s

    public const int BurstOrder = 20;
    public const int LightningOrder = 25;
    public const int StarOrder = 30;

    private static readonly Color WarmWhite = new(1f, 0.95f, 0.8f, 1f);
    private static readonly Color Electric = new(0.62f, 0.86f, 1f, 1f);

    public static void Register(Runtime runtime, ArtLibrary art)
    {
        var r = runtime.Resources;
        r.Register(ClearBurst, new Prefab("BoxParticleCenter2", root => BuildClearBurst(root, art)));
        r.Register(Tesla, new Prefab("PartTesla", root => BuildTesla(root, art)));
        r.Register(Thunder, new Prefab("BoxParticleThunder", root => BuildThunder(root, art)));
        r.Register(TrackingStar, new Prefab("Tracking_star", root => BuildTrackingStar(root, art, UiPalette.Gold, new Color(1f, 0.62f, 0.2f, 1f))));
        r.Register(DebugTrackingStar, new Prefab("Debug_Tracking_star", root => BuildTrackingStar(root, art, new Color(0.55f, 0.95f, 1f, 1f), new Color(0.3f, 0.6f, 1f, 1f))));
        r.Register(StarGet, new Prefab("StarGetEffectObj", root => BuildStarGet(root, art)));
        r.Register(Firework, new Prefab("FIrework_shard", root => BuildFirework(root, art)));
        // The tutorial's cubes burst with the clear's own pop, arcs and strike.
        r.Register(Fx.TutorialCubeAnim.BoxParticlePath, new Prefab("BoxParticle_ForTutorial", root => BuildClearBurst(root, art)));
        r.Register(Fx.TutorialCubeAnim.TeslaPath, new Prefab("PartTesla_ForTutorial", root => BuildTesla(root, art)));
        r.Register(Fx.TutorialCubeAnim.ThunderPath, new Prefab("BoxParticleThunder_ForTutorial", root => BuildThunder(root, art)));
    }

    /// <summary>The pop at the start of a cell's clear: a flash, a ring and sparks, over in 0.45 s.</summary>
    private static void BuildClearBurst(GameObject root, ArtLibrary art)
    {
        FxBuild.Flash(root, "Flash", art.Glow, BurstOrder, WarmWhite.WithAlpha(0.9f), 0.32f, 0.7f, 2.3f).FadeOutFrom = 0.25f;
        FxBuild.Flash(root, "Ring", art.Ring, BurstOrder, new Color(1f, 0.9f, 0.55f, 0.7f), 0.4f, 0.35f, 1.8f);

        FxBuild.Sparks(root, art.Spark, BurstOrder + 1, 12, new ValueRange(4f, 8.5f), new ValueRange(0.22f, 0.42f),
            new ValueRange(0.07f, 0.11f), new Color(1f, 0.75f, 0.3f, 0f), drag: 3.2f, lengthPerSpeed: 0.07f);

        var twinkles = FxBuild.Particles(root, "Twinkles", art.Sparkle, BurstOrder + 1);
        twinkles.MaxParticles = twinkles.BurstCount = 5;
        twinkles.Shape = ParticleShape.Circle;
        twinkles.Radius = 0.55f;
        twinkles.Speed = new ValueRange(0.3f, 1.2f);
        twinkles.Lifetime = new ValueRange(0.3f, 0.45f);
        twinkles.StartSize = new ValueRange(0.3f, 0.5f);
        twinkles.GrowFraction = 0.3f;
        twinkles.EndSize = 0.2f;
        twinkles.StartRotation = new ValueRange(0f, 45f);
        twinkles.StartColor = UiPalette.Gold;
        twinkles.StartColorAlt = Color.White;
        twinkles.HasAltColor = true;
        twinkles.FadeStart = 0.5f;
    }

    /// <summary>Arcs crackling around the shattering cell, dying away within 0.9 s.</summary>
    private static void BuildTesla(GameObject root, ArtLibrary art)
    {
        FxBuild.Flash(root, "Glow", art.Glow, LightningOrder, Electric.WithAlpha(0.55f), 0.9f, 1.4f, 1.9f).FadeOutFrom = 0.3f;
        var arcs = new SpriteRenderer[3];
        for (int i = 0; i < arcs.Length; i++)
            arcs[i] = FxBuild.Sprite(root, "Arc" + i, art.Bolt(i), LightningOrder + 1, additive: true, new Vector2(0.5f, 0f));
        var crackle = root.AddComponent<TeslaCrackle>();
        crackle.Art = art;
        crackle.Color = Electric;
        crackle.Arcs(arcs);

        var sparks = FxBuild.Sparks(root, art.Spark, LightningOrder + 1, 6, new ValueRange(2f, 5f), new ValueRange(0.12f, 0.28f),
            new ValueRange(0.05f, 0.08f), new Color(0.5f, 0.8f, 1f, 0f), drag: 4f, lengthPerSpeed: 0.06f, radius: 0.3f);
        sparks.MaxParticles = 24;
        sparks.EmissionRate = 26f;
        sparks.Duration = 0.55f;
    }

    /// <summary>A bolt striking the cell from above, a blue-white flash, sparks thrown up and embers falling; over by 1.6 s.</summary>
    private static void BuildThunder(GameObject root, ArtLibrary art)
    {
        var bolt = FxBuild.Sprite(root, "Bolt", art.Bolt(0), LightningOrder + 2, additive: true, new Vector2(0.5f, 0.02f));
        bolt.Transform.LocalScale = new Vector3(0.7f, 0.8f, 1f);
        bolt.GameObject.AddComponent<ThunderStrike>().Art = art;

        FxBuild.Flash(root, "Impact", art.Glow, LightningOrder, new Color(0.8f, 0.92f, 1f, 0.95f), 0.45f, 0.6f, 2.6f).FadeOutFrom = 0.2f;
        FxBuild.Flash(root, "Shock", art.Ring, LightningOrder, Electric.WithAlpha(0.45f), 0.45f, 0.4f, 1.9f, delay: 0.03f);

        // Thrown up from the point of impact, falling back.
        var sparks = FxBuild.Sparks(root, art.Spark, LightningOrder + 1, 10, new ValueRange(4f, 8f), new ValueRange(0.4f, 0.85f),
            new ValueRange(0.05f, 0.09f), new Color(0.55f, 0.8f, 1f, 0f), drag: 1.2f, lengthPerSpeed: 0.05f);
        sparks.Radial = false;
        sparks.Direction = Vector3.UnitY;
        sparks.SpreadDegrees = 160f;
        sparks.Gravity = new Vector3(0f, -16f, 0f);
        sparks.FadeStart = 0.4f;

        var embers = FxBuild.Particles(root, "Embers", art.Glow, LightningOrder);
        embers.MaxParticles = embers.BurstCount = 5;
        embers.StartDelay = 0.05f;
        embers.Shape = ParticleShape.Circle;
        embers.Radius = 0.35f;
        embers.Speed = new ValueRange(0.6f, 2f);
        embers.Gravity = new Vector3(0f, -2.5f, 0f);
        embers.Lifetime = new ValueRange(0.8f, 1.4f);
        embers.StartSize = new ValueRange(0.16f, 0.28f);
        embers.EndSize = 0.3f;
        embers.StartColor = UiPalette.Gold;
        embers.StartColorAlt = Electric;
        embers.HasAltColor = true;
        embers.FadeStart = 0.35f;
    }

    /// <summary>A glowing star with a trail of sparkles; it pops in and has shrunk away at 2 s.</summary>
    private static void BuildTrackingStar(GameObject root, ArtLibrary art, Color star, Color trail)
    {
        var haloObj = new GameObject("Halo", root.Transform);
        var halo = haloObj.AddComponent<SpriteRenderer>();
        halo.Sprite = art.Glow;
        halo.Blend = ShaderKind.Additive;
        halo.SortingOrder = StarOrder;

        var trailSystem = FxBuild.Particles(root, "Trail", art.Sparkle, StarOrder);
        trailSystem.MaxParticles = 48;
        trailSystem.BurstCount = 0;
        trailSystem.EmissionRate = 55f;
        trailSystem.Shape = ParticleShape.Circle;
        trailSystem.Radius = 0.12f;
        trailSystem.Speed = new ValueRange(0f, 0.4f);
        trailSystem.Lifetime = new ValueRange(0.25f, 0.45f);
        trailSystem.StartSize = new ValueRange(0.2f, 0.36f);
        trailSystem.EndSize = 0.15f;
        trailSystem.StartRotation = new ValueRange(0f, 45f);
        trailSystem.StartColor = star;
        trailSystem.StartColorAlt = trail;
        trailSystem.HasAltColor = true;
        trailSystem.EndTint = new Color(1f, 0.8f, 0.6f, 0f);

        var starObj = new GameObject("Star", root.Transform);
        starObj.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
        var sprite = starObj.AddComponent<SpriteRenderer>();
        sprite.Sprite = art.Star;
        sprite.SortingOrder = StarOrder + 1;

        var look = root.AddComponent<TrackingStar>();
        look.Star = sprite;
        look.Halo = halo;
        look.Trail = FxBuild.RendererOf(trailSystem);
        look.StarColor = Tones.Lighten(star, 0.25f);
        look.HaloColor = star.WithAlpha(0.8f);
    }

    /// <summary>
    /// The star arriving at the trophy: a gold flash, two rings and a spray of little stars, over by
    /// 0.95 s. It is hung under the trophy, which may be an interface object: the anchor keeps its
    /// body where the trophy shows.
    /// </summary>
    private static void BuildStarGet(GameObject root, ArtLibrary art)
    {
        var anchor = root.AddComponent<UiAnchor>();
        var body = new GameObject("Body", root.Transform);
        anchor.Body = body.Transform;
        FxBuild.Flash(body, "Flash", art.Glow, StarOrder, UiPalette.Gold.WithAlpha(0.95f), 0.45f, 0.8f, 3.2f).FadeOutFrom = 0.25f;
        FxBuild.Flash(body, "Ring", art.Ring, StarOrder, UiPalette.Gold, 0.5f, 0.3f, 2.6f);
        FxBuild.Flash(body, "Ring2", art.Ring, StarOrder, WarmWhite.WithAlpha(0.7f), 0.5f, 0.3f, 3.6f, delay: 0.12f);
        var stars = FxBuild.Particles(body, "Stars", art.Star, StarOrder + 1);
        stars.MaxParticles = stars.BurstCount = 12;
        stars.Shape = ParticleShape.Ring;
        stars.Radius = 0.15f;
        stars.Radial = true;
        stars.Speed = new ValueRange(3f, 6f);
        stars.Drag = 2.8f;
        stars.Gravity = new Vector3(0f, -2f, 0f);
        stars.Lifetime = new ValueRange(0.5f, 0.85f);
        stars.StartSize = new ValueRange(0.22f, 0.4f);
        stars.EndSize = 0.3f;
        stars.AngularSpeed = new ValueRange(90f, 360f);
        stars.StartColor = UiPalette.Gold;
        stars.StartColorAlt = Color.White;
        stars.HasAltColor = true;
        stars.FadeStart = 0.45f;
    }

    /// <summary>A firework: a flash, a round burst of coloured sparkles that droops, then glitter; over by 1.75 s.</summary>
    private static void BuildFirework(GameObject root, ArtLibrary art)
    {
        // First on the root, so its colours are in place before the parts below switch on.
        var look = root.AddComponent<FireworkLook>();
        look.Random = FxRandom.Create(root.Runtime);
        var flash = FxBuild.Flash(root, "Flash", art.Glow, StarOrder, Color.White, 0.35f, 1f, 4f);
        flash.FadeOutFrom = 0.2f;
        look.Flash = flash;

        var burst = FxBuild.Particles(root, "Burst", art.Glow, StarOrder);
        burst.MaxParticles = burst.BurstCount = 44;
        burst.Shape = ParticleShape.Ring;
        burst.Radius = 0.1f;
        burst.Radial = true;
        burst.Speed = new ValueRange(3.2f, 5.2f);
        burst.Drag = 1.6f;
        burst.Gravity = new Vector3(0f, -2.2f, 0f);
        burst.Lifetime = new ValueRange(1f, 1.45f);
        burst.StartSize = new ValueRange(0.22f, 0.34f);
        burst.EndSize = 0.35f;
        burst.HasAltColor = true;
        look.Burst = burst;
        burst.FadeStart = 0.55f;

        var glitter = FxBuild.Particles(root, "Glitter", art.Sparkle, StarOrder + 1);
        glitter.MaxParticles = glitter.BurstCount = 18;
        glitter.StartDelay = 0.45f;
        glitter.Shape = ParticleShape.Circle;
        glitter.Radius = 2.2f;
        glitter.Speed = new ValueRange(0f, 0.4f);
        glitter.Gravity = new Vector3(0f, -1.5f, 0f);
        glitter.Lifetime = new ValueRange(0.35f, 0.8f);
        glitter.StartSize = new ValueRange(0.18f, 0.32f);
        glitter.GrowFraction = 0.3f;
        glitter.StartColor = Color.White;
        glitter.HasAltColor = true;
        look.Glitter = glitter;
        glitter.FadeStart = 0.4f;
    }
}
