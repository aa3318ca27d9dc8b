namespace Platform;

/// <summary>
/// Loads and unloads scenes of a runtime. Synchronous loads complete within the call; asynchronous
/// ones advance once per frame (before the routines) and build their content in their last frame,
/// or, for a scene registered in steps and loaded with <see cref="LoadSceneInStepsAsync"/>, one step
/// per frame from then on.
/// Persistent objects live in a scene of their own that no load or unload touches.
/// </summary>
public sealed class SceneDirector
{
    /// <summary>The name of the scene that holds persistent objects.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Engine _engine;
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneOperation> _pending = new();
    private readonly Stack<Scene> _building = new();
    private int _nextHandle = 1;

    /// <summary>Number of scenes being built in steps now.</summary>
    internal int StagingCount { get; private set; }
    private Scene? _active;

    internal SceneDirector(Engine engine)
    {
        _engine = engine;
        Persistent = new Scene(PersistentSceneName, 0) { IsLoaded = true };
    }

    /// <summary>The scenes the application can load.</summary>
    public SceneCatalogue Catalogue { get; } = new();

    /// <summary>The scene of persistent objects.</summary>
    public Scene Persistent { get; }

    /// <summary>The loaded scenes (not the persistent one), in load order.</summary>
    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <summary>Number of loaded scenes.</summary>
    public int SceneCount => _loaded.Count;

    /// <summary>The active scene: new objects go there. A scene that has never been loaded gives an empty default scene.</summary>
    public Scene ActiveScene => _active ??= CreateDefaultScene();

    private Scene CreateDefaultScene()
    {
        var s = new Scene("Untitled", _nextHandle++) { IsLoaded = true };
        _loaded.Add(s);
        return s;
    }

