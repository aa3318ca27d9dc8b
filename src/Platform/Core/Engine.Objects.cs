using System.Buffers;

namespace Platform;

// The lifecycle driver: registration, creation / enable / disable hooks, deferred destruction
// and object searches.
public sealed partial class Engine
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _components = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _startPending = new();
    private List<Component> _awakeQueue = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private int _buildDepth;
    private bool _needsCompaction;

    /// <summary>Number of live scene objects.</summary>
    public int ObjectCount => _objects.Count(o => o.IsLive);

    /// <summary>Every live scene object, in creation order.</summary>
    public IEnumerable<SceneObject> Objects => _objects.Where(o => o.IsLive);

    /// <summary>
    /// Starts a build: until the returned scope ends, components added to active objects wait for
    /// their creation hooks, which then run in the order the components were added. Scene loads and
    /// prefab builds use it so that a creation hook sees the whole tree it was built in.
    /// </summary>
    public IDisposable BeginBuild()
    {
        _buildDepth++;
        return new Scope(EndBuild);
    }

    /// <summary>Queues a component for its creation hook at the end of the current build.</summary>
    internal void QueueAwake(Component c) => _awakeQueue.Add(c);

    private void EndBuild()
    {
        if (--_buildDepth > 0) return;
        for (int i = 0; i < _awakeQueue.Count; i++)
        {
            var c = _awakeQueue[i];
            if (c.Stage != LifeStage.Attached || !c.IsLive || !c.SceneObject.ActiveInHierarchy) continue;
            try
            {
                Awaken(c);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        _awakeQueue.Clear();
    }

    /// <summary>
    /// Runs the creation hook of a component that is waiting for the end of a build, now, as if no
    /// build were running: objects and prefabs its hook makes are built and woken within this call,
    /// and the enclosing build goes on afterwards (the component is skipped when it ends). A manager
    /// made on demand while a scene is being built uses it, so that whoever asked for the manager
    /// finds it set up. Does nothing for a component that is already created, destroyed or on an
    /// inactive object.
    /// </summary>
    public void CreateNow(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.Stage != LifeStage.Attached || !component.IsLive || !component.SceneObject.ActiveInHierarchy) return;
        if (_buildDepth == 0) { Awaken(component); return; }
        int depth = _buildDepth;
        var queue = _awakeQueue;
        _buildDepth = 0;
        _awakeQueue = new List<Component>();
        try
        {
            using (Use()) Awaken(component);
        }
        finally
        {
            _buildDepth = depth;
            _awakeQueue = queue;
        }
    }

    internal void RegisterObject(SceneObject so)
    {
        _objects.Add(so);
        Scenes.AddNewRoot(so);
    }

    internal void RegisterComponent(Component c)
    {
        _components.Add(c);
        OfferToComponentLists(c);
        if (c is Behaviour b)
        {
            _behaviours.Add(b);
            if ((b.Hooks & BehaviourHooks.Update) != 0) _updateHooks.Add(b);
            if ((b.Hooks & BehaviourHooks.FixedUpdate) != 0) _fixedHooks.Add(b);
            if ((b.Hooks & BehaviourHooks.LateUpdate) != 0) _lateHooks.Add(b);
        }
        Refresh(c);
    }

    /// <summary>Brings a component's hooks in line with its object's activation and its enabled flag.</summary>
    private void Refresh(Component c)
    {
        if (c.Stage == LifeStage.Destroyed || c is Transform) return;
        var so = c.SceneObject;
        bool active = so.ActiveInHierarchy;
        if (active && c.Stage == LifeStage.Attached)
        {
            if (Scenes.StagingSceneOf(so) is { } staging) { staging.PendingAwake.Add(c); return; }
            if (_buildDepth > 0) { _awakeQueue.Add(c); return; }
            Awaken(c);
            return;
        }
        bool shouldBeEnabled = active && c.IsEnabledSelf && c.Stage >= LifeStage.Created && c.IsLive;
        if (shouldBeEnabled && !c.EnableHookActive)
        {
            c.EnableHookActive = true;
            c.OnEnable();
            if (c is Behaviour b && b.Stage == LifeStage.Created) _startPending.Add(b);
        }
        else if (!shouldBeEnabled && c.EnableHookActive)
        {
            c.EnableHookActive = false;
            c.OnDisable();
        }
        if (!active && c is Behaviour owner) Routines.StopAll(owner);
    }

    private void Awaken(Component c)
    {
        c.Stage = LifeStage.Created;
        c.Awake();
        if (c.IsLive) Refresh(c);
    }

    internal void RefreshEnableState(Behaviour b)
    {
        if (b.Stage == LifeStage.Attached) return;
        Refresh(b);
    }

    internal void OnHierarchyActivationChanged(SceneObject root)
    {
        // Parents before children, components in the order they were added. Hooks may add or move
        // components and children, so each level walks a copy; the copies come from a shared pool,
        // so that switching pooled objects off and on allocates nothing.
        var components = root.Components;
        int n = components.Count;
        var comps = ArrayPool<Component>.Shared.Rent(n);
        for (int i = 0; i < n; i++) comps[i] = components[i];
        try
        {
            for (int i = 0; i < n; i++) Refresh(comps[i]);
        }
        finally
        {
            Array.Clear(comps, 0, n);
            ArrayPool<Component>.Shared.Return(comps);
        }
        var children = root.Transform.Children;
        int m = children.Count;
        if (m == 0) return;
        var kids = ArrayPool<Transform>.Shared.Rent(m);
        for (int i = 0; i < m; i++) kids[i] = children[i];
        try
        {
            for (int i = 0; i < m; i++) OnHierarchyActivationChanged(kids[i].SceneObject);
        }
        finally
        {
            Array.Clear(kids, 0, m);
            ArrayPool<Transform>.Shared.Return(kids);
        }
    }

    internal void DestroyObject(SceneObject so, bool immediate)
    {
        if (so.Removed) return;
        if (!so.DestroyPending)
        {
            MarkPending(so);
            _destroyQueue.Add(so);
        }
        if (immediate) FinishDestroy(so);
    }

    private static void MarkPending(SceneObject so)
    {
        so.DestroyPending = true;
        var children = so.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkPending(children[i].SceneObject);
    }

    internal void DestroyComponent(Component c, bool immediate)
    {
        if (c is Transform)
        {
            Log.Error($"A transform cannot be destroyed on its own; destroy the object '{c.Name}' instead.");
            return;
        }
        if (c.Stage == LifeStage.Destroyed) return;
        if (immediate) { FinishComponent(c); return; }
        c.PendingDestroy = true;
        _componentDestroyQueue.Add(c);
    }

    private readonly List<Component> _componentDestroyQueue = new();

    private void FinishComponent(Component c)
    {
        if (c.Stage == LifeStage.Destroyed) return;
        bool created = c.Stage >= LifeStage.Created;
        if (c.EnableHookActive)
        {
            c.EnableHookActive = false;
            try { c.OnDisable(); } catch (Exception e) { Log.Exception(e); }
        }
        if (c is Behaviour b) Routines.StopAll(b);
        c.Stage = LifeStage.Destroyed;
        if (created)
        {
            try { c.OnDestroy(); } catch (Exception e) { Log.Exception(e); }
        }
        c.SceneObject.RemoveComponent(c);
        _needsCompaction = true;
    }

    private void FinishDestroy(SceneObject so)
    {
        if (so.Removed) return;
        // The children and components are walked from copies, as destroying them changes the
        // lists; the copies are rented, so that unloading a scene of thousands of objects does not
        // allocate two arrays for each.
        var children = so.Transform.Children;
        int n = children.Count;
        if (n > 0)
        {
            var copy = ArrayPool<Transform>.Shared.Rent(n);
            for (int i = 0; i < n; i++) copy[i] = children[i];
            try
            {
                for (int i = 0; i < n; i++) FinishDestroy(copy[i].SceneObject);
            }
            finally { ArrayPool<Transform>.Shared.Return(copy, clearArray: true); }
        }
        var components = so.Components;
        n = components.Count;
        var own = ArrayPool<Component>.Shared.Rent(n);
        for (int i = 0; i < n; i++) own[i] = components[i];
        try
        {
            for (int i = 0; i < n; i++)
                if (own[i] is not Transform) FinishComponent(own[i]);
        }
        finally { ArrayPool<Component>.Shared.Return(own, clearArray: true); }
        so.Removed = true;
        so.Transform.Stage = LifeStage.Destroyed;
        Motion.Forget(so.Transform);
        if (so.Transform.Parent is { } parent && !parent.SceneObject.Removed)
            so.Transform.SetParentOnRemoval();
        Scenes.OnRemoved(so);
        _needsCompaction = true;
    }

    private void ProcessDestroyQueues()
    {
        if (_componentDestroyQueue.Count > 0)
        {
            var comps = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in comps) FinishComponent(c);
        }
        while (_destroyQueue.Count > 0)
        {
            var objs = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var so in objs) FinishDestroy(so);
        }
        if (_needsCompaction)
        {
            _objects.RemoveAll(o => o.Removed);
            _components.RemoveAll(c => c.Stage == LifeStage.Destroyed);
            CompactComponentLists();
            _behaviours.RemoveAll(c => c.Stage == LifeStage.Destroyed);
            _updateHooks.RemoveAll(c => c.Stage == LifeStage.Destroyed);
            _fixedHooks.RemoveAll(c => c.Stage == LifeStage.Destroyed);
            _lateHooks.RemoveAll(c => c.Stage == LifeStage.Destroyed);
            _needsCompaction = false;
        }
    }

    internal SceneObject? FindObjectByName(string name)
    {
        foreach (var o in _objects)
            if (o.Name == name && o.IsLive && o.ActiveInHierarchy) return o;
        return null;
    }

    internal IEnumerable<SceneObject> FindObjectsWithTag(string tag)
    {
        foreach (var o in _objects)
            if (o.CompareTag(tag) && o.IsLive && o.ActiveInHierarchy) yield return o;
    }

    internal T? FindFirstOfType<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsLive && c.SceneObject.ActiveInHierarchy) return t;
        return null;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every live component of type T whose
    /// object is active in the hierarchy, in creation order. Allocates nothing once the list is large
    /// enough, and walks only the components of type T (a list per type, kept as components come and
    /// go), so per-frame readers such as the renderer can use it. Components whose creation hook
    /// has not run yet (a scene still being built in steps) are left out.
    /// </summary>
    public void CollectComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        var ofType = ComponentsOfType<T>();
        for (int i = 0; i < ofType.Count; i++)
        {
            var t = ofType[i];
            var c = (Component)(object)t;
            if (c.Stage >= LifeStage.Created && c.IsLive && c.SceneObject.ActiveInHierarchy) results.Add(t);
        }
    }

    internal T[] FindAllOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && c.IsLive && (includeInactive || c.SceneObject.ActiveInHierarchy)) list.Add(t);
        return list.ToArray();
    }
}
