using Ninefold;
using Ninefold.Engine;
using Ninefold.Engine.Audio;
using Ninefold.Engine.Hosting;
using Ninefold.Engine.Storage;
using Ninefold.Replay;
using Ninefold.Stats;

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
if (options.GameValues.TryGetValue(NinefoldGame.VerifyReplay.Name, out var toVerify))
    return ReplayVerifier.Run(toVerify, Console.Out, Console.Error);

var log = new Logger(options.Verbose) { Prefix = game.LogPrefix };
var dataFolder = DataFolder.Resolve(options.DataDir, log, game.DataFolder);
if (options.GameValues.TryGetValue(NinefoldGame.ExportStats.Name, out var exportTo))
    return StatsCommands.Export(dataFolder, exportTo, log, Console.Out, Console.Error);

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
    // A replay plays in a folder of its own: the player's saved game, history and statistics stay untouched.
    dataFolder = Directory.CreateTempSubdirectory("ninefold-replay-").FullName;
    game = NinefoldGame.Create(replay);
}
try
{
    return options.Headless
        ? HeadlessHost.Run(options, game, dataFolder)
        : WindowHost.Run(options, game, dataFolder, audio: RaylibAudioBackend.OpenOrSilent);
}
finally
{
    if (replay is not null)
        StatsCommands.TryDeleteFolder(dataFolder);
}
