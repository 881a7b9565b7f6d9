using System.Numerics;
using Ninefold.Engine;
using Ninefold.Fx;

namespace Ninefold.Content.Scenery;

/// <summary>
/// The backdrop's little runner ("Player"): its body always runs to the right at a gently changing
/// pace and bobs up and down, while the body itself is held near its home, so the player-driven
/// strips stream past it as if it travelled. With reduce motion it stands still, and so do they.
/// </summary>
public sealed class Wanderer : Behaviour
{
    public Vector3 Home;
    public float Sway = 1.1f;
    public float Pace = 0.3f;
    private Rigidbody2D? _body;
    private float _phase;

    protected override void Start()
    {
        _body = GetComponent<Rigidbody2D>();
        Home = Transform.Position;
    }

    protected override void Update()
    {
        if (_body is null)
            return;
        if (!MotionSettings.Current.Moving)
        {
            _body.Velocity = Vector2.Zero;
            return;
        }
        _phase += Time.DeltaTime;
        float t = _phase;
        float vx = Pace * (1f + 0.45f * MathF.Sin(t * 0.21f) + 0.15f * MathF.Sin(t * 0.57f + 1f));
        float vy = 0.22f * MathF.Sin(t * 0.33f + 0.4f);
        _body.Velocity = new Vector2(vx, vy);
    }

    // After the bodies have moved: stay near home, swaying through the zone beside it.
    protected override void LateUpdate()
    {
        float t = _phase;
        Transform.Position = Home + new Vector3(Sway * MathF.Sin(t * 0.29f), 0.45f * MathF.Sin(t * 0.47f + 0.8f), 0f);
    }
}
