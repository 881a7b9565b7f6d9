using System.Diagnostics;
using Ninefold.Engine;

namespace Ninefold.Replay;

/// <summary>
/// Opens a replay from the statistics: a second window of the game started with --replay, so the
/// running game, its saved game and its statistics are left as they are. The file is handed over as
/// one argument (no shell), and only files of the replays folder are ever passed.
/// </summary>
public sealed class ReplayLauncher
{
    public static ReplayLauncher Of(Runtime runtime) => runtime.Services.GetOrCreate(runtime, static r => new ReplayLauncher(r.Log));

    private readonly Logger _log;

    private ReplayLauncher(Logger log) => _log = log;

    /// <summary>Starts the replay; tests put something else here.</summary>
    public Func<string, bool> Launch { get; set; } = StartProcess;

    public bool Open(string replayPath)
    {
        try
        {
            return Launch(replayPath);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Notice($"Could not open the replay {Path.GetFileName(replayPath)}: {ex.Message}");
            return false;
        }
    }

    private static bool StartProcess(string replayPath)
    {
        using var process = Process.Start(StartInfo(Environment.ProcessPath ?? "dotnet", replayPath));
        return process is not null;
    }

    /// <summary>
    /// The command that shows the replay: this process's program (the apphost under `dotnet run`, the
    /// executable of a package), with the game's assembly first when the program is "dotnet" itself.
    /// The assembly is found next to the app, as a single-file or native build has no assembly path.
    /// </summary>
    internal static ProcessStartInfo StartInfo(string program, string replayPath)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(program).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(ReplayLauncher).Assembly.GetName().Name + ".dll"));
        start.ArgumentList.Add("--replay");
        start.ArgumentList.Add(replayPath);
        return start;
    }
}
