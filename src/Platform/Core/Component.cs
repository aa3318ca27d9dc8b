namespace Platform;

/// <summary>
/// Something attached to a scene object. The engine's driver calls the lifecycle hooks; they are
/// empty here, and derived classes override the ones they need.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;

    /// <summary>Creates a component; it belongs to the runtime that is current now.</summary>
    protected Component() : base(Engine.Current) { }

    /// <summary>Where the component is in its life.</summary>
    public LifeStage Stage { get; internal set; } = LifeStage.Attached;

    /// <summary>Whether the enable hook has run more recently than the disable hook.</summary>
    internal bool EnableHookActive { get; set; }

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("The component is not attached to an object.");

    internal void Attach(SceneObject so) => _sceneObject = so;

    /// <summary>The transform of the component's object.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The name of the component's object.</summary>
    public override string Name
    {
        get => _sceneObject?.Name ?? "";
        set { if (_sceneObject is not null) _sceneObject.Name = value; }
    }

    /// <summary>The tag of the component's object.</summary>
    public string Tag { get => SceneObject.Tag; set => SceneObject.Tag = value; }

    internal bool PendingDestroy { get; set; }

    /// <inheritdoc />
    public override bool IsLive => Stage != LifeStage.Destroyed && !PendingDestroy && _sceneObject is not null && _sceneObject.IsLive;

    /// <summary>Whether this component takes part in the enable/disable cycle of its own (behaviours do).</summary>
    public virtual bool IsEnabledSelf => true;

    /// <summary>True when the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsLive && IsEnabledSelf && SceneObject.ActiveInHierarchy;

    /// <summary>Tests the tag of the component's object.</summary>
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>Gets a component of type T on the same object.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Gets a component of type T on the same object or its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Gets every component of type T on the same object or its descendants.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Every component of type T on this object and its descendants, written into <paramref name="results"/> (cleared first).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren(results, includeInactive);

    /// <summary>Gets a component of type T on the same object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Gets every component of type T on the same object.</summary>
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    /// <summary>Creation hook: runs once, when the object is first active in the hierarchy (at once when added to an active object).</summary>
    public virtual void Awake() { }

    /// <summary>Runs each time the component becomes enabled and active.</summary>
    public virtual void OnEnable() { }

    /// <summary>Runs each time the component stops being enabled and active, and before destruction.</summary>
    public virtual void OnDisable() { }

    /// <summary>Runs once when the component or its object is destroyed (only if its creation hook has run).</summary>
    public virtual void OnDestroy() { }
}
