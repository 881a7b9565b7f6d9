using Ninefold;
using Ninefold.Engine;
using Ninefold.Engine.Audio;
using Ninefold.Engine.Hosting;
using Ninefold.Engine.Storage;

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

var dataFolder = DataFolder.Resolve(options.DataDir, new Logger(options.Verbose) { Prefix = game.LogPrefix }, game.DataFolder);
return options.Headless
    ? HeadlessHost.Run(options, game, dataFolder)
    : WindowHost.Run(options, game, dataFolder, audio: RaylibAudioBackend.OpenOrSilent);
