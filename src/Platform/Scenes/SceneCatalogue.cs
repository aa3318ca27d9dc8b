namespace Platform;

/// <summary>
/// The scenes the application can load, by name. A scene's content is built by code, as an editor
/// would have stored it: the builder creates the scene's objects, which land in that scene.
/// </summary>
public sealed class SceneCatalogue
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    /// <summary>One scene: its builder and how many frames an asynchronous load of it takes.</summary>
    public sealed record Entry(string Name, Action<Scene> Build, int LoadFrames);

    /// <summary>Adds or replaces a scene. <paramref name="loadFrames"/> spreads an asynchronous load over that many frames (at least 1).</summary>
    public void Register(string name, Action<Scene> build, int loadFrames = 3)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _entries[name] = new Entry(name, build, Math.Max(1, loadFrames));
    }

    /// <summary>True when a scene of that name can be loaded.</summary>
    public bool Contains(string name) => _entries.ContainsKey(name);

    /// <summary>The names of all scenes.</summary>
    public IEnumerable<string> Names => _entries.Keys;

    internal Entry? Find(string name) => _entries.GetValueOrDefault(name);
}
