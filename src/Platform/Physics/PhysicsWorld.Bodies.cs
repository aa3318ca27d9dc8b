using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Platform.Physics.JitterMath;

namespace Platform.Physics;

// Rigid bodies and colliders joining and leaving the world.
public sealed partial class PhysicsWorld
{
    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.Body is not null || _world.IsDisposed) return;
        if (rb.ParkedBody is { } parked)
        {
            if (parked.World == this && parked.Index >= 0) { UnparkRigidbody(rb, parked); return; }
            rb.ParkedBody = null;
        }
        var jb = _world.CreateRigidBody();
        var t = rb.Transform;
        SetPose(jb, t);
        var body = new PhysicsBody(this, jb, t, rb);
        jb.Tag = body;
        rb.Body = body;
        body.Group = rb.CollisionGroup;
        jb.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AffectedByGravity = rb.UseGravity;
        jb.EnableCcd = rb.ContinuousCollision;
        if (rb.Constraints != RigidbodyConstraints.None) jb.AllowedMotion = Rigidbody.ToMotionAxes(rb.Constraints);
        jb.DeactivationTime = TimeSpan.MaxValue;
        // Contacts are reported through the moving bodies: Jitter2 raises the event on both bodies of
        // a new contact, and a pair without a dynamic body makes no contact at all.
        jb.BeginCollide += _onBeginCollide;
        AddBody(body);
        body.SyncedVersion = t.ChangeVersion;
        t.AddMotionSource(+1);

        // Adopt the colliders of this object and its descendants that were static or belonged to an outer body.
        foreach (var c in rb.GetComponentsInChildren<Collider>())
        {
            if (c.Shape is null || c.Host == body) continue;
            if (FindOwner(c) != rb) continue;
            var old = c.Host;
            DetachShape(c);
            // A static collider's own body is left empty: it goes.
            if (old is { IsStatic: true }) RemoveBody(old);
            AttachShape(c, body);
        }
        UpdateMass(body);
        UpdateDamping(body);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        // Switched off but not destroyed (a pooled object put away): keep the body for next time.
        if (rb.IsLive && !rb.SceneObject.ActiveInHierarchy && !_world.IsDisposed) { ParkRigidbody(rb, body); return; }
        var orphans = body.Colliders.ToArray();
        foreach (var c in orphans) DetachShape(c);
        RemoveBody(body);
        rb.Body = null;
        rb.Transform.AddMotionSource(-1);
        rb.PendingLinear = rb.PendingAngular = Vector3.Zero;
        rb.HasPending = false;
        rb.MoveTarget = null;
        rb.RotateTarget = null;
        // Colliders that stay in the world become static or join an outer body.
        foreach (var c in orphans)
            if (c.IsActiveAndEnabled) AddCollider(c);
    }

    internal void AddCollider(Collider c)
    {
        if (c.Shape is not null || _world.IsDisposed) return;
        // A collider switched on before its rigid body (it was added first) takes the body up first.
        if (c.ParkedHost?.Component is { Body: null } parkedOwner && parkedOwner.ParkedBody == c.ParkedHost &&
            parkedOwner.IsLive && parkedOwner.SceneObject.ActiveInHierarchy && c.Transform.IsChildOf(parkedOwner.Transform))
            AddRigidbody(parkedOwner);
        var owner = FindOwner(c);
        if (c.ParkedShape is not null)
        {
            if (TryUnparkCollider(c, owner)) return;
            ForgetParked(c);
        }
        PhysicsBody host;
        if (owner?.Body is { } ob) host = ob;
        else
        {
            var jb = _world.CreateRigidBody();
            SetPose(jb, c.Transform);
            jb.MotionType = MotionType.Static;
            host = new PhysicsBody(this, jb, c.Transform, null);
            jb.Tag = host;
            AddBody(host);
            host.SyncedVersion = c.Transform.ChangeVersion;
        }
        AttachShape(c, host);
        if (host.Component is not null) UpdateMass(host);
    }

    internal void RemoveCollider(Collider c)
    {
        var host = c.Host;
        if (host is null) return;
        if (c.IsLive && !_world.IsDisposed)
        {
            // Switched off but not destroyed: keep its shape (and a static collider's body) for next time.
            ParkShape(c);
            if (host.IsStatic) host.Parked = true;
            else UpdateMass(host);
            return;
        }
        DetachShape(c);
        if (host.IsStatic) RemoveBody(host);
        else UpdateMass(host);
    }

    internal void RebuildCollider(Collider c)
    {
        var host = c.Host;
        if (host is null) return;
        DetachShape(c);
        if (host.IsStatic)
        {
            SetPose(host.Jitter, c.Transform);
            host.SyncedVersion = c.Transform.ChangeVersion;
        }
        AttachShape(c, host);
        if (host.Component is not null) UpdateMass(host);
    }

    private void SetPose(RigidBody jb, Transform t)
    {
        var p = t.Position;
        var q = t.Rotation;
        if (!Finite(p) || !Finite(q))
        {
            _engine.Log.Error($"The physics world refused the non-finite pose of '{t.Name}' ({p}); its body starts at the origin.");
            return;
        }
        jb.Position = J(p);
        jb.Orientation = J(q);
    }

    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb is { Body: not null }) return rb;
        }
        return null;
    }

    private void AddBody(PhysicsBody body)
    {
        body.Index = _bodies.Count;
        _bodies.Add(body);
        RoomChanged();
    }

    private void RemoveBody(PhysicsBody body)
    {
        int i = body.Index;
        if (i < 0) return;
        // Keep the order of the others: the step visits bodies in list order, and runs must repeat exactly.
        _bodies.RemoveAt(i);
        for (int k = i; k < _bodies.Count; k++) _bodies[k].Index = k;
        body.Index = -1;
        if (!body.IsStatic) body.Jitter.BeginCollide -= _onBeginCollide;
        _world.Remove(body.Jitter);
        // Its island may have held others to the moving bodies' shared one.
        RoomChanged();
    }
}
