namespace Platform;

/// <summary>
/// Base of everything the engine owns (scene objects and components). An engine object is live
/// from its creation until it is destroyed; a destroyed object reads as not live at once, even
/// though its removal is carried out at the end of the frame.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextId;

    /// <summary>A number unique to this object for the life of the process.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref s_nextId);

    /// <summary>The runtime this object belongs to.</summary>
    public Engine Engine { get; }

    /// <summary>The object's name.</summary>
    public virtual string Name { get; set; } = "";

    private protected EngineObject(Engine engine)
    {
        Engine = engine;
    }

    /// <summary>True until the object is destroyed, or its runtime shut down.</summary>
    public abstract bool IsLive { get; }

    /// <summary>The engine's notion of a live object: not null, not destroyed, and in a runtime that is still running.</summary>
    public static bool Live([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EngineObject? obj) => obj is not null && obj.IsLive;

    /// <summary>Destroys a scene object (with its children) or a component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null) return;
        switch (obj)
        {
            case SceneObject so: so.Engine.DestroyObject(so, immediate: false); break;
            case Component c: c.Engine.DestroyComponent(c, immediate: false); break;
        }
    }

    /// <summary>Destroys at once, running the disable and destruction hooks now.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null) return;
        switch (obj)
        {
            case SceneObject so: so.Engine.DestroyObject(so, immediate: true); break;
            case Component c: c.Engine.DestroyComponent(c, immediate: true); break;
        }
    }

    /// <summary>Marks the root of an object (or of a component's object) as persistent across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var so = obj switch { SceneObject s => s, Component c => c.SceneObject, _ => null };
        if (so is null || !so.IsLive) return;
        so.Engine.Scenes.MakePersistent(so.Transform.Root.SceneObject);
    }

    /// <summary>
    /// Copies a template object built from a prefab: a fresh build of the same prefab, named like the
    /// original plus "(Clone)", with the original's local placement, tag, layer and active flag. An
    /// object inside a prefab's tree is copied with its children: the part of a fresh build of the
    /// tree's prefab that stands where it stands.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        original.Engine.Templates.Copy(original, parent, null, null);

    /// <summary>Copies a template and places the copy at a world position and rotation.</summary>
    public static SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        original.Engine.Templates.Copy(original, parent, position, rotation);

    /// <summary>
    /// Copies the object that carries a component (a template's root, or an object inside a
    /// template's tree) and returns the same component on the copy.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(original.SceneObject, parent);
        return (T)original.Engine.Templates.MatchComponent(original, original.SceneObject, copy);
    }

    /// <summary>
    /// The component of <paramref name="copy"/> (a copy of <paramref name="template"/>) that stands
    /// where <paramref name="original"/> stands in the template: on the root or in its children, at
    /// the same place in the tree and the same rank among the components of its type there.
    /// </summary>
    public static T CounterpartIn<T>(T original, SceneObject template, SceneObject copy) where T : Component =>
        (T)original.Engine.Templates.MatchComponent(original, template, copy);

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({GetType().Name})";
}
