using Platform;

namespace Vorlen;

/// <summary>
/// The object pool: for each kind (known by its template's name) a list of ready copies, handed out
/// and given back instead of created and destroyed while a race runs.
/// </summary>
public class PoolObjectManager : Behaviour
{
    /// <summary>The pool manager in use: the last one created.</summary>
    public static PoolObjectManager? Instance;

    /// <summary>The pool kinds, in order; kind i is known by the name of template i.</summary>
    public SceneObject[] objectTemplates = [];

    /// <summary>Every copy made for kind i, pooled or handed out, in order of joining.</summary>
    public List<PoolObject>[] pooledObjects = [];

    /// <summary>Copies made at creation for kind i; kinds beyond its length use <see cref="defaultBufferAmount"/>.</summary>
    public int[] amountToBuffer = [];

    /// <summary>Copies made for a kind without an entry in <see cref="amountToBuffer"/> and for kinds added at run time.</summary>
    public int defaultBufferAmount = 3;

    /// <summary>The container "ObjectPool" under which pooled copies sit.</summary>
    protected internal SceneObject? containerObject;

    // Copies given back and not yet available, with the frame they were given back in. A list kept
    // by the manager rather than a routine per return, so that giving back allocates nothing.
    private readonly List<(PoolObject Copy, int Kind, int Frame)> _returns = new();

    /// <inheritdoc />
    public override void Awake()
    {
        Instance = this;
        Engine.ClearOnDispose(static engine => { if (Instance is { } i && i.Engine == engine) Instance = null; });
        containerObject = new SceneObject("ObjectPool");
        containerObject.Transform.SetParent(Transform, false);
        pooledObjects = new List<PoolObject>[objectTemplates.Length];
        for (int i = 0; i < objectTemplates.Length; i++)
        {
            pooledObjects[i] = [];
            int amount = i < amountToBuffer.Length ? amountToBuffer[i] : defaultBufferAmount;
            for (int n = 0; n < amount; n++)
            {
                var copy = InstantiatePoolObject(objectTemplates[i]);
                PoolObject(copy.SceneObject);
                pooledObjects[i].Add(copy);
            }
        }
        // Room for every copy made here to be given back in one frame, so that returns never grow the list mid-race.
        int copies = 0;
        foreach (var list in pooledObjects) copies += list.Count;
        _returns.EnsureCapacity(copies);
        // The kinds of the scene's effects and hats; track chunks registered later are laid as the track is built.
        _primedKinds = pooledObjects.Length;
    }

    // Copies woken so far, kind by kind: a few per frame from the first frame on (see PrimeSome).
    private int _primeKind, _primeCopy, _primedKinds;
    private const int PrimedPerFrame = 4;

    // Switches copies made at creation on and off once, a few per frame, so that their components
    // are created (their buffers and lookups made) before the race hands them out: the first
    // splash, fever or death of a race then allocates nothing either. Waking them all at once would
    // lengthen the frame after the race scene's load by milliseconds. A copy stays pooled throughout;
    // one handed out before its turn simply wakes then.
    private void PrimeSome()
    {
        for (int done = 0; done < PrimedPerFrame && _primeKind < _primedKinds;)
        {
            var list = pooledObjects[_primeKind];
            if (_primeCopy >= list.Count) { _primeKind++; _primeCopy = 0; continue; }
            var copy = list[_primeCopy++];
            var so = copy.SceneObject;
            if (!EngineObject.Live(copy) || so.ActiveSelf || copy.Stage >= LifeStage.Created || (!copy.isPooled && !copy.returning)) continue;
            bool pooled = copy.isPooled;
            copy.isPooled = true; // switched off at once: not a give-back
            so.SetActive(true);
            so.SetActive(false);
            copy.isPooled = pooled;
            done++;
        }
    }

