using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Content.Prefabs;

/// <summary>
/// The look of a flying star: it pops in with a little overshoot, turns, its halo breathes, and it
/// shrinks away over the last moments of its life. Whoever made it moves it; its trail follows.
/// </summary>
internal sealed class TrackingStar : Behaviour
{
    private float _age;

    public SpriteRenderer? Star { get; set; }
    public SpriteRenderer? Halo { get; set; }
    public ParticleSystemRenderer? Trail { get; set; }
    public Color StarColor { get; set; } = Color.White;
    public Color HaloColor { get; set; } = Color.White;
    /// <summary>When its maker removes it; it and its trail have shrunk and faded away by then.</summary>
    public float Lifetime { get; set; } = 2f;

    // Each showing, the first and every reuse from a pool, pops in from the start.
    protected override void OnEnable()
    {
        _age = 0f;
        Apply();
    }

    protected override void LateUpdate()
    {
        _age += Runtime.Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        float pop = _age < 0.28f ? BackOut(_age / 0.28f) : 1f;
        // Gone a few frames before the maker removes it, so nothing is cut off.
        float left = Lifetime - 0.05f - _age;
        float end = left < 0.16f ? MathF.Max(0f, left / 0.16f) : 1f;
        float s = pop * end;
        if (Star is { } star)
        {
            star.Transform.LocalScale = new Vector3(0.62f * s);
            star.Transform.LocalEulerAngles = new Vector3(0f, 0f, -200f * _age);
            star.Color = StarColor.WithAlpha(StarColor.A * end);
        }
        if (Halo is { } halo)
        {
            float breathe = 1f + 0.12f * MathF.Sin(_age * 14f);
            halo.Transform.LocalScale = new Vector3(1.7f * s * breathe);
            halo.Color = HaloColor.WithAlpha(HaloColor.A * MathF.Min(1f, s));
        }
        if (Trail is { } trail)
            trail.Color = Color.White.WithAlpha(end);
    }

    private static float BackOut(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }
}
