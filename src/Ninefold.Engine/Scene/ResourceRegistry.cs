namespace Ninefold.Engine;

/// <summary>
/// Resources by path ("Prefabs/…", "Images/…", "Sounds/…"): prefabs, textures, clips, materials.
/// Content registers them at start-up, or registers a loader that makes the value on first use.
/// An unknown path, or a value of another kind, gives null.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?>> _loaders = new(StringComparer.Ordinal);

    public void Register(string path, object value)
    {
        _loaders.Remove(path);
        _values[path] = value;
    }

    /// <summary>Registers a value that is made the first time it is loaded (expensive content made lazily).</summary>
    public void RegisterLoader(string path, Func<object?> loader)
    {
        _values.Remove(path);
        _loaders[path] = loader;
    }

    public bool Contains(string path) => _values.ContainsKey(path) || _loaders.ContainsKey(path);

    public T? Load<T>(string path) where T : class
    {
        if (_values.TryGetValue(path, out var value))
            return value as T;
        if (_loaders.Remove(path, out var loader))
        {
            var made = loader();
            if (made is null)
                return null;
            _values[path] = made;
            return made as T;
        }
        return null;
    }

    public IEnumerable<string> Paths => _values.Keys.Concat(_loaders.Keys);
}

/// <summary>Resource lookup of the current runtime.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => Runtime.Current.Resources.Load<T>(path);
}
