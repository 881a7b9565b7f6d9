using System.Globalization;
using Ninefold.Bot;
using Ninefold.Content;
using Ninefold.Engine;
using Ninefold.Engine.Hosting;
using Ninefold.Engine.Storage;
using Ninefold.Replay;

namespace Ninefold;

/// <summary>
/// What the hosts run: the game's name and data folder, its own options, its content and scenes, the
/// bot for --autoplay and the replay player for --replay.
/// </summary>
public static class NinefoldGame
{
    public const string Title = "Ninefold";

    /// <summary>"--games N": with --autoplay, stop after N finished games.</summary>
    public static readonly HostOption Games = new("--games", "N", "with --autoplay: stop after N finished games",
        static v => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 1,
        "--games needs a whole number of at least 1");

    /// <summary>"--developer": the developer keys and buttons work.</summary>
    public static readonly HostOption Developer = new("--developer", null, "developer mode: developer keys and buttons work");

    public static readonly DataFolderNames DataFolder = new(Title, "NINEFOLD_DATA_DIR");

    /// <summary>"--replay FILE": watch a recorded game.</summary>
    public static readonly HostOption ReplayOption = new("--replay", "FILE",
        "watch a recorded game (Space pause, Right step, 1/2/4 speed)");

    /// <summary>The version players see (--version): the informational version without the build suffix.</summary>
    public static string Version { get; } = ReadVersion();

    private static string ReadVersion()
    {
        var info = typeof(NinefoldGame).Assembly
            .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false);
        var text = info.Length > 0 ? ((System.Reflection.AssemblyInformationalVersionAttribute)info[0]).InformationalVersion : "0.0.0";
        int plus = text.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? text[..plus] : text;
    }

    /// <summary>"--verify-replay FILE": re-play a recorded game headless and check its result.</summary>
    public static readonly HostOption VerifyReplay = new("--verify-replay", "FILE",
        "re-play a recorded game headless, print its result; exit 0 if it matches, 1 if not, 2 for a bad file");

    /// <summary>"--export-stats FILE": write the statistics as CSV or JSON (by the extension) and exit.</summary>
    public static readonly HostOption ExportStats = new("--export-stats", "FILE",
        "write every finished game's statistics as CSV, or JSON for a .json name, and exit");

    /// <summary>"--write-icon FILE": write the game's icon as a 256-pixel PNG (for desktop entries) and exit.</summary>
    public static readonly HostOption WriteIcon = new("--write-icon", "FILE", "write the game's icon as a 256-pixel PNG and exit");

    public static IReadOnlyList<HostOption> Options { get; } = [Games, Developer, ReplayOption, VerifyReplay, ExportStats, WriteIcon];

    public static GameSetup Create(GameReplay? replay = null) => new()
    {
        Title = Title,
        Icon = static () => Content.Art.IconArt.Draw(64),
        LogPrefix = "ninefold",
        DataFolder = DataFolder,
        Options = Options,
        Setup = (runtime, options) => Setup(runtime, options, replay),
        CreateDriver = (runtime, options, stats) => CreateDriver(runtime, options, stats, replay),
    };

    /// <summary>The command line with the game's options; null and an error on a wrong one.</summary>
    public static HostOptions? ParseOptions(IReadOnlyList<string> args, out string? error) => HostOptions.Parse(args, Options, out error);

    /// <summary>How many games the bot is to finish (one unless --games says otherwise).</summary>
    public static int GamesWanted(HostOptions options) => options.GameInt(Games.Name) ?? 1;

    public static bool DeveloperMode(HostOptions options) => options.GameFlag(Developer.Name);

    /// <summary>Registers content and scenes, and loads the first scene.</summary>
    public static void Setup(Runtime runtime, HostOptions options, GameReplay? replay = null)
    {
        if (replay is not null)
            ReplayPlayer.Prepare(runtime, replay);
        if (DeveloperMode(options))
            Persist.GameSettings.Current.DeveloperMode = true;
        GameContent.Register(runtime);
        // The title's backdrop is painted on other cores while the first frame is built (a headless
        // run paints nothing); the play screen's pictures follow when PLAY is pressed.
        if (runtime.Renderer is not null)
            Content.Art.SceneryPictures.Current.PaintAhead();
        runtime.Scenes.LoadNow(MainScene.Name);
    }

    private static IHostDriver? CreateDriver(Runtime runtime, HostOptions options, FrameStats? stats, GameReplay? replay)
    {
        if (replay is not null)
        {
            var player = new ReplayPlayer(replay, stopAtResult: options.Headless || options.Frames is not null);
            if (runtime.Services.Get<ReplaySession>() is { } session)
                session.Player = player;
            return player;
        }
        return options.Autoplay ? new AutoPlayer(runtime, options, stats) : null;
    }
}
