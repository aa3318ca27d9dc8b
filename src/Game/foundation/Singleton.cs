using Platform;

namespace Vorlen.Utility;

/// <summary>
/// Base of every manager: at most one live instance per manager type, persistent across scene
/// loads, reached through <see cref="Instance"/>; a later copy removes its own object.
/// </summary>
/// <typeparam name="T">The manager class itself.</typeparam>
public abstract class Singleton<T> : Behaviour where T : Component, new()
{
    /// <summary>The current instance of this manager type; a destroyed one reads as empty.</summary>
    protected static T? instance;

    /// <summary>Does nothing beyond the component's own construction.</summary>
    protected Singleton() { }

    /// <summary>The manager, found in the loaded scenes or created with its defaults on first read.</summary>
    public static T Instance => ManagerUtility.GetManager(ref instance, true);

    /// <summary>
    /// Creation hook: a copy made while another instance lives destroys its own object (at the end
    /// of the frame; the rest of the hook still runs), then the slot is filled or re-marked persistent.
    /// </summary>
    public override void Awake()
    {
        if (EngineObject.Live(instance) && !ReferenceEquals(instance, this))
            EngineObject.Destroy(SceneObject);
        ManagerUtility.GetManager(ref instance, true);
        // The slot is emptied with this runtime, so the next one in the process makes its own.
        Engine.ClearOnDispose(static engine => { if (instance is { } i && i.Engine == engine) instance = null; });
    }
}