    /// <summary>
    /// Hands out an active copy of the kind <paramref name="objectType"/>: a pooled one if any is
    /// free, else (unless <paramref name="onlyPooled"/>) a new one at the scene root. Empty when the
    /// kind is unknown or nothing is free.
    /// </summary>
    public SceneObject? GetObjectForType(string objectType, bool onlyPooled)
    {
        int kind = KindIndex(objectType);
        if (kind < 0) return null;
        var list = pooledObjects[kind];
        for (int i = 0; i < list.Count; i++)
        {
            var copy = list[i];
            if (!copy.isPooled) continue;
            copy.isPooled = false;
            copy.SceneObject.SetActive(true);
            return copy.SceneObject;
        }
        if (onlyPooled) return null;
        var made = InstantiatePoolObject(objectTemplates[kind]);
        made.SceneObject.SetActive(true);
        list.Add(made);
        return made.SceneObject;
    }

    /// <summary>Gives a copy back: switched off at once, available again one frame later.</summary>
    public void PoolObject(SceneObject? obj)
    {
        var poolObject = obj?.GetComponent<PoolObject>();
        if (obj is null || poolObject is null || poolObject.isPooled) return;
        int kind = KindIndex(poolObject.poolName);
        if (kind < 0) return;
        // Switching off an auto-pooled copy gives it back from its own disable hook; one return is enough.
        if (obj.ActiveSelf) obj.SetActive(false);
        if (poolObject.returning) return;
        if (EngineObject.Live(containerObject) && EngineObject.Live(obj) && Enabled && SceneObject.ActiveSelf)
        {
            poolObject.returning = true;
            _returns.Add((poolObject, kind, Time.FrameCount));
        }
    }

    /// <summary>Registers <paramref name="obj"/> as the template of a new kind, unless one of that name exists.</summary>
    public void AddObjectToPool(SceneObject obj)
    {
        if (KindIndex(obj.Name) >= 0) return;
        objectTemplates = [.. objectTemplates, obj];
        pooledObjects = [.. pooledObjects, new List<PoolObject>()];
        for (int n = 0; n < defaultBufferAmount; n++)
            PoolObject(InstantiatePoolObject(obj).SceneObject);
    }

    private int KindIndex(string name)
    {
        for (int i = 0; i < objectTemplates.Length; i++)
            if (EngineObject.Live(objectTemplates[i]) && objectTemplates[i].Name == name) return i;
        return -1;
    }

    private static PoolObject InstantiatePoolObject(SceneObject template)
    {
        var copy = EngineObject.Instantiate(template);
        var poolObject = copy.GetComponent<PoolObject>() ?? copy.AddComponent<PoolObject>();
        poolObject.poolName = template.Name;
        poolObject.isPooled = false;
        copy.Name = template.Name;
        return poolObject;
    }

    /// <summary>Copies given back in an earlier frame go under the container and are available again; a few copies not yet woken are woken.</summary>
    public override void Update()
    {
        PrimeSome();
        int frame = Time.FrameCount, kept = 0;
        for (int i = 0; i < _returns.Count; i++)
        {
            var r = _returns[i];
            if (r.Frame >= frame) { _returns[kept++] = r; continue; }
            SetParentToPoolObject(r.Copy, r.Kind, containerObject!.Transform, false);
        }
        _returns.RemoveRange(kept, _returns.Count - kept);
    }

    /// <summary>Switched off with returns pending: they are dropped, and a later give-back may try again.</summary>
    public override void OnDisable()
    {
        foreach (var r in _returns) r.Copy.returning = false;
        _returns.Clear();
    }

    private void SetParentToPoolObject(PoolObject obj, int index, Transform _parent, bool _worldPositionStay)
    {
        obj.returning = false;
        if (!EngineObject.Live(containerObject) || !EngineObject.Live(obj) || !EngineObject.Live(_parent)) return;
        obj.Transform.SetParent(_parent, _worldPositionStay);
        var list = pooledObjects[index];
        if (!list.Contains(obj)) list.Add(obj);
        obj.isPooled = true;
    }
}
