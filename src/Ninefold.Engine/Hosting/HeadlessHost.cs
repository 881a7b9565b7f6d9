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
            DataFolder = options.DataFolder,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
            Platform = options.Platform,
            Audio = options.Audio,
            InputSource = Input,
            RethrowExceptions = options.RethrowExceptions,
        }).MakeCurrent();
        setup?.Invoke(Runtime);
    }

    public Runtime Runtime { get; }
    public ScriptedInputSource Input { get; }
    public IHostDriver? Driver { get; set; }
    public FrameStats? Stats { get; set; }

    /// <summary>Runs a number of frames.</summary>
    public void Step(int frames = 1)
    {
        Runtime.MakeCurrent();
        for (int i = 0; i < frames; i++)
        {
            Driver?.BeforeFrame(Runtime);
            Stats?.BeginFrame();
            Runtime.Frame(FixedStep);
            Stats?.EndFrame();
        }
    }

    /// <summary>Runs frames until at least this many seconds of real frame time passed (game time follows the time scale).</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FixedStep - 1e-3f)));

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
        Press(from);
        Step();
        for (int i = 1; i <= moveFrames; i++)
        {
            Move(Vector2.Lerp(from, to, i / (float)moveFrames));
            Step();
        }
        Release(to);
        Step();
    }

    // --- pointer, in world coordinates through a camera ---

    public Vector2 WorldToScreen(Vector3 world, Camera? camera = null)
    {
        var cam = camera ?? Camera.Main ?? (Runtime.Render.Cameras.Count > 0 ? Runtime.Render.Cameras[^1] : null)
                  ?? throw new InvalidOperationException("No camera to map world points to the screen.");
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void PressWorld(Vector3 world, Camera? camera = null) => Press(WorldToScreen(world, camera));
    public void MoveWorld(Vector3 world, Camera? camera = null) => Move(WorldToScreen(world, camera));

    /// <summary>
    /// Clicks an active object by name the way a player would: press at the centre of its hit area,
    /// one frame, release there, one frame. Fails loudly when the object is missing or something else
    /// would take the press.
    /// </summary>
    public void Click(string objectName)
    {
        var target = FindActive(objectName) ?? throw new InvalidOperationException($"No active object named '{objectName}'.");
        Click(target);
    }

    public void Click(GameObject target)
    {
        var point = ScreenPointOf(target)
                    ?? throw new InvalidOperationException($"'{target.Name}' has no hit area on the screen.");
        var hit = Runtime.Pointer.HitTest(point);
        if (!ReferenceEquals(hit, target))
            throw new InvalidOperationException($"A press on '{target.Name}' would reach '{hit?.Name ?? "nothing"}'.");
        Press(point);
        Step();
        Release(point);
        Step();
    }

    /// <summary>The window pixel at the centre of an object's hit area (UI widget or world collider).</summary>
    public Vector2? ScreenPointOf(GameObject target)
    {
        var ui = Runtime.Ui.ScreenCenterOf(target);
        if (ui is not null)
            return ui;
        var collider = target.GetComponent<Collider2D>();
        if (collider is null)
            return null;
        var b = collider.WorldBounds;
        var center = new Vector3(b.Center, target.Transform.Position.Z);
        foreach (var cam in Runtime.Render.Cameras.Reverse())
        {
            if (cam.IsActiveAndEnabled && cam.RendersLayer(target.Layer))
                return WorldToScreen(center, cam);
        }
        return null;
    }

    /// <summary>Runs a whole headless session from the command line; returns the exit code.</summary>
    public static int Run(HostOptions options, GameSetup game, string dataFolder)
    {
        var stats = new FrameStats(options.Frames ?? 4096);
        using var host = new HeadlessHost(new RuntimeOptions
        {
            Seed = options.Seed,
            Verbose = options.Verbose,
            DataFolder = dataFolder,
        });
        var runtime = host.Runtime;
        game.Setup(runtime, options);
        if (options.Autoplay && game.CreateDriver is not null)
            host.Driver = game.CreateDriver(runtime, options, stats);
        host.Stats = stats;
        int limit = options.Frames ?? int.MaxValue;
        if (options.Frames is null && options.Seconds is null && !options.Autoplay)
        {
            limit = 600;
            runtime.Log.Notice("Headless run without --frames, --seconds or --autoplay: stopping after 600 frames.");
        }
        // A bot game that never ends would hang a tool; cap it at ten hours of game time.
        const int safetyCap = 60 * 60 * 60 * 10;
        for (int frame = 0; frame < Math.Min(limit, safetyCap); frame++)
        {
            if (runtime.QuitRequested || host.Driver is { IsFinished: true })
                break;
            if (options.Seconds is { } s && runtime.Time.TimeAsDouble >= s)
                break;
            host.Step();
        }
        game.Shutdown?.Invoke(runtime);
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
