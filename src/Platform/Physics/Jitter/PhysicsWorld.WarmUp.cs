using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2.SoftBodies;

namespace Platform.Physics;

// Jitter2's scratch space, grown before a race needs it. Jitter2 keeps it per thread, so a world
// made after another on the same thread may find it grown already; each world still does its own
// warm-up, so what one world allocates never depends on the worlds made before it.
public sealed partial class PhysicsWorld
{
    // The widest island search this world has grown Jitter2's queues for.
    private int _searchRoom;

    // When a contact between two moving bodies ends, Jitter2 searches the island from both sides
    // to see whether it fell apart, in queues and lists kept per thread and grown by the widest
    // search. Two stars of that many bodies joined at their hubs, in a world of their own, are
    // searched whole when the join goes, which grows them once for the whole shared island.
    private void WarmIslandSearch(int size)
    {
        if (_searchRoom >= size) return;
        size = Math.Max(size, 2 * _searchRoom);
        using var scratch = new World();
        var hubs = new RigidBody[2];
        for (int side = 0; side < 2; side++)
        {
            hubs[side] = scratch.CreateRigidBody();
            for (int k = 0; k < size; k++)
                scratch.CreateConstraint<SpringConstraint>(hubs[side], scratch.CreateRigidBody()).IsEnabled = false;
        }
        scratch.Remove(scratch.CreateConstraint<SpringConstraint>(hubs[0], hubs[1]));
        _searchRoom = size;
    }

    // Jitter2's tree keeps the nodes it frees on a stack (a shape leaving the tree, as a parked
    // chunk's do, frees two: its leaf and the branch above it) and takes them from there before
    // making new ones. The stack grows the first time more nodes are free than ever before, which
    // in a race is whenever the track switches off more chunks at once than it did before. It can
    // never hold more than the tree's nodes, two for every shape, parked or not: it gets that room
    // now. The stack is private to the tree (a test pins its name and type).
    internal static readonly FieldInfo? TreeFreeNodes = typeof(DynamicTree).GetField("freeNodes", BindingFlags.Instance | BindingFlags.NonPublic);

    private void WarmTreeFreeList(int shapes)
    {
        if (TreeFreeNodes?.GetValue(_world.DynamicTree) is Stack<int> free) free.EnsureCapacity(2 * shapes + 2);
    }

    private static readonly DynamicTree.RayCastFilterPre s_passAll = static _ => false;

    private bool _scratchMade;

    // Jitter2 keeps scratch space per thread, made by its first use there: the stack its tree
    // queries walk with and the narrow phase's solver for shapes that overlap deeply (some 35 KB).
    // A ray cast (the tree holds the moving bodies' shapes, so it walks) and one deep overlap test
    // make them here, so the first splash or hard landing of a race does not.
    private void WarmScratch()
    {
        if (_scratchMade) return;
        _scratchMade = true;
        NarrowPhase.MprEpa(SupportPrimitives.CreateSphere(1f), SupportPrimitives.CreateBox(JVector.One),
            JQuaternion.Identity, JQuaternion.Identity, JVector.Zero, new JVector(0.5f, 0, 0), out _, out _, out _, out _);
        _world.DynamicTree.RayCast(JVector.Zero, JVector.UnitY, 1f, s_passAll, null, out _, out _, out _);
    }
}
