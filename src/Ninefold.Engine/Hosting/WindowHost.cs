using System.Diagnostics;
using Ninefold.Engine.Rendering;
using Raylib_cs;

namespace Ninefold.Engine.Hosting;

/// <summary>
/// Runs the frame order in a Raylib window titled "Ninefold": portrait 9:16 at about 85% of the
/// display height, resizable, never stretched, vsync by default. Escape does not close it; closing
/// the window quits cleanly with the preference store flushed.
/// </summary>
public static class WindowHost
{
    public static int Run(HostOptions options, GameSetup game, string dataFolder, Func<Runtime, Audio.IAudioBackend>? audio = null)
    {
        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        var (width, height) = options.Size ?? (540, 960);
        Raylib.InitWindow(width, height, "Ninefold");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Ninefold: could not open a window (is a display available?). Try --headless.");
            return 1;
        }
        if (options.Size is null)
            FitToDisplay();
        Raylib.SetWindowMinSize(270, 480);
        Raylib.SetExitKey(KeyboardKey.Null);

        var renderer = new RaylibRenderer();
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = options.Seed,
            Verbose = options.Verbose,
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

        var stats = new FrameStats(options.Frames ?? 4096);
        game.Setup(runtime, options);
        IHostDriver? driver = options.Autoplay && game.CreateDriver is not null
            ? game.CreateDriver(runtime, options, stats) : null;

        int appliedRate = int.MinValue;
        // Vsync paces a player's window; where the driver gives none, the display's rate keeps the
        // game from spinning a core. Timed runs and the bot go as fast as they can.
        int idleRate = options.Frames is null && driver is null ? DisplayRate() : 0;
        int frame = 0;
        try
        {
            while (!Raylib.WindowShouldClose() && !runtime.QuitRequested)
            {
                if (options.Frames is { } maxFrames && frame >= maxFrames)
                    break;
                if (options.Seconds is { } s && runtime.Time.TimeAsDouble >= s)
                    break;
                if (driver is { IsFinished: true })
                    break;
                int wanted = runtime.Time.TargetFrameRate > 0 ? runtime.Time.TargetFrameRate : idleRate;
                if (wanted != appliedRate)
                {
                    appliedRate = wanted;
                    Raylib.SetTargetFPS(wanted > 0 ? wanted : 0);
                }
                runtime.Screen.SetSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                bool last = options.Frames is { } f && frame == f - 1;
                if (last && options.Screenshot is not null)
                    runtime.Render.Capture.Request(options.Screenshot);

                driver?.BeforeFrame(runtime);
                stats.BeginFrame();
                // Headless-style fixed steps keep bot runs repeatable; players get real time.
                float dt = driver is not null ? HeadlessHost.FixedStep : Raylib.GetFrameTime();
                if (frame == 0)
                    dt = HeadlessHost.FixedStep;
                runtime.Frame(dt);
                stats.Exclude(renderer.LastPresentTicks);
                stats.EndFrame();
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
            runtime.Prefs.Save();
            if (options.Stats is not null)
                stats.Write(options.Stats, runtime.Time.TimeAsDouble);
            runtime.Audio.Shutdown();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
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
