using System.Diagnostics;
using Ninefold.Game;

namespace Ninefold.Tests;

/// <summary>The real executable in a process of its own, started, watched and killed like a player's machine would.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _errorLines = new();

    private GameProcess(Process process) => _process = process;

    private static string GameDll => typeof(GameManager).Assembly.Location;

    public static GameProcess Start(params string[] args) => StartUnder([], args);

    /// <summary>Starts the game through a wrapper command (for instance one that drops privileges).</summary>
    public static GameProcess StartUnder(string[] wrapper, params string[] args)
    {
        var start = new ProcessStartInfo(wrapper.Length > 0 ? wrapper[0] : "dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var w in wrapper.Skip(1))
            start.ArgumentList.Add(w);
        if (wrapper.Length > 0)
            start.ArgumentList.Add("dotnet");
        start.ArgumentList.Add(GameDll);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        var game = new GameProcess(Process.Start(start)!);
        game._process.OutputDataReceived += (_, _) => { };
        game._process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
                lock (game._errorLines) game._errorLines.Add(e.Data);
        };
        game._process.BeginOutputReadLine();
        game._process.BeginErrorReadLine();
        return game;
    }

    /// <summary>Runs to the end (a minute at most) and returns the exit code and what it wrote to standard error.</summary>
    public static (int ExitCode, string[] Errors) Run(params string[] args) => RunUnder([], args);

    public static (int ExitCode, string[] Errors) RunUnder(string[] wrapper, params string[] args)
    {
        using var game = StartUnder(wrapper, args);
        return (game.WaitForExit(), game.Errors);
    }

    public bool HasExited => _process.HasExited;

    public string[] Errors
    {
        get
        {
            lock (_errorLines) return _errorLines.ToArray();
        }
    }

    public int WaitForExit(int milliseconds = 60_000)
    {
        if (!_process.WaitForExit(milliseconds))
        {
            _process.Kill();
            throw new TimeoutException("the game did not finish: " + string.Join(' ', _process.StartInfo.ArgumentList));
        }
        _process.WaitForExit(); // the last lines of standard error
        return _process.ExitCode;
    }

    /// <summary>Waits (a minute at most) until the condition holds or the process has ended; false if it ended first.</summary>
    public bool WaitUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!_process.HasExited && DateTime.UtcNow < deadline)
        {
            if (condition())
                return true;
            Thread.Sleep(2);
        }
        return condition();
    }

    /// <summary>SIGKILL: no clean-up of any kind runs.</summary>
    public void Kill()
    {
        if (!_process.HasExited)
            _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }
}
