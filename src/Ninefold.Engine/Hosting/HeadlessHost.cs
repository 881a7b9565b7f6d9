using System.Numerics;
using Ninefold.Engine.Rendering;

namespace Ninefold.Engine.Hosting;

/// <summary>
/// Runs the frame order without a window, GPU or audio device, in fixed 1/60 s steps as fast as the
/// CPU allows. Tests drive it the way a player would: pointer presses, moves and releases at screen
/// or world points, key presses, clicks on buttons by object name through the pointer routing.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FixedStep = 1f / 60f;

    public HeadlessHost(RuntimeOptions? options = null, Action<Runtime>? setup = null)
    {
        Input = options?.InputSource as ScriptedInputSource ?? new ScriptedInputSource();
        options ??= new RuntimeOptions();
        Runtime = new Runtime(new RuntimeOptions
        {
            Seed = options.Seed,
            Verbose = options.Verbose,
            LogSink = options.LogSink,
            LogPrefix = options.LogPrefix,
            DataFolder = options.DataFolder,
            DataFolderNames = options.DataFolderNames,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
            Platform = options.Platform,
            Audio = options.Audio,
            InputSource = Input,
            RethrowExceptions = options.RethrowExceptions,
        }).MakeCurrent();
        Pointer = new PointerScript(Runtime, Input);
        setup?.Invoke(Runtime);
    }

    public Runtime Runtime { get; }
    public ScriptedInputSource Input { get; }
    /// <summary>The gestures (clicks, drags) that <see cref="Click(string)"/> and <see cref="Drag"/> play out.</summary>
    public PointerScript Pointer { get; }
    public IHostDriver? Driver { get; set; }
    public FrameStats? Stats { get; set; }

    /// <summary>
    /// Focus and minimised state, as a window would report them. Out of focus each frame is a
    /// <see cref="FramePacer.BackgroundRate"/> step instead of 1/60 s; minimised, frames are not drawn.
    /// </summary>
    public FramePacer Pacing { get; } = new();

    /// <summary>Game time of one frame: the fixed step, or the longer background step out of focus.</summary>
    public float FrameSeconds => Pacing.Focused && !Pacing.Minimised ? FixedStep : 1f / FramePacer.BackgroundRate;

    /// <summary>Runs a number of frames.</summary>
    public void Step(int frames = 1)
    {
        Runtime.MakeCurrent();
        for (int i = 0; i < frames; i++)
        {
            Driver?.BeforeFrame(Runtime);
            Stats?.BeginFrame();
            Runtime.Frame(FrameSeconds, Pacing.Renders);
            Stats?.EndFrame();
        }
    }

    /// <summary>Runs frames until at least this many seconds of real frame time passed (game time follows the time scale).</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameSeconds - 1e-3f)));

    /// <summary>Steps until the condition holds; false if it did not within the frame budget.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Step();
        }
        return condition();
    }

    public GameObject? Find(string nameOrPath) => Runtime.Find(nameOrPath);

    /// <summary>Finds an active object by name anywhere in the tree.</summary>
    public GameObject? FindActive(string name) => Runtime.Find(name);

    // --- pointer, in window pixels ---

    public void Press(Vector2 screen) => Input.PressPointer(screen);
    public void Move(Vector2 screen) => Input.MovePointer(screen);
    public void Release() => Input.ReleasePointer();
    public void Release(Vector2 screen) => Input.ReleasePointer(screen);
    public void PressKey(Key key) => Input.PressKey(key);
    public void Type(string text) => Input.Type(text);

    /// <summary>Press, then move in even steps (one frame each), then release, then one more frame.</summary>
    public void Drag(Vector2 from, Vector2 to, int moveFrames = 10)
    {
        Pointer.Drag(from, to, moveFrames);
        Play();
    }

    // --- pointer, in world coordinates through a camera ---

    public Vector2 WorldToScreen(Vector3 world, Camera? camera = null) => Pointer.WorldToScreen(world, camera);

    public void PressWorld(Vector3 world, Camera? camera = null) => Press(WorldToScreen(world, camera));
    public void MoveWorld(Vector3 world, Camera? camera = null) => Move(WorldToScreen(world, camera));

    /// <summary>
    /// Clicks an active object by name the way a player would: press at the centre of its hit area,
    /// one frame, release there, one frame. Fails loudly when the object is missing or something else
    /// would take the press.
    /// </summary>
    public void Click(string objectName)
    {
        Pointer.Click(objectName);
        Play();
    }

    public void Click(GameObject target)
    {
        Pointer.Click(target);
        Play();
    }

    /// <summary>The window pixel at the centre of an object's hit area (UI widget or world collider).</summary>
    public Vector2? ScreenPointOf(GameObject target) => Pointer.ScreenPointOf(target);

    /// <summary>Plays the queued gesture out, one step and one frame at a time.</summary>
    private void Play()
    {
        while (Pointer.Advance())
            Step();
    }

    /// <summary>Runs a whole headless session from the command line; returns the exit code.</summary>
    public static int Run(HostOptions options, GameSetup game, string dataFolder)
    {
        var stats = new FrameStats();
        using var host = new HeadlessHost(new RuntimeOptions
        {
            Seed = options.Seed,
            Verbose = options.Verbose,
            LogPrefix = game.LogPrefix,
            DataFolder = dataFolder,
        });
        var runtime = host.Runtime;
        // The saves made every move are written behind the frames; they are all on disk at exit.
        runtime.Writes.Background = true;
        game.Setup(runtime, options);
        host.Driver = game.CreateDriver?.Invoke(runtime, options, stats);
        host.Stats = stats;
        long limit = options.Frames ?? long.MaxValue;
        string limitReason = "frames";
        if (options.Frames is null && options.Seconds is null && host.Driver is null)
        {
            limit = 600;
            limitReason = "default frame limit";
            runtime.Log.Notice("Headless run without --frames, --seconds or --autoplay: stopping after 600 frames.");
        }
        // No other cap: --frames and --games run to the end however long; a bot that gets stuck
        // stops itself and says so.
        for (long frame = 0; ; frame++)
        {
            if (frame >= limit)
            {
                stats.StopReason = limitReason;
                break;
            }
            if (runtime.QuitRequested)
            {
                stats.StopReason = "quit";
                break;
            }
            if (host.Driver is { IsFinished: true } driver)
            {
                stats.StopReason = driver.FinishReason;
                break;
            }
            if (options.Seconds is { } s && runtime.Time.TimeAsDouble >= s)
            {
                stats.StopReason = "seconds";
                break;
            }
            host.Step();
        }
        game.Shutdown?.Invoke(runtime);
        runtime.Writes.Dispose();
        runtime.Prefs.Save();
        if (options.Stats is not null)
            stats.Write(options.Stats, runtime.Time.TimeAsDouble);
        if (options.Screenshot is not null)
            runtime.Log.Notice("--screenshot needs a window; no picture taken in a headless run.");
        return 0;
    }

    public void Dispose()
    {
        Runtime.Audio.Shutdown();
    }
}
