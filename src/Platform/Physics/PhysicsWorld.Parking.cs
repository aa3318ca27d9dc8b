using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Platform.Physics.JitterMath;

namespace Platform.Physics;

// Switching objects off and on keeps their Jitter2 bodies and shapes (parked), so nothing is rebuilt; teleports and inertia.
public sealed partial class PhysicsWorld
{
    // The shape leaves its body (and so every pair and contact) but is kept on the collider.
    private static void ParkShape(Collider c)
    {
        var host = c.Host!;
        var shape = c.Shape!;
        host.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        host.Colliders.Remove(c);
        host.RefreshPairFilter();
        c.ParkedShape = shape;
        c.ParkedHost = host;
        c.Shape = null;
        c.Host = null;
    }

    private void ParkRigidbody(Rigidbody rb, PhysicsBody body)
    {
        for (int i = body.Colliders.Count - 1; i >= 0; i--) ParkShape(body.Colliders[i]);
        var jb = body.Jitter;
        jb.Velocity = default;
        jb.AngularVelocity = default;
        // Static and without shapes, the body is neither moved nor touched until it is taken up again.
        jb.MotionType = MotionType.Static;
        body.Parked = true;
        RoomChanged();
        rb.Body = null;
        rb.ParkedBody = body;
        rb.PendingLinear = rb.PendingAngular = Vector3.Zero;
        rb.HasPending = false;
        rb.MoveTarget = null;
        rb.RotateTarget = null;
        rb.Transform.AddMotionSource(-1);
    }

    private void UnparkRigidbody(Rigidbody rb, PhysicsBody body)
    {
        var jb = body.Jitter;
        var t = rb.Transform;
        rb.ParkedBody = null;
        rb.Body = body;
        body.Parked = false;
        SetPose(jb, t);
        jb.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.Velocity = default;
        jb.AngularVelocity = default;
        jb.AffectedByGravity = rb.UseGravity;
        jb.EnableCcd = rb.ContinuousCollision;
        jb.AllowedMotion = Rigidbody.ToMotionAxes(rb.Constraints);
        body.Group = rb.CollisionGroup;
        body.SyncedVersion = t.ChangeVersion;
        t.AddMotionSource(+1);
        UpdateMass(body);
        UpdateDamping(body);
        RoomChanged();
        // Its colliders take their kept shapes back as they are switched on.
    }

    // Puts a kept shape back on the body it left, when it would be built the same way now.
    private bool TryUnparkCollider(Collider c, Rigidbody? owner)
    {
        var host = c.ParkedHost!;
        var shape = c.ParkedShape!;
        if (host.Index < 0) return false;
        bool sameHost = owner is null ? host.IsStatic : owner.Body == host;
        if (!sameHost) return false;
        var scale = c.Transform.LossyScale;
        if (!ScaleEquals(scale, c.BuiltScale)) return false;
        if (!host.IsStatic)
        {
            var (offset, rot) = ShapePlacement(c, host, scale);
            if (Vector3.DistanceSquared(offset, c.LocalOffset) > 1e-10f || MathF.Abs(Quaternion.Dot(rot, c.LocalRotation)) < 0.99999f) return false;
        }
        else
        {
            SetPose(host.Jitter, c.Transform);
            host.SyncedVersion = c.Transform.ChangeVersion;
            host.Parked = false;
        }
        host.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
        c.Host = host;
        c.ParkedShape = null;
        c.ParkedHost = null;
        host.Colliders.Add(c);
        host.RefreshPairFilter();
        UpdateMaterial(host);
        if (host.Component is not null) UpdateMass(host);
        RoomChanged();
        return true;
    }

    /// <summary>Drops the shape a switched-off collider kept (it is destroyed, or changed).</summary>
    internal void ForgetParked(Collider c)
    {
        if (c.ParkedShape is not { } shape) return;
        var host = c.ParkedHost;
        _byShape.Remove(shape.ShapeId);
        c.ParkedShape = null;
        c.ParkedHost = null;
        if (host is { IsStatic: true, Parked: true } && host.Index >= 0) RemoveBody(host);
    }

    /// <summary>Drops the body a switched-off rigid body kept (it is destroyed).</summary>
    internal void ForgetParked(Rigidbody rb)
    {
        if (rb.ParkedBody is not { } body) return;
        rb.ParkedBody = null;
        if (body.World == this && body.Index >= 0 && !_world.IsDisposed) RemoveBody(body);
    }

    internal void Teleport(PhysicsBody body, Vector3? position, Quaternion? rotation)
    {
        if (position is { } p) body.Jitter.Position = J(p);
        if (rotation is { } q) body.Jitter.Orientation = J(q);
        body.WriteTransform();
    }

    internal Vector3 ApplyInverseInertia(PhysicsBody body, Vector3 t)
    {
        var m = body.Jitter.Data.InverseInertiaWorld;
        return V(JVector.Transform(J(t), m));
    }
}