    /// <summary>Makes a loaded scene the active one. Returns false when it is not loaded.</summary>
    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !_loaded.Contains(scene)) return false;
        _active = scene;
        return true;
    }

    /// <summary>The loaded scene with that name, or null.</summary>
    public Scene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.Name == name && s.IsLoaded);

    /// <summary>True when a scene with that name is loaded.</summary>
    public bool IsLoaded(string name) => GetSceneByName(name) is not null;

    /// <summary>The loaded scene at an index.</summary>
    public Scene GetSceneAt(int index) => _loaded[index];

    /// <summary>Loads a scene now: its objects exist and their creation hooks have run when this returns.</summary>
    public Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var entry = Catalogue.Find(name);
        if (entry is null)
        {
            _engine.Log.Error($"Scene '{name}' cannot be loaded: it is not in the scene catalogue.");
            return null;
        }
        if (mode == LoadSceneMode.Single) UnloadAllForSingle();
        var scene = new Scene(name, _nextHandle++);
        _loaded.Add(scene);
        Build(scene, entry);
        if (mode == LoadSceneMode.Single || _active is null || !_active.IsLoaded) _active = scene;
        return scene;
    }

    /// <summary>
    /// Starts loading a scene over the next frames; null (and an error in the log) when the scene is
    /// not in the catalogue.
    /// </summary>
    public SceneOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => StartLoad(name, mode, inSteps: false);

    /// <summary>
    /// Starts loading a scene over the next frames, building a scene registered in steps
    /// (<see cref="SceneCatalogue.RegisterStaged"/>) one step per frame from the next frame on, so
    /// that no frame builds it whole; a scene registered as one build loads as with
    /// <see cref="LoadSceneAsync"/>. Null (and an error in the log) when the scene is not in the catalogue.
    /// </summary>
    public SceneOperation? LoadSceneInStepsAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => StartLoad(name, mode, inSteps: true);

    private SceneOperation? StartLoad(string name, LoadSceneMode mode, bool inSteps)
    {
        var entry = Catalogue.Find(name);
        if (entry is null)
        {
            _engine.Log.Error($"Scene '{name}' cannot be loaded: it is not in the scene catalogue.");
            return null;
        }
        var op = new SceneOperation(name, false, entry.LoadFrames) { Mode = mode, InSteps = inSteps };
        _pending.Add(op);
        return op;
    }

    /// <summary>Starts unloading a loaded scene; its objects are destroyed in the next frame. Null when no such scene is loaded.</summary>
    public SceneOperation? UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        return scene is null ? null : UnloadSceneAsync(scene);
    }

    /// <summary>Starts unloading a loaded scene.</summary>
    public SceneOperation? UnloadSceneAsync(Scene scene)
    {
        if (!scene.IsLoaded || !_loaded.Contains(scene)) return null;
        var op = new SceneOperation(scene.Name, true, 1) { Target = scene };
        _pending.Add(op);
        return op;
    }

    /// <summary>Advances pending operations by one frame. Called by the frame loop.</summary>
    internal void Advance()
    {
        if (_pending.Count == 0) return;
        var ops = _pending.ToArray();
        foreach (var op in ops)
        {
            if (op.IsUnload)
            {
                _pending.Remove(op);
                if (op.Target is { IsLoaded: true } s) Unload(s);
                op.Finish();
                continue;
            }
            if (op.Steps is not null)
            {
                StepStaged(op);
                continue;
            }
            var entry = Catalogue.Find(op.SceneName)!;
            op.FramesDone++;
            op.Progress = Math.Min(0.9f, 0.9f * op.FramesDone / op.FramesTotal);
            // A load in steps spends its frames on the steps themselves.
            bool inSteps = op.InSteps && entry.Stages is not null;
            if ((op.FramesDone < op.FramesTotal && !inSteps) || !op.AllowSceneActivation) continue;
            if (op.Mode == LoadSceneMode.Single) UnloadAllForSingle();
            var scene = new Scene(op.SceneName, _nextHandle++);
            if (op.InSteps && entry.Stages is { } stages)
            {
                // Built in steps from this frame on; the scene counts as loaded after the last one.
                scene.Staging = true;
                StagingCount++;
                op.Target = scene;
                op.Steps = stages(scene).GetEnumerator();
                StepStaged(op);
                continue;
            }
            _pending.Remove(op);
            _loaded.Add(scene);
            Build(scene, entry);
            Complete(op, scene);
        }
    }

    private void Complete(SceneOperation op, Scene scene)
    {
        if (op.Mode == LoadSceneMode.Single || _active is null || !_active.IsLoaded) _active = scene;
        op.Target = scene;
        op.Finish();
    }

    // One step of a staged build. The objects it makes land in the scene; their creation hooks are
    // held in the scene (see the engine's activation) until the last step, then run in one build.
    private void StepStaged(SceneOperation op)
    {
        var scene = op.Target!;
        bool more;
        _building.Push(scene);
        try
        {
            using (_engine.BeginBuild())
                more = op.Steps!.MoveNext();
        }
        catch (Exception e)
        {
            _engine.Log.Exception(e);
            more = false;
        }
        finally
        {
            _building.Pop();
        }
        if (more) return;
        op.Steps!.Dispose();
        op.Steps = null;
        _pending.Remove(op);
        scene.Staging = false;
        StagingCount--;
        _loaded.Add(scene);
        _building.Push(scene);
        try
        {
            using (_engine.BeginBuild())
            {
                foreach (var c in scene.PendingAwake) _engine.QueueAwake(c);
                scene.PendingAwake.Clear();
            }
        }
        finally
        {
            _building.Pop();
        }
        scene.IsLoaded = true;
        Complete(op, scene);
    }

    /// <summary>The scene being built in steps that <paramref name="so"/> belongs to, or null.</summary>
    internal Scene? StagingSceneOf(SceneObject so)
    {
        if (StagingCount == 0) return null;
        return so.Transform.Root.SceneObject.OwnScene is { Staging: true } s ? s : null;
    }

    private void Build(Scene scene, SceneCatalogue.Entry entry)
    {
        _building.Push(scene);
        try
        {
            using (_engine.BeginBuild())
                entry.Build(scene);
        }
        finally
        {
            _building.Pop();
        }
        scene.IsLoaded = true;
    }

    private void UnloadAllForSingle()
    {
        foreach (var s in _loaded.ToArray()) Unload(s);
    }

    private void Unload(Scene scene)
    {
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (_active == scene) _active = _loaded.FirstOrDefault(s => s.IsLoaded);
        foreach (var root in scene.RootObjects.ToArray())
            _engine.DestroyObject(root, immediate: true);
        foreach (var system in _engine.Systems)
            if (system is ITrimmedAfterUnload trimmed)
            {
                try { trimmed.TrimAfterUnload(); }
                catch (Exception e) { _engine.Log.Exception(e); }
            }
    }

    /// <summary>The scene that a new root object goes to.</summary>
    internal Scene TargetForNewObject => _building.Count > 0 ? _building.Peek() : ActiveScene;

    internal void AddNewRoot(SceneObject so)
    {
        var scene = TargetForNewObject;
        so.OwnScene = scene;
        scene.AddRoot(so);
    }

    internal void MakePersistent(SceneObject root)
    {
        if (root.OwnScene == Persistent) return;
        root.OwnScene?.RemoveRoot(root);
        root.OwnScene = Persistent;
        Persistent.AddRoot(root);
    }

    internal void OnParentChanged(SceneObject so, bool wasRoot)
    {
        if (wasRoot && so.Transform.Parent is not null)
        {
            so.OwnScene?.RemoveRoot(so);
            so.OwnScene = null;
        }
        else if (!wasRoot && so.Transform.Parent is null)
        {
            // A detached child stays in the scene of its former root.
            var scene = so.OwnScene ?? _engine.Scenes.ActiveScene;
            so.OwnScene = scene;
            scene.AddRoot(so);
        }
    }

    internal void OnRemoved(SceneObject so)
    {
        so.OwnScene?.RemoveRoot(so);
    }

    internal int RootIndex(SceneObject so) => so.OwnScene?.IndexOfRoot(so) ?? -1;

    /// <summary>Every scene whose objects count as loaded, the persistent scene last.</summary>
    internal IEnumerable<Scene> AllLoaded()
    {
        foreach (var s in _loaded) if (s.IsLoaded) yield return s;
        yield return Persistent;
    }
}
