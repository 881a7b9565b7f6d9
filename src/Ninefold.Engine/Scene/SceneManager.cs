namespace Ninefold.Engine;

/// <summary>
/// Scenes are builder functions registered by name. A load requested during a frame happens at the
/// end of it: every object not kept across loads is destroyed (with its routines, delayed calls and
/// tweens), then the builder runs inside one build batch.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<Runtime>> _builders = new(StringComparer.Ordinal);
    private string? _pending;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public string? ActiveScene { get; private set; }
    public int LoadCount { get; private set; }
    public bool IsLoadPending => _pending is not null;

    public void Register(string name, Action<Runtime> builder) => _builders[name] = builder;

    /// <summary>Requests a load at the end of the current frame. The last request of a frame wins.</summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _runtime.Log.Notice($"Scene '{name}' is not registered.");
            return;
        }
        _pending = name;
    }

    /// <summary>Loads a scene at once (used by hosts for the first scene).</summary>
    public void LoadNow(string name)
    {
        _pending = name;
        LoadPending();
    }

    internal void LoadPending()
    {
        if (_pending is null)
            return;
        var name = _pending;
        _pending = null;
        _runtime.DestroySceneObjects();
        ActiveScene = name;
        LoadCount++;
        _runtime.BeginBatch();
        try
        {
            _builders[name](_runtime);
        }
        finally
        {
            _runtime.EndBatch();
        }
    }
}

/// <summary>Scene loading of the current runtime.</summary>
public static class Scenes
{
    public static void LoadScene(string name) => Runtime.Current.Scenes.LoadScene(name);
    public static string? ActiveScene => Runtime.Current.Scenes.ActiveScene;
}
