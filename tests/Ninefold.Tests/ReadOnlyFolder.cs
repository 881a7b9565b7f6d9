using System.Diagnostics;

namespace Ninefold.Tests;

/// <summary>
/// Makes a folder unwritable for the duration of a test and writable again afterwards. The mode bits
/// stop an ordinary user; root ignores them, so there the folder is also marked immutable.
/// </summary>
internal sealed class ReadOnlyFolder : IDisposable
{
    private readonly string _path;
    private readonly bool _immutable;

    private ReadOnlyFolder(string path, bool immutable)
    {
        _path = path;
        _immutable = immutable;
    }

    public static ReadOnlyFolder Make(string path)
    {
        if (OperatingSystem.IsWindows())
            throw new PlatformNotSupportedException("read-only folders are made with Unix modes");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        bool immutable = false;
        if (CanWrite(path))
        {
            immutable = Chattr("+i", path);
            if (!immutable || CanWrite(path))
            {
                new ReadOnlyFolder(path, immutable).Dispose();
                throw new InvalidOperationException($"cannot make {path} read-only here (root without chattr?)");
            }
        }
        return new ReadOnlyFolder(path, immutable);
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

    private static bool Chattr(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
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
