using System.Collections;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.Tweening;

namespace Ninefold.Fx;

/// <summary>
/// What the effect players that tint a sprite share: the sprite's own colour, kept before the
/// first frame so that alpha requests change only the alpha, and the three operations that
/// requests reach by name (<see cref="returnScale"/>, <see cref="SetAlpha"/>, <see cref="endDestroy"/>).
/// </summary>
public abstract class SpriteEffect : Behaviour
{
    public float defaultColorR;
    public float defaultColorG;
    public float defaultColorB;

    private SpriteRenderer? _sprite;

    /// <summary>The effect's sequence: waits for the end of the creation frame, then issues its requests.</summary>
    public abstract IEnumerator AnimeStart();

    protected override void Start()
    {
        _sprite = GetComponent<SpriteRenderer>();
        if (_sprite is not null)
        {
            var c = _sprite.Color;
            defaultColorR = c.R;
            defaultColorG = c.G;
            defaultColorB = c.B;
        }
        _startedOnce = true;
        StartRoutine(AnimeStart());
    }

    private bool _startedOnce;

    /// <summary>
    /// For a sequence that only waits for the end of the frame: schedules it without a routine (a
    /// pooled label plays again on every clear). False: the routine <see cref="AnimeStart"/> runs.
    /// </summary>
    protected virtual bool ReplayAtEndOfFrame() => false;

    // A pooled effect taken again plays its sequence afresh (Start ran on its first use only).
    // Objects merely shown again keep going as they were.
    protected override void OnEnable()
    {
        if (_startedOnce && Transform.Root.GameObject.IsPooled && !ReplayAtEndOfFrame())
            StartRoutine(AnimeStart());
    }

    /// <summary>Shrinks the object to 0.1 × 0.1 over 2.2 s, then destroys it.</summary>
    public void returnScale() =>
        EffectRequests.Scale(GameObject, 0.1f, 0.1f, 2.2f, Easing.Default).Then(EffectRequests.EndDestroyMessage);

    /// <summary>The update message of alpha requests: the stored colour with this alpha. No sprite: nothing.</summary>
    public void SetAlpha(float value)
    {
        _sprite ??= GetComponent<SpriteRenderer>();
        if (_sprite is null)
            return;
        _sprite.Color = new Color(defaultColorR, defaultColorG, defaultColorB, value);
    }

    /// <summary>Destroys the object with its children.</summary>
    public void endDestroy()
    {
        if (GameObject.IsPooled)
            Runtime.Pools.Give(GameObject);
        else
            GameObject.Destroy(GameObject);
    }

    /// <summary>True when the object carries at least one tween (what the players write to isRun).</summary>
    protected bool CarriesTween => Tween.IsTweening(GameObject);
}
