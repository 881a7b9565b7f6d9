using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Vector3 = System.Numerics.Vector3;

namespace Ninefold.Content.Scenery;

/// <summary>A trail piece's glow: bright when laid, shrinking and fading over its second of life (again each time it is reused).</summary>
public sealed class TrailFade : Behaviour
{
    public SpriteRenderer? Glow;
    public Color Tint = new(1f, 0.86f, 0.5f, 0.95f);
    public float Seconds = 1f;
    private float _age;

    protected override void OnEnable()
    {
        _age = 0f;
        Apply();
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (Glow is null)
            return;
        float k = Math.Clamp(1f - _age / Seconds, 0f, 1f);
        Glow.Color = Tint.WithAlpha(Tint.A * k * k);
        Glow.Transform.LocalScale = new Vector3(0.35f + 0.65f * k);
    }
}
