/*
 * Counts time from the first update to BurstAt, then fades the group over FadeSeconds and destroys
 * its object, about 3.35 seconds in all with the defaults. Start gathers the sprites, so pieces
 * added later do not fade. The update that crosses BurstAt records each alpha and fires the sparks
 * and sound once, and later updates only scale those alphas.
 */
using System.Numerics;
using Ninefold.Content.Art;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.UI;
using Ninefold.Services;

namespace Ninefold.Content.Scenery;

/// <summary>
/// The end of a bomb group drawn on the title: once its rings have gathered it bursts (a flash, a
/// spray of sparks, a firework's crack), its pieces fade, and it is removed.
/// </summary>
public sealed class BombBurst : Behaviour
{
    public float BurstAt = 2.9f;
    public float FadeSeconds = 0.45f;
    public SpriteRenderer? Flash;
    private readonly List<SpriteRenderer> _pieces = new();
    private float[] _alpha = [];
    private float _age;
    private bool _burst;

    protected override void Start()
    {
        GetComponentsInChildren(_pieces);
        _pieces.Remove(Flash!);
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        if (!_burst && _age >= BurstAt)
        {
            // The alphas are read now rather than in Start, so each piece fades from whatever it
            // shows at the burst.
            _burst = true;
            _alpha = new float[_pieces.Count];
            for (int i = 0; i < _pieces.Count; i++)
                _alpha[i] = _pieces[i].Color.A;
            // The square root softens the growth: scale 1 gives sparks of 0.3, scale 4 only 0.6.
            float size = MathF.Max(0.4f, Transform.LocalScale.X);
            ParticleBurst.Current.Spray(Transform.Position, 18, UiPalette.Gold, Color.White, 0.3f * MathF.Sqrt(size), GameObject.Layer);
            Sound.PlaySe("se_firework", -1, 0.7f);
        }
        if (!_burst)
            return;
        float k = Math.Clamp((_age - BurstAt) / FadeSeconds, 0f, 1f);
        for (int i = 0; i < _pieces.Count; i++)
        {
            var p = _pieces[i];
            if (p.IsAlive)
                p.Color = p.Color with { A = _alpha[i] * (1f - k) };
        }
        if (Flash is not null)
        {
            // The flash peaks at k = 0.3125 and is dark again from k = 0.625, before the pieces
            // have gone.
            float f = MathF.Sin(MathF.PI * MathF.Min(1f, k * 1.6f));
            Flash.Color = Flash.Color with { A = 0.9f * f };
            Flash.Transform.LocalScale = new Vector3(2.5f + 3f * k);
        }
        if (k >= 1f)
            GameObject.Destroy(GameObject);
    }
}
