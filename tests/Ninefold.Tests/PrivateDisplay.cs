/*
 * Runs an Xvfb process on a free display number so that a test can have an X server to itself.
 * Start looks for the number, launches the server and returns only once its socket exists, handing
 * the process over to the returned object. The caller passes Name on as DISPLAY and must dispose
 * the object to stop the server.
 */
using System.Diagnostics;

namespace Ninefold.Tests;

/// <summary>A virtual X display started for one test and stopped after it.</summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process _server;

    private PrivateDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The DISPLAY value, ":N".</summary>
    public string Name { get; }

    public static PrivateDisplay Start()
    {
        // The process id spreads the first number tried over 300 to 499, so test processes running
        // together seldom begin at the same one: id 1234 begins at 334.
        for (int n = 300 + Environment.ProcessId % 200; n < 1000; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock"))
                continue;
            var start = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { ":" + n, "-screen", "0", "640x480x24", "-nolisten", "tcp" })
                start.ArgumentList.Add(a);
            var server = Process.Start(start)!;
            // Both redirected streams are read and discarded, because a full pipe would block the
            // server.
            server.OutputDataReceived += (_, _) => { };
            server.ErrorDataReceived += (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"))
                Thread.Sleep(50);
            if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                Thread.Sleep(200); // listening once the socket is there, settled a moment later
                return new PrivateDisplay(server, ":" + n);
            }
            // Not ready within ten seconds, or already exited: this server is dropped and the next
            // number tried.
            if (!server.HasExited)
                server.Kill();
            server.Dispose();
        }
        throw new InvalidOperationException("Could not start a virtual display (is Xvfb installed?).");
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited)
            {
                _server.Kill();
                // Waits at most five seconds for the killed server to end.
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        _server.Dispose();
    }
}
