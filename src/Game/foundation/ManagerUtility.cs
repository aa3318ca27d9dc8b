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
            lock (syncRoot)
            {
                if (!EngineObject.Live(manager))
                {
                    var holder = new SceneObject(typeof(T).FullName ?? typeof(T).Name);
                    // Adding the component runs its creation hook at once, which calls back in here.
                    var created = holder.AddComponent<T>();
                    if (!EngineObject.Live(manager)) manager = created;
                }
            }
        }
        if (dontDestroy) EngineObject.DontDestroyOnLoad(manager!.SceneObject);
        return manager!;
    }
}
