using System.Diagnostics;
using Ninefold.Engine.Rendering;
using Raylib_cs;

namespace Ninefold.Engine.Hosting;

/// <summary>
/// Runs the frame order in a Raylib window titled with the game's name: portrait 9:16 at about 85% of the
/// display height, resizable, never stretched, vsync by default. Escape does not close it; closing
/// the window quits cleanly with the preference store flushed.
/// </summary>
public static class WindowHost
{
    /// <summary>The smallest window: a third of the 1080 × 1920 canvas either way.</summary>
    public const int MinWidth = 360;
    public const int MinHeight = 640;

    public static int Run(HostOptions options, GameSetup game, string dataFolder, Func<Runtime, Audio.IAudioBackend>? audio = null)
    {
        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
        var (width, height) = options.Size ?? (540, 960);
        if (!OpenWindow(width, height, game.Title, options.Antialias, dataFolder, out bool softwareGl))
        {
            Console.Error.WriteLine(game.Title + ": could not open a window (is a display available?). Try --headless.");
            return 1;
        }
        if (game.Icon is not null)
            SetIcon(game.Icon());
        if (options.Size is null)
            FitToDisplay();
        // At the smallest window the smallest text of the interface is still 12 pixels high.
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);

        var renderer = new RaylibRenderer { SoftwareGl = softwareGl };
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = options.Seed,
            Verbose = options.Verbose,
            LogPrefix = game.LogPrefix,
            DataFolder = dataFolder,
            ScreenWidth = Raylib.GetRenderWidth(),
            ScreenHeight = Raylib.GetRenderHeight(),
            InputSource = new RaylibInputSource(),
        }).MakeCurrent();
        runtime.Renderer = renderer;
        runtime.Platform.ClipboardSink = text => Raylib.SetClipboardText(text);
        runtime.Screen.ResizeRequest = (w, h) => Raylib.SetWindowSize(w, h);
        if (audio is not null)
            runtime.Audio = audio(runtime);

        var stats = new FrameStats();
        // The saves made every move are written behind the frames; they are all on disk at exit.
        runtime.Writes.Background = true;
        game.Setup(runtime, options);
        IHostDriver? driver = game.CreateDriver?.Invoke(runtime, options, stats);
        bool fixedSteps = driver is { FixedSteps: true };

        // Vsync paces a player's window; where the driver gives none, the display's rate keeps the
        // game from spinning a core. Timed runs and the bot go as fast as they can unless --fps says.
        var pacer = new FramePacer
        {
            DisplayRate = DisplayRate(),
            FixedRate = options.Fps,
            Unpaced = options.Frames is not null || fixedSteps,
        };
        long frame = 0;
        long lastFrameStart = Stopwatch.GetTimestamp();
        try
        {
            while (true)
            {
                if (Raylib.WindowShouldClose())
                {
                    stats.StopReason = "window closed";
                    break;
                }
                if (runtime.QuitRequested)
                {
                    stats.StopReason = "quit";
                    break;
                }
                if (options.Frames is { } maxFrames && frame >= maxFrames)
                {
                    stats.StopReason = "frames";
                    break;
                }
                if (options.Seconds is { } s && runtime.Time.TimeAsDouble >= s)
                {
                    stats.StopReason = "seconds";
                    break;
                }
                if (driver is { IsFinished: true })
                {
                    stats.StopReason = driver.FinishReason;
                    break;
                }
                // A window driven by a bot, a replay or a test keeps its pace whatever the focus
                // (a display without a window manager reports focus as it likes).
                bool focused = Raylib.IsWindowFocused(), minimised = Raylib.IsWindowMinimized();
                if (driver is null)
                {
                    pacer.Focused = focused;
                    pacer.Minimised = minimised;
                }
                int wanted = pacer.Rate(runtime.Time.TargetFrameRate);
                renderer.FrameRate = wanted;
                runtime.Screen.SetSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                runtime.Screen.SetWindowState(minimised, focused);
                bool last = options.Frames is { } f && frame == f - 1;
                if (last && options.Screenshot is not null)
                    runtime.Render.Capture.Request(options.Screenshot);

                long frameStart = Stopwatch.GetTimestamp();
                float realDt = (float)Stopwatch.GetElapsedTime(lastFrameStart, frameStart).TotalSeconds;
                lastFrameStart = frameStart;
                driver?.BeforeFrame(runtime);
                stats.BeginFrame();
                // Headless-style fixed steps keep bot runs repeatable; players get real time.
                float dt = fixedSteps || frame == 0 ? HeadlessHost.FixedStep : realDt;
                bool render = pacer.Renders;
                runtime.Frame(dt, render);
                if (render)
                {
                    stats.Exclude(renderer.LastPresentTicks);
                    stats.ExcludeCpu(renderer.LastPresentCpuNanoseconds);
                }
                stats.EndFrame();
                if (frame == 0)
                    stats.FirstFrameSeconds = SecondsSinceLaunch();
                if (!render)
                {
                    // A frame that drew nothing showed nothing either: pace it and read input here.
                    renderer.Pace.Wait(wanted);
                    Raylib.PollInputEvents();
                }
                frame++;
            }
            if (options.Screenshot is not null && options.Frames is null)
            {
                // Stopped by time, the bot or the window: draw one more frame for the picture.
                runtime.Render.Capture.Request(options.Screenshot);
                runtime.Frame(0f);
            }
        }
        finally
        {
            game.Shutdown?.Invoke(runtime);
            runtime.Writes.Dispose();
            runtime.Prefs.Save();
            if (options.Stats is not null)
                stats.Write(options.Stats, runtime.Time.TimeAsDouble);
            runtime.Audio.Shutdown();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>
    /// A small window with a two-line notice, for a copy that cannot run. It stays until it is
    /// closed, clicked or a key is pressed, or after six seconds (or --frames frames); without a
    /// display it does nothing, the caller's log line has said it all.
    /// </summary>
    public static void ShowNotice(string windowTitle, string title, string detail, HostOptions options)
    {
        if (!DisplayProbe.Hold())
            return;
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(440, 140, windowTitle);
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady())
            return;
        Raylib.SetTargetFPS(30);
        var background = new Color32(0x15, 0x17, 0x2C);
        var text = new Color32(0xFF, 0xFF, 0xFF);
        var secondary = new Color32(0xC9, 0xCC, 0xF2);
        var accent = new Color32(0xFF, 0x8A, 0x3D);
        var (regular, bold) = UI.FontLocator.FindLatin(new Logger { Console = false });
        var titleFont = LoadNoticeFont(bold ?? regular, 26);
        var detailFont = LoadNoticeFont(regular, 19);
        int frames = options.Frames ?? 6 * 30;
        for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            if (i > 10 && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)))
                break;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background.ToRaylib());
            Raylib.DrawRectangle(0, 0, 6, 140, accent.ToRaylib());
            Raylib.DrawTextEx(titleFont, title, new System.Numerics.Vector2(28, 36), 26, 0.5f, text.ToRaylib());
            Raylib.DrawTextEx(detailFont, detail, new System.Numerics.Vector2(28, 80), 19, 0.5f, secondary.ToRaylib());
            if (i == frames - 1 && options.Screenshot is not null)
            {
                Rlgl.DrawRenderBatchActive(); // what was drawn so far, before reading it back
                RaylibRenderer.WriteScreenshot(new Logger(), options.Screenshot);
            }
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
    }

    /// <summary>A system font at one size for the notice, else Raylib's own.</summary>
    private static Font LoadNoticeFont(UI.FontRef? font, int size)
    {
        if (font is { Index: 0 } f)
        {
            var loaded = Raylib.LoadFontEx(f.Path, size * 2, null, 0);
            if (loaded.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
                return loaded;
            }
        }
        return Raylib.GetFontDefault();
    }

    private readonly record struct Color32(byte R, byte G, byte B)
    {
        public Raylib_cs.Color ToRaylib() => new(R, G, B, (byte)255);
    }

    /// <summary>
    /// Opens the window. Multisampling multiplies the work of a GL that draws on the CPU, so "auto"
    /// asks for it only when the renderer remembered from an earlier start was a GPU: the first start
    /// on a machine draws without it and notes the renderer for the next. (Closing and reopening the
    /// window to switch at once is not safe with every driver.)
    /// </summary>
    private static bool OpenWindow(int width, int height, string title, Antialiasing mode, string dataFolder, out bool software)
    {
        var remembered = Path.Combine(dataFolder, RendererFileName);
        string? known = ReadRemembered(remembered);
        string? last = mode == Antialiasing.Auto ? known : null;
        GlThreading.Apply(known);
        MallocArenas.Apply(known);
        bool msaa = mode == Antialiasing.On || (mode == Antialiasing.Auto && last is not null && !GpuInfo.IsSoftware(last));
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow;
        Raylib.SetConfigFlags(msaa ? flags | ConfigFlags.Msaa4xHint : flags);
        software = false;
        // A window system under load can refuse a connection now and then: a few more tries, with
        // growing pauses (about three seconds in all), before giving up.
        for (int attempt = 1; ; attempt++)
        {
            if (DisplayProbe.Hold())
            {
                // Raylib says why a window could not be made at the warning level.
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.InitWindow(width, height, title);
                Raylib.SetTraceLogLevel(TraceLogLevel.Error);
                DisplayProbe.Release();
                if (Raylib.IsWindowReady())
                    break;
            }
            if (attempt == WindowAttempts)
                return false;
            Console.Error.WriteLine($"{title}: the window system refused a window (try {attempt} of {WindowAttempts}); trying again.");
            Thread.Sleep(100 << attempt);
        }
        DisplayProbe.KeepGlLoaded();
        var name = GpuInfo.RendererName();
        software = GpuInfo.IsSoftware(name);
        if (mode == Antialiasing.Auto && name is not null && name != last)
            Remember(remembered, name);
        return true;
    }

    private const int WindowAttempts = 5;

    /// <summary>The file in the data folder that remembers the last GL renderer (for "--antialias auto").</summary>
    public const string RendererFileName = "renderer.txt";

    private static string? ReadRemembered(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void Remember(string path, string rendererName)
    {
        try
        {
            Storage.AtomicFile.Write(path, System.Text.Encoding.UTF8.GetBytes(rendererName.ReplaceLineEndings(" ") + "\n"), flushToDisk: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only a hint for the next start; without it that start probes again.
        }
    }

    private static void SetIcon(RgbaImage icon) => RaylibImage.Lend(icon, rl =>
    {
        Raylib.SetWindowIcon(rl);
        return true;
    });

    /// <summary>Writes an image as a PNG file (no window needed); false when it could not be written.</summary>
    public static bool WritePng(RgbaImage image, string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        return RaylibImage.Lend(image, rl => Raylib.ExportImage(rl, path));
    }

    private static double? SecondsSinceLaunch()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return (DateTime.Now - self.StartTime).TotalSeconds;
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    private static int DisplayRate()
    {
        int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return rate is >= 30 and <= 500 ? rate : 60;
    }

    /// <summary>Portrait 9:16, about 85% of the display height.</summary>
    private static void FitToDisplay()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int displayHeight = Raylib.GetMonitorHeight(monitor);
        if (displayHeight <= 0)
            return;
        int h = (int)(displayHeight * 0.85f);
        int w = (int)(h * 9f / 16f);
        Raylib.SetWindowSize(w, h);
        int displayWidth = Raylib.GetMonitorWidth(monitor);
        Raylib.SetWindowPosition(Math.Max(0, (displayWidth - w) / 2), Math.Max(0, (displayHeight - h) / 2));
    }
}
