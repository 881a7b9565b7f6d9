using Ninefold;
using Ninefold.Engine;
using Ninefold.Engine.Audio;
using Ninefold.Engine.Hosting;
using Ninefold.Engine.Storage;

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
if (options.Version)
{
    Console.WriteLine("Ninefold " + NinefoldGame.Version);
    return 0;
}

var dataFolder = DataFolder.Resolve(options.DataDir, new Logger(options.Verbose));
var game = NinefoldGame.Create();
return options.Headless
    ? HeadlessHost.Run(options, game, dataFolder)
    : WindowHost.Run(options, game, dataFolder, audio: RaylibAudioBackend.OpenOrSilent);
