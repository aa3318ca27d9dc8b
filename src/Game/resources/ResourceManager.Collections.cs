using Platform;

namespace Vorlen;

// The full garbage collections the game asks for: after the race scene is rebuilt, and after every
// second screen unload.
public partial class ResourceManager
{
    /// <summary>Seconds of real time within which a second full collection adds little to the first.</summary>
    public const double CollectionGapSeconds = 2.0;

    private double _lastCollection = double.NegativeInfinity;

    /// <summary>
    /// Whether a full collection ran less than <see cref="CollectionGapSeconds"/> of real time ago:
    /// the screens' collection is left out then. It costs the frame that asks for it the promotion
    /// of everything young that lives (some milliseconds after a scene was built), and right after
    /// the race scene's collection it has next to nothing to free.
    /// </summary>
    public bool CollectedRecently => Engine.Time.UnscaledTime - _lastCollection < CollectionGapSeconds;

    /// <summary>
    /// A full garbage collection in the background: the frame pays for the young generation only, a
    /// blocking one would stall it for the whole heap.
    /// </summary>
    public void CollectGarbage()
    {
        _lastCollection = Engine.Time.UnscaledTime;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
    }
}
