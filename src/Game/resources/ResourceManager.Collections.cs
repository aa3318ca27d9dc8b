using System.Runtime;
using Platform;

namespace Vorlen;

// The garbage collections the game asks for: one at every rebuild of the race scene, and after every
// second screen unload.
public partial class ResourceManager
{
    /// <summary>Seconds of real time within which a second full collection adds little to the first.</summary>
    public const double CollectionGapSeconds = 2.0;

    /// <summary>
    /// Bytes a race may allocate, from the rebuild of its scene to the next rebuild, with no
    /// collection at all: a whole race with its pages allocates about 12 MB in the window (the
    /// scene's build about 11 MB of it), so this leaves it room to grow.
    /// </summary>
    public const long HeldCollectionsBytes = 48L * 1024 * 1024;

    private double _lastCollection = double.NegativeInfinity;
    // The runtime whose race holds the process's collections off; the region belongs to the process,
    // so a second runtime in it (tests) finds it taken and collects as before.
    private static Engine? s_holder;

    /// <summary>
    /// Whether a full collection ran less than <see cref="CollectionGapSeconds"/> of real time ago,
    /// or collections are held off (<see cref="HoldCollections"/>): the screens' collection is left
    /// out then. It costs the frame that asks for it the promotion of everything young that lives
    /// (some milliseconds after a scene was built), and right after the race scene's collection it
    /// has next to nothing to free.
    /// </summary>
    public bool CollectedRecently => HoldingCollections || Engine.Time.UnscaledTime - _lastCollection < CollectionGapSeconds;

    /// <summary>Whether <see cref="HoldCollections"/> still holds the runtime's collections off (the room has not run out).</summary>
    public bool HoldingCollections => s_holder == Engine && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;

    /// <summary>
    /// A full garbage collection in the background: the frame pays for the young generation only, a
    /// blocking one would stall it for the whole heap.
    /// </summary>
    public void CollectGarbage()
    {
        _lastCollection = Engine.Time.UnscaledTime;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
    }

    /// <summary>
    /// Called between the race scene's unload and its rebuild, when the old scene is garbage and the
    /// new one not made yet: one blocking collection makes room for <see cref="HeldCollectionsBytes"/>,
    /// and no collection runs until the next call (the next rebuild), until
    /// <see cref="ReleaseCollections"/>, or until the room runs out. So the runtime cannot start a
    /// young collection of its own in the middle of a build step, nor one right after the build that
    /// would move the whole new scene out of the young generation: the race's one collection is this
    /// one. Where the runtime refuses the room (too big for it, or another engine in this process
    /// holds it already), the background collection runs instead.
    /// </summary>
    public void HoldCollections()
    {
        ReleaseCollections();
        _lastCollection = Engine.Time.UnscaledTime;
        bool held;
        try
        {
            held = s_holder is null && GC.TryStartNoGCRegion(HeldCollectionsBytes);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            held = false;
        }
        if (!held)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
            return;
        }
        s_holder = Engine;
        // A runtime that stops (the program quitting, mid-build or not) lets the process collect again.
        Engine.ClearOnDispose(static engine => Release(engine));
    }

    /// <summary>
    /// Lets the runtime collect again after <see cref="HoldCollections"/>; nothing when none are held
    /// (the room ran out, or none was asked for). Safe to call twice.
    /// </summary>
    public void ReleaseCollections() => Release(Engine);

    private static void Release(Engine engine)
    {
        if (s_holder != engine) return;
        s_holder = null;
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The room ran out or a collection was asked for meanwhile: the region has ended already.
        }
    }
}
