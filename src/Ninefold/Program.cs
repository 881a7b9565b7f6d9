using Ninefold;
using Ninefold.Engine;
using Ninefold.Engine.Audio;
using Ninefold.Engine.Hosting;
using Ninefold.Engine.Storage;
using Ninefold.Replay;
using Ninefold.Stats;

var options = HostOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine("Ninefold: " + error + ".");
    Console.Error.WriteLine("Run with --help to see the options.");
    return 2;
}
if (options.Help)
{
    Console.WriteLine(HostOptions.Usage);
    return 0;
}
if (options.VerifyReplay is not null)
    return ReplayVerifier.Run(options.VerifyReplay, Console.Out, Console.Error);

var log = new Logger(options.Verbose);
var dataFolder = DataFolder.Resolve(options.DataDir, log);
if (options.ExportStats is not null)
    return StatsCommands.Export(dataFolder, options.ExportStats, log, Console.Out, Console.Error);

GameReplay? replay = null;
if (options.Replay is not null)
{
    try
    {
        replay = ReplayFile.Read(options.Replay);
    }
    catch (ReplayFileException ex)
    {
        Console.Error.WriteLine("Ninefold: " + ex.Message);
        return 2;
    }
    // A replay plays in a folder of its own: the player's saved game, history and statistics stay untouched.
    dataFolder = Directory.CreateTempSubdirectory("ninefold-replay-").FullName;
}
var game = NinefoldGame.Create(replay);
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
