namespace Platform;

// Platform services that are not stepped by the frame loop (haptics, analytics): one instance per
// type and runtime, made on first use; a host may install its own before the game asks.
public sealed partial class Engine
{
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>The service of type T, made by <paramref name="make"/> on first use.</summary>
    public T GetOrAddService<T>(Func<Engine, T> make) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = make(this);
        _services[typeof(T)] = made;
        return made;
    }

    /// <summary>The service of type T, or null when none was made or installed.</summary>
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Installs (or replaces) the service of type T.</summary>
    public void SetService<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _services[typeof(T)] = service;
    }
}
