namespace Platform;

/// <summary>
/// An object in a scene: a name, tag, layer, its own active flag, a transform and components.
/// New objects go to the scene being built, or else to the active scene.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    // This object and all its ancestors are active: kept up to date when an active flag or a parent
    // changes, because the frame loop and the contact hooks ask for every behaviour every step.
    private bool _hierarchyActive = true;
    private string _tag = Tags.Untagged;
    private int _layer;

    internal bool DestroyPending;
    internal bool Removed;

    /// <summary>Creates an active object with a transform in the current runtime.</summary>
    public SceneObject(string name = "New Object") : base(Engine.Current)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        Transform.Stage = LifeStage.Created;
        _components.Add(Transform);
        Engine.RegisterObject(this);
    }

    /// <summary>Creates an object and adds components of the given types.</summary>
    public SceneObject(string name, params Type[] components) : this(name)
    {
        foreach (var t in components) AddComponent(t);
    }

    /// <summary>The object's transform, always its first component.</summary>
    public Transform Transform { get; }

    /// <summary>The scene that holds this object's root.</summary>
    public Scene Scene => Transform.Root.SceneObject.OwnScene ?? throw new InvalidOperationException("Object has no scene.");

    internal Scene? OwnScene { get; set; }

    /// <summary>The components attached to this object, transform first.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <inheritdoc />
    public override bool IsLive => !DestroyPending && !Removed && Engine.IsRunning;

    /// <summary>The object's tag; defaults to "Untagged".</summary>
    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Tags.Untagged : value;
    }

    /// <summary>The object's layer index (0..31); see <see cref="Layers"/>.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is between 0 and 31.");
            if (_layer == value) return;
            _layer = value;
            foreach (var c in _components)
                if (c is Physics.Collider collider) collider.OnLayerChanged();
        }
    }

    /// <summary>Tests the object's tag.</summary>
    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => _hierarchyActive && !DestroyPending && !Removed;

    /// <summary>Sets the object's own active flag; creation, enable and disable hooks run at once for the subtree.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        RefreshHierarchyActive();
        if (wasActive != ActiveInHierarchy) Engine.OnHierarchyActivationChanged(this);
    }

    /// <summary>Brings the cached active-in-hierarchy flag of this object and its subtree in line with the flags above it.</summary>
    internal void RefreshHierarchyActive()
    {
        bool active = _activeSelf && (Transform.Parent?.SceneObject._hierarchyActive ?? true);
        if (active == _hierarchyActive) return;
        _hierarchyActive = active;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.RefreshHierarchyActive();
    }

    /// <summary>Adds a component of type T. On an active object its creation hook runs at once (after the current build, while a scene or copy is being built).</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = Engine.WithCurrent(static () => new T());
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component of the given type, which needs a constructor without arguments.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.FullName} cannot be added as a component.", nameof(type));
        var c = Engine.WithCurrent(() => (Component)Activator.CreateInstance(type)!);
        AttachComponent(c);
        return c;
    }

    private void AttachComponent(Component c)
    {
        if (!IsLive) throw new InvalidOperationException($"Cannot add a component to the destroyed object {Name}.");
        c.Attach(this);
        _components.Add(c);
        if (c is Behaviour b) Hooks |= b.Hooks;
        Engine.RegisterComponent(c);
    }

    internal void RemoveComponent(Component c)
    {
        _components.Remove(c);
        var hooks = BehaviourHooks.None;
        foreach (var other in _components)
            if (other is Behaviour b) hooks |= b.Hooks;
        Hooks = hooks;
    }

    /// <summary>Every hook that some behaviour on this object overrides: contact hooks pass over objects that have none.</summary>
    internal BehaviourHooks Hooks { get; private set; }

    /// <summary>The first live component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.Stage != LifeStage.Destroyed && !c.PendingDestroy) return t;
        return null;
    }

    /// <summary>The first live component of the given type on this object, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && c.Stage != LifeStage.Destroyed && !c.PendingDestroy) return c;
        return null;
    }

    /// <summary>Gets the component of type T, or adds one when the object has none.</summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>Tries to get a component of type T.</summary>
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Every live component of type T on this object.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && c.Stage != LifeStage.Destroyed && !c.PendingDestroy) list.Add(t);
        return list.ToArray();
    }

    /// <summary>The first component of type T on this object or its descendants (depth first); inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and its descendants (depth first).</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Every component of type T on this object and its descendants (depth first), written into
    /// <paramref name="results"/> (cleared first): nothing is allocated once the list has the room.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    // Indexed walks: a foreach over the read-only list of children would box its enumerator at every object.
    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && c.Stage != LifeStage.Destroyed && !c.PendingDestroy) list.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first component of type T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first active object with the given name in the loaded scenes, or null.</summary>
    public static SceneObject? Find(string name) => Engine.Current.FindObjectByName(name);

    /// <summary>The first active object with the given tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => Engine.Current.FindObjectsWithTag(tag).FirstOrDefault();

    /// <summary>Every active object with the given tag.</summary>
    public static SceneObject[] FindObjectsWithTag(string tag) => Engine.Current.FindObjectsWithTag(tag).ToArray();

    /// <summary>The first active, enabled component of type T in the loaded scenes (in creation order), or null.</summary>
    public static T? FindFirstOfType<T>() where T : class => Engine.Current.FindFirstOfType<T>();

    /// <summary>Every active, enabled component of type T in the loaded scenes (in creation order).</summary>
    public static T[] FindAllOfType<T>(bool includeInactive = false) where T : class => Engine.Current.FindAllOfType<T>(includeInactive);

    /// <summary>The prefab this object was built from, if any; copies are fresh builds of it.</summary>
    public Prefab? Prefab { get; internal set; }
}
