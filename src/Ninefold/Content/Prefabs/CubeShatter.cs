using System.Numerics;
using Ninefold.Content.Art;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.UI;

namespace Ninefold.Content.Prefabs;

/// <summary>The burst of a shattered cube: tumbling lit fragments of its surface, bright chips and a flash.</summary>
internal static class CubeShatter
{
    public const float LifetimeSeconds = 1.1f;
    public const int FragmentOrder = 15;

    /// <summary>
    /// A burst at a cube's centre. Every cleared cell shatters its cube, so bursts come from the pool,
    /// one template per material (their colours are the material's), and go back after their lifetime.
    /// </summary>
    public static GameObject Spawn(ArtLibrary art, Vector3 centre, float cubeSize, Material material)
    {
        var runtime = Runtime.Current;
        var template = runtime.Services.GetOrCreate(static () => new Templates()).For(art, material);
        var root = runtime.Pools.Take(template, centre, Quaternion.Identity);
        root.Transform.LocalScale = new Vector3(MathF.Max(0.2f, cubeSize));
        runtime.Pools.Give(root, LifetimeSeconds);
        return root;
    }

    /// <summary>Makes <paramref name="count"/> bursts of the material's template ahead of play (see <see cref="PrefabPool.Warm"/>).</summary>
    public static void Warm(ArtLibrary art, Material material, int count, Vector3 place, float holdSeconds)
    {
        var runtime = Runtime.Current;
        var template = runtime.Services.GetOrCreate(static () => new Templates()).For(art, material);
        runtime.Pools.Warm(template, count, place, holdSeconds);
    }

    private sealed class Templates
    {
        // Cubes wear the library's few shared materials; a stranger one beyond this many is built, not kept.
        private const int MaxKept = 32;
        private readonly Dictionary<Material, Prefab> _byMaterial = new();

        public Prefab For(ArtLibrary art, Material material)
        {
            if (_byMaterial.TryGetValue(material, out var template))
                return template;
            template = Make(art, material);
            if (_byMaterial.Count < MaxKept)
                _byMaterial[material] = template;
            return template;
        }

        // Apart, so the builder's closure is made only for a new template.
        private static Prefab Make(ArtLibrary art, Material material) =>
            new("CubeShatter", root => Build(root, art, material));
    }

    private static void Build(GameObject root, ArtLibrary art, Material material)
    {
        bool gold = material.Shader == ShaderKind.Emissive;
        var chipColor = gold ? UiPalette.Gold : Tones.Lighten(material.Color, 0.35f);

        var cubes = FxBuild.Particles(root, "Fragments", null, FragmentOrder, ParticleRenderMode.Cube);
        cubes.MaxParticles = 12;
        cubes.BurstCount = 12;
        cubes.Shape = ParticleShape.Box;
        cubes.BoxSize = new Vector3(0.8f, 0.8f, 0.6f);
        cubes.Radial = true;
        cubes.Speed = new ValueRange(2.2f, 5.5f);
        cubes.DepthSpeed = new ValueRange(-3f, 0.5f);
        cubes.InheritVelocity = new Vector3(0f, 1.2f, 0f);
        cubes.Gravity = new Vector3(0f, -15f, 0f);
        cubes.Drag = 0.5f;
        cubes.Lifetime = new ValueRange(0.65f, 0.95f);
        cubes.StartSize = new ValueRange(0.16f, 0.3f);
        cubes.EndSize = 0.55f;
        cubes.AngularSpeed = new ValueRange(220f, 720f);
        cubes.EndTint = new Color(1f, 1f, 1f, 0f);
        cubes.FadeStart = 0.55f;
        var cubeLook = FxBuild.RendererOf(cubes);
        cubeLook.Material = material;
        cubeLook.Blend = ShaderKind.Unlit;

        var chips = FxBuild.Particles(root, "Chips", art.Shard, FragmentOrder + 1);
        chips.MaxParticles = 6;
        chips.BurstCount = 6;
        chips.Shape = ParticleShape.Circle;
        chips.Radius = 0.3f;
        chips.Radial = true;
        chips.Speed = new ValueRange(3f, 6.5f);
        chips.Gravity = new Vector3(0f, -12f, 0f);
        chips.Drag = 1f;
        chips.Lifetime = new ValueRange(0.35f, 0.65f);
        chips.StartSize = new ValueRange(0.12f, 0.22f);
        chips.EndSize = 0.4f;
        chips.AngularSpeed = new ValueRange(300f, 900f);
        chips.StartColor = chipColor;
        chips.StartColorAlt = Color.White;
        chips.HasAltColor = true;

        FxBuild.Flash(root, "Flash", art.Glow, FragmentOrder + 2, chipColor.WithAlpha(0.9f), 0.28f, 0.8f, 2.4f);
    }
}
