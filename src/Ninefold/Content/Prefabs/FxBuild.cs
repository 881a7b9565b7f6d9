using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Content.Prefabs;

/// <summary>Small builders shared by the effect templates.</summary>
internal static class FxBuild
{
    /// <summary>A child with a sprite played once by a <see cref="SpriteFlash"/>.</summary>
    public static SpriteFlash Flash(GameObject parent, string name, Sprite sprite, int order, Color color,
        float duration, float scaleFrom, float scaleTo, float delay = 0f, bool additive = true)
    {
        var go = new GameObject(name, parent.Transform);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = order;
        sr.Blend = additive ? ShaderKind.Additive : ShaderKind.Unlit;
        var flash = go.AddComponent<SpriteFlash>();
        flash.Color = color;
        flash.Duration = duration;
        flash.ScaleFrom = scaleFrom;
        flash.ScaleTo = scaleTo;
        flash.Delay = delay;
        return flash;
    }

    /// <summary>A child with a particle system and its renderer (sprites, additive).</summary>
    public static ParticleSystem Particles(GameObject parent, string name, Sprite? sprite, int order,
        ParticleRenderMode mode = ParticleRenderMode.Billboard, Vector3? offset = null)
    {
        var go = new GameObject(name, parent.Transform);
        if (offset is { } o)
            go.Transform.LocalPosition = o;
        var ps = go.AddComponent<ParticleSystem>();
        var pr = go.AddComponent<ParticleSystemRenderer>();
        pr.Sprite = sprite;
        pr.Mode = mode;
        pr.SortingOrder = order;
        return ps;
    }

    /// <summary>
    /// Sparks: white streaks stretched along their flight that cool to <paramref name="endTint"/>,
    /// thrown out from a small circle. Callers adjust direction, gravity or streaming after.
    /// </summary>
    public static ParticleSystem Sparks(GameObject parent, Sprite spark, int order, int count, ValueRange speed,
        ValueRange lifetime, ValueRange size, Color endTint, float drag, float lengthPerSpeed, float radius = 0.2f)
    {
        var sparks = Particles(parent, "Sparks", spark, order, ParticleRenderMode.Stretched);
        sparks.MaxParticles = sparks.BurstCount = count;
        sparks.Shape = ParticleShape.Circle;
        sparks.Radius = radius;
        sparks.Radial = true;
        sparks.Speed = speed;
        sparks.Drag = drag;
        sparks.Lifetime = lifetime;
        sparks.StartSize = size;
        sparks.StartColor = Color.White;
        sparks.EndTint = endTint;
        RendererOf(sparks).LengthPerSpeed = lengthPerSpeed;
        return sparks;
    }

    /// <summary>A child with a plain sprite.</summary>
    public static SpriteRenderer Sprite(GameObject parent, string name, Sprite sprite, int order, bool additive, Vector2 pivot)
    {
        var go = new GameObject(name, parent.Transform);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = order;
        sr.Blend = additive ? ShaderKind.Additive : ShaderKind.Unlit;
        sr.Pivot = pivot;
        return sr;
    }

    public static ParticleSystemRenderer RendererOf(ParticleSystem system) =>
        system.GetComponent<ParticleSystemRenderer>()!;
}
