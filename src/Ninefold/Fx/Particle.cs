using Ninefold.Engine;

namespace Ninefold.Fx;

/// <summary>A spark flung in a random whole direction at 10 to 20 units per second that slows and shrinks (×0.9 every 0.01 s) until it is gone.</summary>
public sealed class Particle : Token
{
    private const float EndScale = 0.01f;
    private const double StepSeconds = 0.01;

    // Game time of the next step: one at most per frame, 0.01 s of game time after the last, as a
    // routine waiting that long would take it. Stepped here rather than by a routine, so that a big
    // clear's thirty sparks, taken from the pool, start no routine objects.
    private double _due;
    private bool _flying;

    // Set off on every activation, so a particle taken again from a pool flies again.
    protected override void OnEnable()
    {
        float direction = Engine.Random.Range(0, 359);
        float speed = Engine.Random.Range(10f, 20f);
        SetVelocity(direction, speed);
        _flying = ScaleX > EndScale;
        if (_flying)
            _due = Runtime.Time.TimeAsDouble + StepSeconds;
        else
            DestroyObj();
    }

    protected override void Update()
    {
        if (!_flying || Runtime.Time.TimeAsDouble < _due)
            return;
        MulScale(0.9f);
        MulVelocity(0.9f);
        if (ScaleX > EndScale)
        {
            _due = Runtime.Time.TimeAsDouble + StepSeconds;
            return;
        }
        _flying = false;
        DestroyObj();
    }
}
