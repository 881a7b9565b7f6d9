using System.Numerics;
using Ninefold.Content.Art;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Content.Prefabs;

/// <summary>
/// Short arcs jumping around a point: each bolt sprite takes a new shape, angle and reach every
/// few hundredths of a second, flickering, and the whole crackle dies away toward its end.
/// </summary>
internal sealed class TeslaCrackle : Behaviour
{
    private GameRandom _random = null!;
    private SpriteRenderer[] _arcs = [];
    private float[] _nextJump = [];
    private float _age;

    public ArtLibrary? Art { get; set; }
    public float Duration { get; set; } = 0.9f;
    public float Reach { get; set; } = 0.75f;
    public Color Color { get; set; } = new(0.62f, 0.86f, 1f, 1f);

    public void Arcs(SpriteRenderer[] arcs)
    {
        _arcs = arcs;
        _nextJump = new float[arcs.Length];
    }

    protected override void Awake()
    {
        _random = FxRandom.Create(Runtime);
    }

    // Each showing, the first and every reuse from a pool, crackles from the start.
    protected override void OnEnable()
    {
        _age = 0f;
        Apply(force: true);
    }

    protected override void LateUpdate()
    {
        _age += Runtime.Time.DeltaTime;
        Apply(force: false);
    }

    private void Apply(bool force)
    {
        float fade = _age >= Duration ? 0f : 1f - Tones.Smooth(MathF.Max(0f, (_age / Duration - 0.55f) / 0.45f));
        for (int i = 0; i < _arcs.Length; i++)
        {
            var arc = _arcs[i];
            if (fade <= 0f)
            {
                arc.Enabled = false;
                continue;
            }
            if (force || _age >= _nextJump[i])
            {
                _nextJump[i] = _age + _random.Range(0.035f, 0.08f);
                Jump(arc);
            }
            float flicker = _random.Value < 0.2f ? 0.35f : 1f;
            arc.Color = Color.WithAlpha(Color.A * fade * flicker);
        }
    }

    private void Jump(SpriteRenderer arc)
    {
        if (Art is { } art)
            arc.Sprite = art.Bolt(_random.Range(0, art.BoltCount));
        arc.Enabled = true;
        arc.FlipX = _random.Value < 0.5f;
        var t = arc.Transform;
        float reach = Reach * _random.Range(0.55f, 1f);
        t.LocalScale = new Vector3(0.32f * reach, reach * 0.25f, 1f);
        t.LocalEulerAngles = new Vector3(0f, 0f, _random.Range(0f, 360f));
        t.LocalPosition = new Vector3(_random.Range(-0.12f, 0.12f), _random.Range(-0.12f, 0.12f), -0.05f);
    }
}
