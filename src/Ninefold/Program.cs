using Ninefold;
using Ninefold.Engine;
using Ninefold.Engine.Audio;
using Ninefold.Engine.Hosting;
using Ninefold.Engine.Storage;
using Ninefold.Replay;
using Ninefold.Stats;

// Exit codes: 0 done, 1 no window could be opened, 2 a wrong option,
// 3 another copy is already running on the same data folder.
const int ExitFolderInUse = 3;

var game = NinefoldGame.Create();
var options = HostOptions.Parse(args, game.Options, out var error);
if (options is null)
{
    Console.Error.WriteLine(game.Title + ": " + error + ".");
    Console.Error.WriteLine("Run with --help to see the options.");
    return 2;
}
if (options.Help)
{
    Console.WriteLine(HostOptions.Usage(game.Title, game.Options, game.DataFolder?.EnvironmentVariable));
    return 0;
}
if (options.Version)
{
    Console.WriteLine(game.Title + " " + NinefoldGame.Version);
    return 0;
}
if (options.GameValues.TryGetValue(NinefoldGame.WriteIcon.Name, out var iconPath))
{
    if (WindowHost.WritePng(Ninefold.Content.Art.IconArt.Draw(256), Path.GetFullPath(iconPath)))
        return 0;
    Console.Error.WriteLine(game.Title + ": could not write the icon to " + iconPath + ".");
    return 1;
}
if (options.GameValues.TryGetValue(NinefoldGame.VerifyReplay.Name, out var toVerify))
    return ReplayVerifier.Run(toVerify, Console.Out, Console.Error);

var startLog = new Logger(options.Verbose) { Prefix = game.LogPrefix };
var dataFolder = DataFolder.Resolve(options.DataDir, startLog, game.DataFolder);
// The statistics can be read while a game runs on the folder: SQLite keeps the two apart.
if (options.GameValues.TryGetValue(NinefoldGame.ExportStats.Name, out var exportTo))
    return StatsCommands.Export(dataFolder, exportTo, startLog, Console.Out, Console.Error);

GameReplay? replay = null;
if (options.GameValues.TryGetValue(NinefoldGame.ReplayOption.Name, out var toShow))
{
    try
    {
        replay = ReplayFile.Read(toShow);
    }
    catch (ReplayFileException ex)
    {
        Console.Error.WriteLine(game.Title + ": " + ex.Message);
        return 2;
    }
    // A replay plays in a folder of its own: the player's saved game, history and statistics stay
    // untouched, and a replay opened from the statistics runs beside the game that opened it.
    dataFolder = Directory.CreateTempSubdirectory("ninefold-replay-").FullName;
    game = NinefoldGame.Create(replay);
}

try
{
    // One copy per data folder: a second one would overwrite the first one's best score, counters and
    // game. It leaves everything as it is and says so.
    using var folderLock = DataFolderLock.TryAcquire(dataFolder);
    if (folderLock is null)
    {
        Console.Error.WriteLine($"{game.Title}: {game.Title} is already running with the data folder {dataFolder}; this copy leaves it untouched and exits.");
        if (!options.Headless)
            WindowHost.ShowNotice(game.Title, game.Title + " is already running.", "One copy at a time keeps the saved game.", options);
        return ExitFolderInUse;
    }
    AtomicFile.RemoveStaleTemporaries(dataFolder, startLog);

    return options.Headless
        ? HeadlessHost.Run(options, game, dataFolder)
        : WindowHost.Run(options, game, dataFolder, audio: RaylibAudioBackend.OpenOrSilent);
}
finally
{
    if (replay is not null)
        StatsCommands.TryDeleteFolder(dataFolder);
}
