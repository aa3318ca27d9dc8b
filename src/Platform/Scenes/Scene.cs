namespace Platform;

/// <summary>A loaded (or loading) scene: a name and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    /// <summary>The scene's name as the catalogue knows it.</summary>
    public string Name { get; }

    /// <summary>A number unique to this load of the scene.</summary>
    public int Handle { get; }

    /// <summary>True once the scene's content is built and until it is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>The root objects, in creation order.</summary>
    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>True while an asynchronous load builds the scene in steps: its objects exist, their creation hooks wait.</summary>
    internal bool Staging { get; set; }

    /// <summary>Components of the scene whose creation hooks wait for the last step of a staged build.</summary>
    internal List<Component> PendingAwake { get; } = new();

    internal void AddRoot(SceneObject so) { if (!_roots.Contains(so)) _roots.Add(so); }
    internal void RemoveRoot(SceneObject so) => _roots.Remove(so);
    internal int IndexOfRoot(SceneObject so) => _roots.IndexOf(so);

    /// <inheritdoc />
    public override string ToString() => Name;
}

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Unload every loaded scene (persistent objects stay), then load.</summary>
    Single,
    /// <summary>Load beside the scenes already loaded.</summary>
    Additive,
}
