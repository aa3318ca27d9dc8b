using System.Numerics;
using Jitter2.LinearMath;
using static Platform.Physics.JitterMath;

namespace Platform.Physics;

// One fixed step: transforms in, forces, the Jitter2 step, poses out, then the hooks.
public sealed partial class PhysicsWorld
{
    /// <summary>Runs one physics step of <paramref name="deltaTime"/> seconds (the fixed step). Called by the frame loop.</summary>
    public void Run(float deltaTime)
    {
        if (deltaTime <= 0 || !float.IsFinite(deltaTime) || _world.IsDisposed) return;
        if (deltaTime != _dampingStep)
        {
            _dampingStep = deltaTime;
            for (int i = 0; i < _bodies.Count; i++) UpdateDamping(_bodies[i]);
        }
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i].BeforePhysicsStep(); } catch (Exception e) { _engine.Log.Exception(e); }
        }
        PushTransforms();
        PushVelocities(deltaTime);
        BeginContacts();
        try
        {
            PlaceRoom();
            _world.Step(deltaTime, false);
        }
        finally { EndRoom(); }
        PullPoses();
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i].AfterPhysicsStep(); } catch (Exception e) { _engine.Log.Exception(e); }
        }
        StepCount++;
        DispatchTriggers();
        DispatchCollisions();
    }

    // Static colliders and kinematic bodies follow their transforms; a dynamic body whose transform
    // was set by hand is placed there. Colliders whose world scale changed get a new shape.
    private void PushTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var t = b.Transform;
            if (t.ChangeVersion == b.SyncedVersion || b.Parked) continue;
            // A rebuild re-adds the collider at the end of the list: visit each one once.
            for (int k = 0, n = b.Colliders.Count; k < n && k < b.Colliders.Count; k++)
            {
                var c = b.Colliders[k];
                if (!ScaleEquals(c.Transform.LossyScale, c.BuiltScale)) { RebuildCollider(c); k--; n--; }
            }
            var p = t.Position;
            var q = t.Rotation;
            b.SyncedVersion = t.ChangeVersion;
            if (!Finite(p) || !Finite(q))
            {
                // One bad transform must not poison the simulation: the body stays where it was.
                _engine.Log.Error($"The physics world refused the non-finite pose of '{t.Name}' ({p}); its body stays where it was.");
                continue;
            }
            b.Jitter.Position = J(p);
            b.Jitter.Orientation = J(q);
        }
    }

    // NaN never equals itself: a non-finite scale counts as unchanged once it was seen.
    private static bool ScaleEquals(Vector3 a, Vector3 b) =>
        (a.X == b.X || (float.IsNaN(a.X) && float.IsNaN(b.X))) &&
        (a.Y == b.Y || (float.IsNaN(a.Y) && float.IsNaN(b.Y))) &&
        (a.Z == b.Z || (float.IsNaN(a.Z) && float.IsNaN(b.Z)));

    private void PushVelocities(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var rb = b.Component;
            if (rb is null || b.Parked) continue;
            if (rb.IsKinematic)
            {
                if (rb.MoveTarget is { } target)
                    b.Jitter.Velocity = J((target - V(b.Jitter.Position)) / dt);
                if (rb.RotateTarget is { } rot)
                    b.Jitter.AngularVelocity = J(AngularVelocityTo(Q(b.Jitter.Orientation), rot, dt));
                continue;
            }
            if (!rb.HasPending) continue;
            // The gathered change acts on this step, not one step late as Jitter2's own forces would.
            b.Jitter.Velocity = J(V(b.Jitter.Velocity) + rb.PendingLinear);
            if (rb.PendingAngular != Vector3.Zero)
                b.Jitter.AngularVelocity = J(V(b.Jitter.AngularVelocity) + rb.PendingAngular);
            rb.PendingLinear = rb.PendingAngular = Vector3.Zero;
            rb.HasPending = false;
        }
    }

    private void PullPoses()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var rb = b.Component;
            if (rb is null || b.Parked) continue;
            if (rb.IsKinematic && (rb.MoveTarget is not null || rb.RotateTarget is not null))
            {
                // End the move exactly on target and stop there until the next move.
                if (rb.MoveTarget is { } target) { b.Jitter.Position = J(target); b.Jitter.Velocity = default; }
                if (rb.RotateTarget is { } rot) { b.Jitter.Orientation = J(rot); b.Jitter.AngularVelocity = default; }
                rb.MoveTarget = null;
                rb.RotateTarget = null;
            }
            if (!b.OwnerWrites) b.WriteTransform();
        }
    }

    private static Vector3 AngularVelocityTo(Quaternion from, Quaternion to, float dt)
    {
        var d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (d.W < 0) d = -d;
        float s = MathF.Sqrt(MathF.Max(0, 1 - d.W * d.W));
        if (s < 1e-6f) return Vector3.Zero;
        float angle = 2f * MathF.Acos(Math.Clamp(d.W, -1f, 1f));
        return new Vector3(d.X, d.Y, d.Z) / s * (angle / dt);
    }
}
