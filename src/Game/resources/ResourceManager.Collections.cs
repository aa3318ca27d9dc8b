using System.Runtime;
using Platform;

namespace Vorlen;

// The full garbage collections the game asks for: before the race scene is rebuilt, and after every
// second screen unload.
public partial class ResourceManager
{
    /// <summary>Seconds of real time within which a second full collection adds little to the first.</summary>
    public const double CollectionGapSeconds = 2.0;

    /// <summary>
    /// Bytes the race scene's rebuild may allocate with no collection at all: the build allocates
    /// about 11 MB in the window (less headless), so this leaves it room to grow.
    /// </summary>
    public const long BuildRegionBytes = 48L * 1024 * 1024;

    private double _lastCollection = double.NegativeInfinity;
    private bool _buildRegion;

    /// <summary>
    /// Whether a full collection ran less than <see cref="CollectionGapSeconds"/> of real time ago:
    /// the screens' collection is left out then. It costs the frame that asks for it the promotion
    /// of everything young that lives (some milliseconds after a scene was built), and right after
    /// the race scene's collection it has next to nothing to free.
    /// </summary>
    public bool CollectedRecently => Engine.Time.UnscaledTime - _lastCollection < CollectionGapSeconds;

    /// <summary>Whether a build started with <see cref="BeginBuildWithoutCollections"/> still holds the runtime's collections off.</summary>
    public bool InBuildRegion => _buildRegion && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;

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
    /// new one not made yet: one blocking collection makes room for <see cref="BuildRegionBytes"/>,
    /// and no collection runs until <see cref="EndBuildWithoutCollections"/> (or until the build
    /// allocates past that room), so that the runtime cannot start a young collection of its own in
    /// the middle of a build step. Where the runtime refuses the room (too big for it, or another
    /// build in this process holds it already), the background collection runs instead.
    /// </summary>
    public void BeginBuildWithoutCollections()
    {
        EndBuildWithoutCollections();
        _lastCollection = Engine.Time.UnscaledTime;
        try
        {
            _buildRegion = GC.TryStartNoGCRegion(BuildRegionBytes);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            _buildRegion = false;
        }
        if (!_buildRegion) GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
    }

    /// <summary>
    /// Lets the runtime collect again after <see cref="BeginBuildWithoutCollections"/>; nothing when
    /// no build holds collections off (the room ran out, or none was started). Safe to call twice.
    /// </summary>
    public void EndBuildWithoutCollections()
    {
        if (!_buildRegion) return;
        _buildRegion = false;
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
