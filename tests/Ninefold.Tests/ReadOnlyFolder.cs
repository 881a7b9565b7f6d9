using System.Diagnostics;

namespace Ninefold.Tests;

/// <summary>
/// Makes a folder unwritable for the duration of a test and writable again afterwards. The mode bits
/// stop an ordinary user; root ignores them, so there the folder is also marked immutable, or, where
/// the file system cannot do that, the game is run in a user namespace of its own, where root's
/// power over the folder does not reach (<see cref="Wrapper"/>).
/// </summary>
internal sealed class ReadOnlyFolder : IDisposable
{
    private static readonly string[] OwnUserNamespace = ["unshare", "--user"];

    private readonly string _path;
    private readonly bool _immutable;

    private ReadOnlyFolder(string path, bool immutable, string[] wrapper)
    {
        _path = path;
        _immutable = immutable;
        Wrapper = wrapper;
    }

    /// <summary>The command to start the game under so that the folder is read-only to it (empty: none needed).</summary>
    public string[] Wrapper { get; }

    public static ReadOnlyFolder Make(string path)
    {
        if (OperatingSystem.IsWindows())
            throw new PlatformNotSupportedException("read-only folders are made with Unix modes");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (!CanWrite(path))
            return new ReadOnlyFolder(path, false, []);
        if (Chattr("+i", path) && !CanWrite(path))
            return new ReadOnlyFolder(path, true, []);
        if (Run([.. OwnUserNamespace, "touch", Path.Combine(path, ".probe")]) is false && Run([.. OwnUserNamespace, "true"]) is true)
            return new ReadOnlyFolder(path, false, OwnUserNamespace);
        new ReadOnlyFolder(path, false, []).Dispose();
        throw new InvalidOperationException($"cannot make {path} read-only here (root, with neither chattr nor user namespaces)");
    }

    private static bool CanWrite(string folder)
    {
        var probe = Path.Combine(folder, ".probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool Chattr(string flag, string path) => Run(["chattr", flag, path]) is true;

    /// <summary>True or false by the command's exit code; null when it cannot be started.</summary>
    private static bool? Run(string[] command)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(command[0], command[1..]) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (_immutable)
            Chattr("-i", _path);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(_path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
