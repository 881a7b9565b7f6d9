using Ninefold.Content.Art;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Content.Prefabs;

/// <summary>
/// A lightning strike from above onto its object: the bolt shows in three quick flashes, each with
/// a new shape, then is gone.
/// </summary>
internal sealed class ThunderStrike : Behaviour
{
    // Flash windows in seconds from the strike.
    private static readonly float[] FlashStarts = [0f, 0.11f, 0.24f];
    private static readonly float[] FlashEnds = [0.07f, 0.19f, 0.36f];

    private GameRandom _random = null!;
    private SpriteRenderer? _bolt;
    private int _shownFlash = -1;
    private float _age;

    public ArtLibrary? Art { get; set; }
    public Color Color { get; set; } = new(0.78f, 0.9f, 1f, 1f);

    protected override void Awake()
    {
        _random = FxRandom.Create(Runtime);
        _bolt = GetComponent<SpriteRenderer>();
    }

    // Each showing, the first and every reuse from a pool, strikes from the start.
    protected override void OnEnable()
    {
        _age = 0f;
        _shownFlash = -1;
        Apply();
    }

    protected override void LateUpdate()
    {
        _age += Runtime.Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (_bolt is null)
            return;
        int flash = -1;
        for (int i = 0; i < FlashStarts.Length; i++)
        {
            if (_age >= FlashStarts[i] && _age < FlashEnds[i])
                flash = i;
        }
        if (flash < 0)
        {
            _bolt.Enabled = false;
            return;
        }
        if (flash != _shownFlash)
        {
            _shownFlash = flash;
            if (Art is { } art)
                _bolt.Sprite = art.Bolt(_random.Range(0, art.BoltCount));
            _bolt.FlipX = _random.Value < 0.5f;
        }
        _bolt.Enabled = true;
        float life = (_age - FlashStarts[flash]) / (FlashEnds[flash] - FlashStarts[flash]);
        _bolt.Color = Color.WithAlpha(Color.A * (1f - 0.6f * life) * (flash == 2 ? 0.8f : 1f));
    }
}
