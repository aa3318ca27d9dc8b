using System.Numerics;
using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

// One Jitter body and what it stands for: a rigid-body component with its colliders, or a single
// static collider. Poses are exchanged with Transform, the transform it follows.
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld world, JRigidBody jitter, Transform transform, Rigidbody? component)
    {
        World = world;
        Jitter = jitter;
        Transform = transform;
        Component = component;
    }

    public readonly PhysicsWorld World;
    public readonly JRigidBody Jitter;
    public readonly Transform Transform;
    public readonly Rigidbody? Component;
    public readonly List<Collider> Colliders = new(1);

    /// <summary>The transform's change counter when the body and the transform last agreed.</summary>
    public int SyncedVersion = -1;

    /// <summary>The component's collision group (0 = none), kept here for the pair filter.</summary>
    public int Group;

    /// <summary>Set when the owner (a soft body) writes this body's transform itself after the step.</summary>
    public bool OwnerWrites;

    /// <summary>Position in the list of bodies of the world.</summary>
    public int Index = -1;

    /// <summary>
    /// Set while the object is switched off: the Jitter body stays in the world, static and without
    /// shapes (so nothing touches it and the step passes over it), ready to be taken up again.
    /// </summary>
    public bool Parked;

    /// <summary>Contact pairs Jitter2 has room for on this body without growing (see <see cref="PhysicsWorld.MovingBodyContactRoom"/>).</summary>
    public int ContactRoom;

    /// <summary>Set while the body waits for its contact room.</summary>
    public bool RoomQueued;

    // What the pair filter asks of a body with one collider (most bodies), kept here so that the
    // filter, which runs for every touching pair every step, reads one object per side.
    public RigidBodyShape? SoleShape;
    public Collider? Sole;
    public int SoleLayer;
    public bool SoleTrigger;

    /// <summary>Brings the pair filter's copy in line after a collider came, went, or changed its layer or kind.</summary>
    public void RefreshPairFilter()
    {
        Sole = Colliders.Count == 1 ? Colliders[0] : null;
        SoleShape = Sole?.Shape;
        SoleLayer = Sole?.SceneObject.Layer ?? 0;
        SoleTrigger = Sole?.IsTrigger ?? false;
    }

    public bool IsStatic => Component is null;
    public bool IsDynamic => Component is { IsKinematic: false };

    /// <summary>Writes the body's pose to the transform and remembers that they agree.</summary>
    public void WriteTransform()
    {
        Transform.SetPositionAndRotation(JitterMath.V(Jitter.Position), JitterMath.Q(Jitter.Orientation));
        SyncedVersion = Transform.ChangeVersion;
    }
}
