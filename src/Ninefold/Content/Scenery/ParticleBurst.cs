using System.Numerics;
using Ninefold.Content.Art;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Fx;
using Particle = Ninefold.Fx.Particle;

namespace Ninefold.Content.Scenery;

/// <summary>
/// Sprays of <see cref="Particle"/> sparks from one pool per run and layer: each spark flies out,
/// slows and shrinks away, then waits in the pool for the next spray. Nothing flies with reduce
/// motion on, and eco mode halves the count.
/// </summary>
public sealed class ParticleBurst
{
    public const int SparkOrder = 40;
    private readonly Dictionary<int, TokenPool> _pools = new();

    public static ParticleBurst Current => Runtime.Current.Services.GetOrCreate(static () => new ParticleBurst());

    public static Prefab Template(int layer) => new("Spark", root =>
    {
        root.Layer = layer;
        var sr = root.AddComponent<SpriteRenderer>();
        sr.Sprite = ArtLibrary.Current.Sparkle;
        sr.Blend = ShaderKind.Additive;
        sr.SortingOrder = SparkOrder;
        root.AddComponent<Rigidbody2D>().GravityScale = 0f;
        root.AddComponent<Particle>();
    });

    public void Spray(Vector3 at, int count, Color a, Color b, float size = 0.35f, int layer = 0)
    {
        var settings = MotionSettings.Current;
        if (!settings.Moving)
            return;
        if (settings.Eco)
            count = Math.Max(1, count / 2);
        if (!_pools.TryGetValue(layer, out var pool))
            _pools[layer] = pool = new TokenPool(Template(layer));
        for (int i = 0; i < count; i++)
        {
            var token = pool.Spawn(at);
            if (token is null)
                return;
            token.Scale = size * (0.7f + 0.6f * ((i * 37) % 10) / 10f);
            var c = i % 2 == 0 ? a : b;
            token.SetColor(c.R, c.G, c.B);
            token.SetAlpha(c.A);
        }
    }
}
