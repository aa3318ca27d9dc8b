using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Platform.Physics;

// The tree's pair filter. Jitter2 asks it once, when two bounding boxes start to overlap, and keeps
// the answer for as long as they overlap; it asks again for every pair only when the filter is
// replaced by another instance, which is how a changed collision group takes effect.
public sealed partial class PhysicsWorld
{
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool>[] _treeFilters;
    private int _treeFilterIndex;

    // Decides once, when two boxes start to overlap, whether the pair is worth keeping: never two
    // shapes of one body, never two bodies of one collision group (the points of a blob stay close
    // together), never two static colliders (a track's floors, walls and zones touch one another
    // all along it, and nothing ever comes of it). Kept pairs are filtered again in every step.
    private static bool TreeFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var ra = sa.RigidBody;
        var rb = sb.RigidBody;
        if (ra == rb) return false;
        if (ra?.Tag is PhysicsBody ha && rb?.Tag is PhysicsBody hb)
        {
            if (ha.IsStatic && hb.IsStatic) return false;
            if (ha.Group != 0 && ha.Group == hb.Group) return false;
        }
        return true;
    }

    /// <summary>Makes the broad phase sort its pairs again (after a collision group changed).</summary>
    internal void RefreshPairs()
    {
        // Jitter2 rebuilds its pair list when the filter changes: alternate two instances of the same one.
        _treeFilterIndex ^= 1;
        _world.DynamicTree.Filter = _treeFilters[_treeFilterIndex];
    }
}
