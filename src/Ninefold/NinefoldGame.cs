using System.Globalization;
using Ninefold.Bot;
using Ninefold.Content;
using Ninefold.Engine;
using Ninefold.Engine.Hosting;
using Ninefold.Engine.Storage;

namespace Ninefold;

/// <summary>What the hosts run: the game's name and data folder, its own options, its content and scenes, and the bot for --autoplay.</summary>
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

    public static IReadOnlyList<HostOption> Options { get; } = [Games, Developer];

    public static GameSetup Create() => new()
    {
        Title = Title,
        LogPrefix = "ninefold",
        DataFolder = DataFolder,
        Options = Options,
        Setup = static (runtime, options) => Setup(runtime, options),
        CreateDriver = static (runtime, options, stats) => new AutoPlayer(runtime, options, stats),
    };

    /// <summary>The command line with the game's options; null and an error on a wrong one.</summary>
    public static HostOptions? ParseOptions(IReadOnlyList<string> args, out string? error) => HostOptions.Parse(args, Options, out error);

    /// <summary>How many games the bot is to finish (one unless --games says otherwise).</summary>
    public static int GamesWanted(HostOptions options) => options.GameInt(Games.Name) ?? 1;

    public static bool DeveloperMode(HostOptions options) => options.GameFlag(Developer.Name);

    /// <summary>Registers content and scenes, and loads the first scene.</summary>
    public static void Setup(Runtime runtime, HostOptions options)
    {
        if (DeveloperMode(options))
            Persist.GameSettings.Current.DeveloperMode = true;
        GameContent.Register(runtime);
        runtime.Scenes.LoadNow(MainScene.Name);
    }
}
