namespace Ninefold.Engine;

/// <summary>
/// Process-wide singletons of the game, kept per runtime so that every test host gets its own.
/// They outlive scene loads.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public T GetOrCreate<T>(Func<T> create) where T : class => GetOrCreate(create, static make => make());

    /// <summary>As <see cref="GetOrCreate{T}(Func{T})"/>, handing <paramref name="arg"/> to the maker, so that a per-frame caller passes a static lambda and allocates nothing.</summary>
    public T GetOrCreate<T, TArg>(TArg arg, Func<TArg, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var existing))
            return (T)existing;
        var made = create(arg);
        _services[typeof(T)] = made;
        return made;
    }

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void Set<T>(T value) where T : class => _services[typeof(T)] = value;

    public void Remove<T>() => _services.Remove(typeof(T));
}
