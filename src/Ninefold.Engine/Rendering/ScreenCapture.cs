namespace Ninefold.Engine.Rendering;

/// <summary>Requests for a picture of the screen; the window renderer writes them at the end of the next frame it draws.</summary>
public sealed class ScreenCapture
{
    private readonly List<string> _pending = new();

    public IReadOnlyList<string> Pending => _pending;
    /// <summary>Every capture asked for in this run, written or not (headless runs cannot write them).</summary>
    public List<string> Requested { get; } = new();

    public void Request(string path)
    {
        _pending.Add(path);
        Requested.Add(path);
    }

    internal List<string> TakePending()
    {
        var list = new List<string>(_pending);
        _pending.Clear();
        return list;
    }
}
