using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Content.Prefabs;

/// <summary>
/// Plays one sprite once: after <see cref="Delay"/> it grows from <see cref="ScaleFrom"/> to
/// <see cref="ScaleTo"/> (easing out) over <see cref="Duration"/>, fading in, holding, then fading
/// out, turning as it goes; hidden before and after. Runs in LateUpdate so a sprite made during
/// the frame already shows its first state when the frame is drawn.
/// </summary>
internal sealed class SpriteFlash : Behaviour
{
    private SpriteRenderer? _sprite;
    private Vector3 _baseScale;
    private float _age;

    public float Delay { get; set; }
    public float Duration { get; set; } = 0.3f;
    public float ScaleFrom { get; set; } = 1f;
    public float ScaleTo { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;
    /// <summary>Fraction of the duration spent fading in.</summary>
    public float FadeIn { get; set; } = 0.1f;
    /// <summary>Fraction of the duration after which it fades out.</summary>
    public float FadeOutFrom { get; set; } = 0.4f;
    public float SpinDegreesPerSecond { get; set; }

    protected override void Awake()
    {
        _sprite = GetComponent<SpriteRenderer>();
        _baseScale = Transform.LocalScale;
    }

    // Each showing, the first and every reuse from a pool, plays from the start.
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
        if (_sprite is null)
            return;
        float t = Duration > 0f ? (_age - Delay) / Duration : 1f;
        if (t < 0f || t >= 1f)
        {
            _sprite.Enabled = false;
            return;
        }
        _sprite.Enabled = true;
        float grow = 1f - (1f - t) * (1f - t) * (1f - t);
        Transform.LocalScale = _baseScale * (ScaleFrom + (ScaleTo - ScaleFrom) * grow);
        float alpha = FadeIn > 0f ? MathF.Min(1f, t / FadeIn) : 1f;
        if (t > FadeOutFrom)
            alpha *= 1f - (t - FadeOutFrom) / (1f - FadeOutFrom);
        _sprite.Color = Color.WithAlpha(Color.A * alpha);
        if (SpinDegreesPerSecond != 0f)
            Transform.LocalEulerAngles = new Vector3(0f, 0f, SpinDegreesPerSecond * _age);
    }
}
