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
    public static int Run(HostOptions options, GameSetup game, string dataFolder, Func<Runtime, Audio.IAudioBackend>? audio = null)
    {
        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        var (width, height) = options.Size ?? (540, 960);
        Raylib.InitWindow(width, height, game.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(game.Title + ": could not open a window (is a display available?). Try --headless.");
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
        game.Setup(runtime, options);
        IHostDriver? driver = game.CreateDriver?.Invoke(runtime, options, stats);
        bool fixedSteps = driver is { FixedSteps: true };

        int appliedRate = int.MinValue;
        // Vsync paces a player's window; where the driver gives none, the display's rate keeps the
        // game from spinning a core. Timed runs and the bot go as fast as they can.
        int idleRate = options.Frames is null && !fixedSteps ? DisplayRate() : 0;
        long frame = 0;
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
                float dt = fixedSteps ? HeadlessHost.FixedStep : Raylib.GetFrameTime();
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

    /// <summary>
    /// A small window with a two-line notice, for a copy that cannot run. It stays until it is
    /// closed, clicked or a key is pressed, or after six seconds (or --frames frames); without a
    /// display it does nothing, the caller's log line has said it all.
    /// </summary>
    public static void ShowNotice(string windowTitle, string title, string detail, HostOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(440, 140, windowTitle);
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
                SaveScreen(options.Screenshot);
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

    private static void SaveScreen(string path)
    {
        Rlgl.DrawRenderBatchActive(); // what was drawn so far, before reading it back
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private readonly record struct Color32(byte R, byte G, byte B)
    {
        public Raylib_cs.Color ToRaylib() => new(R, G, B, (byte)255);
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
