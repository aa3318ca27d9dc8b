namespace Platform;

/// <summary>
/// Resources built into the application, by name (as "Prefabs/RefSpriteManager"): each name maps
/// to a factory that makes the object when it is loaded.
/// </summary>
public sealed class BuiltinResources
{
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) a resource.</summary>
    public void Register(string name, Func<object> factory) => _factories[name] = factory;

    /// <summary>True when a resource of that name exists.</summary>
    public bool Contains(string name) => _factories.ContainsKey(name);

    /// <summary>Loads a resource of type T; null when there is none of that name and type.</summary>
    public T? Load<T>(string name) where T : class =>
        _factories.TryGetValue(name, out var f) ? f() as T : null;

    /// <summary>Number of times unused assets were purged (the purge itself has nothing to free here).</summary>
    public int PurgeCount { get; private set; }

    /// <summary>Purges resources nothing references any more.</summary>
    public void UnloadUnusedAssets() => PurgeCount++;
}
