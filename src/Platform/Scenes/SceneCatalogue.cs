namespace Platform;

/// <summary>
/// The scenes the application can load, by name. A scene's content is built by code, as an editor
/// would have stored it: the builder creates the scene's objects, which land in that scene.
/// </summary>
public sealed class SceneCatalogue
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    /// <summary>
    /// One scene: its builder and how many frames an asynchronous load of it takes. A staged scene
    /// also has <see cref="Stages"/>: the same build in steps, one step per frame of a load in steps.
    /// </summary>
    public sealed record Entry(string Name, Action<Scene> Build, int LoadFrames)
    {
        /// <summary>The build in steps (each <c>yield</c> ends one), or null for a scene built at once.</summary>
        public Func<Scene, IEnumerable<object?>>? Stages { get; init; }
    }

    /// <summary>Adds or replaces a scene. <paramref name="loadFrames"/> spreads an asynchronous load over that many frames (at least 1).</summary>
    public void Register(string name, Action<Scene> build, int loadFrames = 3)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _entries[name] = new Entry(name, build, Math.Max(1, loadFrames));
    }

    /// <summary>
    /// Adds or replaces a scene built in steps: <paramref name="stages"/> builds the scene's objects
    /// and yields between steps. A load in steps (<see cref="SceneDirector.LoadSceneInStepsAsync"/>)
    /// runs one step per frame from its first frame on, so that no frame builds the whole scene; the
    /// creation hooks of the scene's objects wait until the last step is done, and then run
    /// together, in creation order, as in a load built at once. Other loads run every step at once
    /// (an asynchronous one in the last of its <paramref name="loadFrames"/>).
    /// </summary>
    public void RegisterStaged(string name, Func<Scene, IEnumerable<object?>> stages, int loadFrames = 3)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(stages);
        _entries[name] = new Entry(name, scene => { foreach (var _ in stages(scene)) { } }, Math.Max(1, loadFrames)) { Stages = stages };
    }

    /// <summary>True when a scene of that name can be loaded.</summary>
    public bool Contains(string name) => _entries.ContainsKey(name);

    /// <summary>The names of all scenes.</summary>
    public IEnumerable<string> Names => _entries.Keys;

    internal Entry? Find(string name) => _entries.GetValueOrDefault(name);
}
