using Platform;

namespace Vorlen.Utility;

/// <summary>Finds or creates the one component of a manager type.</summary>
public static class ManagerUtility
{
    /// <summary>The lock held while a missing manager is created; re-entrant, as creation runs the manager's creation hook.</summary>
    private static readonly object syncRoot = new();

    /// <summary>
    /// Fills an empty (absent or destroyed) slot with the first active component of type T in the
    /// loaded scenes, or with a new one on a new object named with T's full name, then optionally
    /// marks its object persistent (on every call) and returns it. Never returns null.
    /// </summary>
    public static T GetManager<T>(ref T? manager, bool dontDestroy) where T : Component, new()
    {
        if (!EngineObject.Live(manager))
        {
            manager = SceneObject.FindFirstOfType<T>();
            // A copy placed in a scene that is still being built has not been created yet: whoever
            // asks for it gets it set up.
            if (manager is { Stage: LifeStage.Attached }) manager.Engine.CreateNow(manager);
            lock (syncRoot)
            {
                if (!EngineObject.Live(manager))
                {
                    var holder = new SceneObject(typeof(T).FullName ?? typeof(T).Name);
                    // The creation hook runs at once, also while a scene or prefab is being built; it
                    // calls back in here.
                    var created = holder.AddComponent<T>();
                    created.Engine.CreateNow(created);
                    if (!EngineObject.Live(manager)) manager = created;
                }
            }
        }
        if (dontDestroy) EngineObject.DontDestroyOnLoad(manager!.SceneObject);
        return manager!;
    }
}
