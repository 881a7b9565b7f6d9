namespace Ninefold.Engine;

/// <summary>
/// Clocks of one runtime. Game time is scaled by <see cref="TimeScale"/>; a scale of 0 holds every
/// scaled wait, routine and tween. A frame's real duration is capped at 1/3 s before scaling.
/// </summary>
public sealed class TimeState
{
    public const float MaxDeltaSeconds = 1f / 3f;
    /// <summary>Tolerance for comparing clock values that were summed from many frame steps.</summary>
    internal const double Epsilon = 1e-6;

    private double _time;
    private double _unscaledTime;
    private float _timeScale = 1f;

    /// <summary>Seconds of game time of this frame (capped real time × time scale).</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Real seconds of this frame, capped at 1/3 s, not scaled.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Game seconds since start (scaled).</summary>
    public float Time => (float)_time;
    public double TimeAsDouble => _time;
    public float UnscaledTime => (float)_unscaledTime;
    public double UnscaledTimeAsDouble => _unscaledTime;
    /// <summary>Real seconds summed without the cap: what the wall clock saw.</summary>
    public double RealtimeSinceStartup { get; private set; }
    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Frames per second the window host aims for; -1 means the display's refresh (vsync).</summary>
    public int TargetFrameRate { get; set; } = -1;

    internal void BeginFrame(float realDeltaSeconds)
    {
        if (float.IsNaN(realDeltaSeconds) || realDeltaSeconds < 0f)
            realDeltaSeconds = 0f;
        RealtimeSinceStartup += realDeltaSeconds;
        UnscaledDeltaTime = MathF.Min(realDeltaSeconds, MaxDeltaSeconds);
        DeltaTime = UnscaledDeltaTime * _timeScale;
        _time += DeltaTime;
        _unscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }
}

/// <summary>Game clock of the current runtime.</summary>
public static class Time
{
    private static TimeState S => Runtime.Current.Time;
    public static float DeltaTime => S.DeltaTime;
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;
    /// <summary>Game seconds since start (scaled).</summary>
    public static float Now => S.Time;
    public static float UnscaledTime => S.UnscaledTime;
    public static int FrameCount => S.FrameCount;
    public static double RealtimeSinceStartup => S.RealtimeSinceStartup;
    public static float TimeScale { get => S.TimeScale; set => S.TimeScale = value; }
    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }
}
