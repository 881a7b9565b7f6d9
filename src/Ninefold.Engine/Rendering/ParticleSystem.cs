using System.Numerics;

namespace Ninefold.Engine.Rendering;

/// <summary>
/// A particle emitter: a burst when it starts (after <see cref="StartDelay"/>), optionally a steady
/// stream for <see cref="Duration"/> seconds, each particle with its own lifetime, speed, size, turn
/// and colour drawn from ranges, moved by gravity and drag in world space. It simulates every frame
/// in game time, headless too; a <see cref="ParticleSystemRenderer"/> on the same object draws it.
/// The buffer holds <see cref="MaxParticles"/> particles and is made once, so a running system
/// allocates nothing. Its random numbers are its own, so effects never change the game's draws.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Seeds particle systems in creation order from the runtime's seed: the same game shows the same sparks.</summary>
    private sealed class SeedCounter
    {
        public int Next;
    }

    private Particle[] _particles = [];
    private int _count;
    private float _time;
    private bool _startedOnce;
    private float _emitDebt;
    private bool _playing;
    private bool _burstDone;
    private Vector3 _lastEmitPosition;
    private readonly GameRandom _random = new(0x5eed);

    // ---- emission
    /// <summary>Capacity of the buffer; particles beyond it are not born.</summary>
    public int MaxParticles { get; set; } = 64;
    /// <summary>Particles born at once when the system starts.</summary>
    public int BurstCount { get; set; } = 16;
    /// <summary>Particles born per second after the burst, for <see cref="Duration"/> seconds (0: while playing).</summary>
    public float EmissionRate { get; set; }
    public float Duration { get; set; }
    public float StartDelay { get; set; }
    public bool PlayOnStart { get; set; } = true;

    // ---- shape
    public ParticleShape Shape { get; set; } = ParticleShape.Point;
    public float Radius { get; set; } = 0.5f;
    public Vector3 BoxSize { get; set; } = Vector3.One;

    // ---- motion
    public ValueRange Lifetime { get; set; } = new(0.5f, 1f);
    public ValueRange Speed { get; set; } = new(1f, 2f);
    /// <summary>Direction of travel in the XY plane; particles leave within <see cref="SpreadDegrees"/> around it.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;
    public float SpreadDegrees { get; set; } = 360f;
    /// <summary>Travel away from the emitter's centre through the birth point instead of along <see cref="Direction"/>.</summary>
    public bool Radial { get; set; }
    /// <summary>Extra speed along z (negative: toward the viewer).</summary>
    public ValueRange DepthSpeed { get; set; } = 0f;
    /// <summary>Added to every particle's velocity at birth, in world units per second.</summary>
    public Vector3 InheritVelocity { get; set; }
    public Vector3 Gravity { get; set; }
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    // ---- look over life
    public ValueRange StartSize { get; set; } = new(0.2f, 0.3f);
    /// <summary>Size at the end of life, as a factor of the start size.</summary>
    public float EndSize { get; set; } = 1f;
    /// <summary>Fraction of life spent growing from nothing to the start size (0: born full size).</summary>
    public float GrowFraction { get; set; }
    public ValueRange StartRotation { get; set; } = new(0f, 360f);
    /// <summary>Turn speed in degrees per second, either way.</summary>
    public ValueRange AngularSpeed { get; set; } = 0f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>A second start colour: each particle is born somewhere between the two.</summary>
    public Color StartColorAlt { get; set; } = Color.White;
    public bool HasAltColor { get; set; }
    /// <summary>Multiplied into the start colour over the life; its alpha is the alpha at death.</summary>
    public Color EndTint { get; set; } = new(1f, 1f, 1f, 0f);
    /// <summary>Fraction of life before the colour starts moving toward the end tint.</summary>
    public float FadeStart { get; set; }

    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);
    /// <summary>Still emitting or still showing particles.</summary>
    public bool IsRunning => _count > 0 || (_playing && (!_burstDone || IsStreaming));

    private bool IsStreaming => EmissionRate > 0f && (Duration <= 0f || _time < StartDelay + Duration);

    protected override void Start()
    {
        var counter = Runtime.Services.GetOrCreate(static () => new SeedCounter());
        _random.Reseed(unchecked(Runtime.Random.Seed * 31 + 0x5eed + ++counter.Next));
        _startedOnce = true;
        if (PlayOnStart)
            Play();
    }

    // Switched on again (a pooled effect reused, an object shown again): it plays afresh, as when made.
    protected override void OnEnable()
    {
        if (!_startedOnce || !PlayOnStart)
            return;
        _count = 0;
        Play();
    }

    protected override void Update() => Simulate(Runtime.Time.DeltaTime);

    /// <summary>
    /// Starts (again) from the beginning: the delay, the burst, then the stream. Without a delay
    /// the burst is born at once, so a system made during a frame shows it in that frame.
    /// </summary>
    public void Play()
    {
        EnsureBuffer();
        _playing = true;
        _burstDone = false;
        _time = 0f;
        _emitDebt = 0f;
        _lastEmitPosition = Transform.Position;
        if (StartDelay <= 0f)
        {
            _burstDone = true;
            Emit(BurstCount);
        }
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => _playing = false;

    /// <summary>Advances the particles and the emission by dt seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
            return;
        Age(dt);
        if (!_playing)
            return;
        _time += dt;
        var here = Transform.Position;
        if (!_burstDone && _time >= StartDelay)
        {
            _burstDone = true;
            Emit(BurstCount);
            _lastEmitPosition = here;
        }
        if (_burstDone && EmissionRate > 0f && (Duration <= 0f || _time - StartDelay <= Duration))
        {
            _emitDebt += EmissionRate * dt;
            int n = (int)_emitDebt;
            _emitDebt -= n;
            // Spread a moving emitter's births along the path it took this frame, so trails stay smooth.
            for (int k = 1; k <= n; k++)
                Spawn(Vector3.Lerp(_lastEmitPosition, here, k / (float)n));
        }
        _lastEmitPosition = here;
    }

    /// <summary>Bears particles at once at the emitter's position.</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        var at = Transform.Position;
        for (int i = 0; i < count; i++)
            Spawn(at);
    }

    /// <summary>The particle's colour at its age.</summary>
    public Color ColorOf(in Particle p)
    {
        var start = HasAltColor ? Color.LerpUnclamped(StartColor, StartColorAlt, p.ColorPick) : StartColor;
        float t = p.Life01;
        float f = FadeStart >= 1f ? 0f : MathF.Max(0f, (t - FadeStart) / (1f - FadeStart));
        var tint = EndTint;
        return new Color(
            start.R * (1f + (tint.R - 1f) * f),
            start.G * (1f + (tint.G - 1f) * f),
            start.B * (1f + (tint.B - 1f) * f),
            start.A * (1f + (tint.A - 1f) * f));
    }

    /// <summary>The particle's size at its age.</summary>
    public float SizeOf(in Particle p)
    {
        float t = p.Life01;
        float grow = 1f;
        if (GrowFraction > 0f && t < GrowFraction)
        {
            float g = t / GrowFraction;
            grow = 1f - (1f - g) * (1f - g);
        }
        return p.Size * grow * (1f + (EndSize - 1f) * t);
    }

    // Buffers come from a pool and go back when the system is destroyed: every clear makes and removes
    // a few dozen emitters, and their buffers were most of what a clear allocated. The pool is the
    // runtime's own: the process-wide one is shared with other threads (picture painters, hosts side by
    // side), which can empty the part of it this thread draws from and make a steady clear allocate.
    private System.Buffers.ArrayPool<Particle>? _bufferPool;

    private void EnsureBuffer()
    {
        if (_particles.Length >= MaxParticles)
            return;
        var pool = _bufferPool ??= Runtime.Services.GetOrCreate(static () => System.Buffers.ArrayPool<Particle>.Create(1 << 20, 256));
        var bigger = pool.Rent(MaxParticles);
        _particles.AsSpan(0, _count).CopyTo(bigger);
        ReturnBuffer();
        _particles = bigger;
    }

    private void ReturnBuffer()
    {
        if (_particles.Length > 0)
            _bufferPool?.Return(_particles);
        _particles = [];
    }

    protected override void OnDestroy()
    {
        ReturnBuffer();
        _count = 0;
    }

    private void Age(float dt)
    {
        var gravity = Gravity * dt;
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
        }
    }

    private void Spawn(Vector3 at)
    {
        if (_count >= _particles.Length || _count >= MaxParticles)
            return;
        var r = _random;
        float scale = Transform.LossyScale.X;
        var offset = Shape switch
        {
            ParticleShape.Circle => InDisc(r) * Radius * scale,
            ParticleShape.Ring => OnCircle(r) * Radius * scale,
            ParticleShape.Box => new Vector3(r.Range(-0.5f, 0.5f) * BoxSize.X, r.Range(-0.5f, 0.5f) * BoxSize.Y,
                r.Range(-0.5f, 0.5f) * BoxSize.Z) * scale,
            _ => Vector3.Zero,
        };
        Vector3 dir;
        if (Radial && offset.LengthSquared() > 1e-8f)
            dir = Vector3.Normalize(offset);
        else
            dir = Turn(Direction, r.Range(-0.5f, 0.5f) * SpreadDegrees);
        float speed = Speed.Lerp(r.Value) * scale;
        var velocity = dir * speed + InheritVelocity;
        velocity.Z += DepthSpeed.Lerp(r.Value) * scale;

        ref var p = ref _particles[_count++];
        p.Position = at + offset;
        p.Velocity = velocity;
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, Lifetime.Lerp(r.Value));
        p.Size = StartSize.Lerp(r.Value) * scale;
        p.ColorPick = r.Value;
        float spin = AngularSpeed.Lerp(r.Value) * (r.Value < 0.5f ? -1f : 1f);
        p.Rotation = new Vector3(r.Range(0f, 360f), r.Range(0f, 360f), StartRotation.Lerp(r.Value));
        p.AngularVelocity = new Vector3(
            AngularSpeed.Lerp(r.Value) * (r.Value < 0.5f ? -1f : 1f),
            AngularSpeed.Lerp(r.Value) * (r.Value < 0.5f ? -1f : 1f),
            spin);
    }

    private static Vector3 Turn(Vector3 v, float degrees)
    {
        if (degrees == 0f)
            return v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.UnitY;
        float a = degrees * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        var turned = new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
        return turned.LengthSquared() > 0f ? Vector3.Normalize(turned) : Vector3.UnitY;
    }

    private static Vector3 OnCircle(GameRandom r)
    {
        float a = r.Range(0f, MathF.Tau);
        return new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
    }

    private static Vector3 InDisc(GameRandom r) => OnCircle(r) * MathF.Sqrt(r.Value);
}
