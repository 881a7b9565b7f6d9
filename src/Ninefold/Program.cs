using Ninefold;
using Ninefold.Engine;
using Ninefold.Engine.Audio;
using Ninefold.Engine.Hosting;
using Ninefold.Engine.Storage;

// Exit codes: 0 done, 1 no window could be opened, 2 a wrong option,
// 3 another copy is already running on the same data folder.
const int ExitFolderInUse = 3;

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

var startLog = new Logger(options.Verbose);
var dataFolder = DataFolder.Resolve(options.DataDir, startLog);

// One copy per data folder: a second one would overwrite the first one's best score, counters and
// game. It leaves everything as it is and says so.
using var folderLock = DataFolderLock.TryAcquire(dataFolder);
if (folderLock is null)
{
    var message = $"Ninefold is already running with the data folder {dataFolder}; this copy leaves it untouched and exits.";
    Console.Error.WriteLine("Ninefold: " + message);
    if (!options.Headless)
        WindowHost.ShowNotice("Ninefold is already running.", "One copy at a time keeps the saved game.", options);
    return ExitFolderInUse;
}
AtomicFile.RemoveStaleTemporaries(dataFolder, startLog);

var game = NinefoldGame.Create();
return options.Headless
    ? HeadlessHost.Run(options, game, dataFolder)
    : WindowHost.Run(options, game, dataFolder, audio: RaylibAudioBackend.OpenOrSilent);
