using Platform;

namespace Vorlen;

/// <summary>
/// Marks a copy made by the pool: its kind, whether it sits in the pool, and optionally a lifetime
/// after which (or a switch-off on which) it goes back by itself.
/// </summary>
public class PoolObject : Behaviour
{
    /// <summary>The kind: the name of the template the copy was made from.</summary>
    public string poolName = "";

    /// <summary>True while the copy sits in the pool and may be handed out.</summary>
    public bool isPooled;

    /// <summary>Go back to the pool whenever switched off, and run the lifetime timer.</summary>
    public bool autoPool;

    /// <summary>Lifetime in seconds after each activation; 0 or less means no timer.</summary>
    public float autoPoolAfter;

    /// <summary>A return to the pool is under way (it completes one frame after the copy was given back).</summary>
    internal bool returning;

    /// <summary>Remaining lifetime in seconds.</summary>
    protected internal float timer;

    /// <inheritdoc />
    public override void OnEnable() => timer = autoPoolAfter;

    /// <inheritdoc />
    public override void Update()
    {
        if (!autoPool || autoPoolAfter <= 0f || timer <= 0f) return;
        // The frame time is already scaled; scaling it again makes the lifetime run at the square
        // of the time scale, which is how the effects' lifetimes have always been tuned.
        timer -= Time.DeltaTime * Time.TimeScale;
        if (timer <= 0f) SceneObject.SetActive(false);
    }

    /// <inheritdoc />
    public override void OnDisable()
    {
        if (!autoPool || isPooled) return;
        var manager = PoolObjectManager.Instance;
        if (EngineObject.Live(manager)) manager.PoolObject(SceneObject);
    }
}
