using Platform;

namespace Vorlen;

// Surface of the object pool so the race code compiles; the full class comes with the game flow.
public class PoolObjectManager : Behaviour
{
    /// <summary>The pool manager in use.</summary>
    public static PoolObjectManager? Instance;

    /// <summary>Creation hook.</summary>
    public override void Awake() => Instance = this;

    /// <summary>A copy of the kind named <paramref name="objectType"/>, active; null when none is free and <paramref name="onlyPooled"/> is set.</summary>
    public SceneObject? GetObjectForType(string objectType, bool onlyPooled) => null;
}
