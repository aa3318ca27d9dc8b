namespace Platform;

/// <summary>
/// A template built by code, as an editor would have stored it. <see cref="Build"/> makes a fresh
/// object tree; every object built from a prefab remembers it, so copying an object means building
/// its prefab again and placing the result like the original. A builder may build other prefabs
/// (or a soft body, <see cref="SoftBodies.SoftBody.BuildInto"/>) into the root it is given, so
/// templates nest.
/// </summary>
public sealed class Prefab
{
    private readonly Action<SceneObject> _build;

    /// <summary>A prefab whose builder fills a new root object named <paramref name="name"/>.</summary>
    public Prefab(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>The name given to the root object of a build.</summary>
    public string Name { get; }

    /// <summary>
    /// Builds the prefab under <paramref name="parent"/> (or as a root of the scene being built or
    /// the active scene). Creation hooks of the new objects run after the whole tree is built, for
    /// the objects that end up active.
    /// </summary>
    public SceneObject Build(Transform? parent = null, bool active = true)
    {
        var engine = Engine.Current;
        using (engine.BeginBuild())
        {
            var root = new SceneObject(Name);
            root.Prefab = this;
            if (!active) root.SetActive(false);
            if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
            _build(root);
            return root;
        }
    }

    /// <summary>
    /// Runs the builder on an existing object instead of a new root: its components and children are
    /// added to <paramref name="root"/>, whose name, placement and parent stay. Creation hooks run
    /// after the builder, as for <see cref="Build"/> (at the end of an enclosing build, when called
    /// from one). A root that belongs to no prefab yet remembers this one, so it can be copied.
    /// </summary>
    public SceneObject BuildInto(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!root.IsLive) throw new InvalidOperationException($"Cannot build '{Name}' into the destroyed object '{root.Name}'.");
        using (root.Engine.Use())
        using (root.Engine.BeginBuild())
        {
            root.Prefab ??= this;
            _build(root);
            return root;
        }
    }
}
