using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Platform.Physics.JitterMath;

namespace Platform.Physics;

/// <summary>
/// The runtime's 3D physics over Jitter2, an engine system of phase <see cref="SystemPhase.FixedStep"/>:
/// it runs in every fixed step after the physics-step hooks. A step pushes moved static and
/// kinematic transforms into the simulation, applies the gathered forces, steps Jitter2 once
/// (single-threaded, sleeping off, so runs repeat exactly), writes the bodies' poses back to their
/// transforms, then calls the trigger enter / stay / exit and collision-enter hooks. It is created
/// by the first collider or rigid body (<see cref="Of"/>). Layers come from <see cref="Engine.Layers"/>;
/// the collision matrix is kept here.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem, IDisposable, ITrimmedAfterUnload
{
    private readonly Engine _engine;
    private readonly World _world;
    private readonly List<PhysicsBody> _bodies = new();
    private readonly Dictionary<ulong, Collider> _byShape = new();
    private readonly uint[] _layerCollides = new uint[32];
    private readonly List<IPhysicsStepListener> _listeners = new();
    private readonly Action<Arbiter> _onBeginCollide;
    private float _dampingStep = -1;

    /// <summary>The physics world of a runtime, made and added to its systems when there is none yet.</summary>
    public static PhysicsWorld Of(Engine engine) => engine.GetOrAddSystem(static e => new PhysicsWorld(e));

    private PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _world = new World
        {
            AllowDeactivation = false,
            SubstepCount = 1,
            Gravity = new JVector(0, -9.81f, 0),
            // Contacts and constraints solved in a repeatable order: the regular mode follows
            // hashed sets whose order changes from one process to the next.
            SolveMode = SolveMode.Deterministic,
        };
        _world.BroadPhaseFilter = new PairFilter(this);
        _treeFilters = [TreeFilter, TreeFilter];
        _world.DynamicTree.Filter = _treeFilters[0];
        Array.Fill(_layerCollides, uint.MaxValue);
        _onBeginCollide = OnBeginCollide;
    }

    /// <inheritdoc />
    public SystemPhase Phase => SystemPhase.FixedStep;

    /// <inheritdoc />
    public int Order => SystemOrder.Physics;

    /// <summary>Gravity in units per second², world space. Default (0, −9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => V(_world.Gravity);
        set
        {
            if (!Finite(value)) { _engine.Log.Error($"The physics world refused a non-finite gravity {value}."); return; }
            _world.Gravity = J(value);
        }
    }

    /// <summary>Substeps per fixed step (1 by default; more is steadier and slower).</summary>
    public int Substeps
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Bodies in the world, static colliders included; bodies kept for switched-off objects are not counted.</summary>
    public int BodyCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _bodies.Count; i++) if (!_bodies[i].Parked) n++;
            return n;
        }
    }

    /// <summary>
    /// Bodies kept for switched-off objects: they leave the simulation (nothing touches them, rays pass
    /// through) but stay allocated, so switching the object on again makes nothing new.
    /// </summary>
    public int ParkedBodyCount => _bodies.Count - BodyCount;

    /// <summary>Fixed steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Scene unloads between two trims of Jitter2's storage.</summary>
    public const int UnloadsPerTrim = 16;

    private int _unloadsSinceTrim;

    /// <summary>
    /// After a scene unload: every <see cref="UnloadsPerTrim"/>th time, Jitter2 gives back the
    /// spare capacity of its islands, pools and lists. Their sets keep the size of the largest
    /// island they ever held, so a long run of races would keep growing them; trimming after every
    /// unload would make the next race grow them again, allocating in its frames.
    /// </summary>
    void ITrimmedAfterUnload.TrimAfterUnload()
    {
        if (_world.IsDisposed || ++_unloadsSinceTrim < UnloadsPerTrim) return;
        _unloadsSinceTrim = 0;
        _world.Trim();
        ForgetRoom();
    }

    /// <summary>Makes two layers collide or not (both ways). Triggers follow the same matrix.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (layerA is < 0 or > 31 || layerB is < 0 or > 31)
        {
            _engine.Log.Error($"IgnoreLayerCollision: layers are between 0 and 31, not {layerA} and {layerB}.");
            return;
        }
        if (ignore)
        {
            _layerCollides[layerA] &= ~(1u << layerB);
            _layerCollides[layerB] &= ~(1u << layerA);
        }
        else
        {
            _layerCollides[layerA] |= 1u << layerB;
            _layerCollides[layerB] |= 1u << layerA;
        }
    }

    /// <summary>Makes two named layers collide or not; unknown names are logged and ignored.</summary>
    public void IgnoreLayerCollision(string layerA, string layerB, bool ignore = true)
    {
        int a = _engine.Layers.IndexOf(layerA), b = _engine.Layers.IndexOf(layerB);
        if (a < 0 || b < 0) { _engine.Log.Error($"IgnoreLayerCollision: unknown layer '{(a < 0 ? layerA : layerB)}'."); return; }
        IgnoreLayerCollision(a, b, ignore);
    }

    /// <summary>Whether contacts between two layers are ignored.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA < 32 && (uint)layerB < 32 && (_layerCollides[layerA] & (1u << layerB)) == 0;

    internal bool LayersCollide(int a, int b) => (_layerCollides[a] & (1u << b)) != 0;

    internal void AddListener(IPhysicsStepListener l) { if (!_listeners.Contains(l)) _listeners.Add(l); }
    internal void RemoveListener(IPhysicsStepListener l) => _listeners.Remove(l);

    /// <summary>Removes every body and frees the simulation's memory.</summary>
    public void Dispose()
    {
        if (_world.IsDisposed) return;
        foreach (var b in _bodies)
        {
            if (b.Component is not null) { b.Component.Body = null; b.Component.ParkedBody = null; }
            foreach (var c in b.Colliders) { c.Shape = null; c.Host = null; }
        }
        _bodies.Clear();
        _byShape.Clear();
        _world.Dispose();
    }

    // ---- registration -------------------------------------------------------------------------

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

    private void AttachShape(Collider c, PhysicsBody host)
    {
        var scale = c.Transform.LossyScale;
        // Remember the scale asked for (not the one used) so that the step does not rebuild it again and again.
        c.BuiltScale = scale;
        if (!Finite(scale) || MathF.Abs(scale.X * scale.Y * scale.Z) < 1e-12f)
        {
            _engine.Log.Error($"{c.GetType().Name} on '{c.Name}' has the unusable world scale {scale}; its shape is built at scale 1.");
            scale = Vector3.One;
        }
        var inner = c.CreateShape(scale);
        var (offset, rot) = ShapePlacement(c, host, scale);
        RigidBodyShape shape = inner;
        bool rotated = MathF.Abs(rot.W) < 0.99999f;
        if (rotated)
        {
            var m = JMatrix.CreateFromQuaternion(J(rot));
            shape = new TransformedShape(inner, J(offset), m);
        }
        else if (offset.LengthSquared() > 1e-12f)
        {
            shape = new TransformedShape(inner, J(offset));
        }
        host.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
        c.Host = host;
        c.LocalOffset = offset;
        c.LocalRotation = rotated ? rot : Quaternion.Identity;
        _byShape[shape.ShapeId] = c;
        host.Colliders.Add(c);
        host.RefreshPairFilter();
        UpdateMaterial(host);
        RoomChanged();
    }

    // Where a collider's shape sits in its host body's frame.
    private static (Vector3 Offset, Quaternion Rotation) ShapePlacement(Collider c, PhysicsBody host, Vector3 scale)
    {
        if (host.Transform == c.Transform) return (c.Center * scale, Quaternion.Identity);
        var inv = Quaternion.Inverse(host.Transform.Rotation);
        var offset = Vector3.Transform(c.Transform.TransformPoint(c.Center) - host.Transform.Position, inv);
        return (offset, Quaternion.Normalize(inv * c.Transform.Rotation));
    }

    private void DetachShape(Collider c)
    {
        var host = c.Host;
        if (host is null || c.Shape is null) return;
        _byShape.Remove(c.Shape.ShapeId);
        host.Jitter.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
        host.Colliders.Remove(c);
        host.RefreshPairFilter();
        c.Shape = null;
        c.Host = null;
        UpdateMaterial(host);
    }

    private static void UpdateMaterial(PhysicsBody body)
    {
        float f = 0, r = 0;
        bool any = false;
        foreach (var c in body.Colliders)
        {
            if (c.IsTrigger) continue;
            f = any ? MathF.Max(f, c.Friction) : c.Friction;
            r = any ? MathF.Max(r, c.Bounciness) : c.Bounciness;
            any = true;
        }
        if (!any) return;
        body.Jitter.Friction = f;
        body.Jitter.Restitution = r;
    }

    internal void UpdateMass(PhysicsBody body)
    {
        var rb = body.Component;
        if (rb is null) return;
        float mass = rb.Mass;
        // The inertia comes from the solid shapes only: a large sensing trigger must not make the body hard to turn.
        JSymmetricMatrix inertia = default;
        float unitMass = 0;
        foreach (var c in body.Colliders)
        {
            if (c.IsTrigger || c.Shape is null) continue;
            c.Shape.CalculateMassInertia(out var I, out _, out var m);
            inertia = Add(inertia, I);
            unitMass += m;
        }
        if (unitMass <= 0)
        {
            // A point mass (or only triggers): the inertia of a unit sphere of that mass.
            float k = 0.4f * mass * 0.25f;
            inertia = new JSymmetricMatrix(k, 0, 0, k, 0, k);
        }
        else inertia = Scale(inertia, mass / unitMass);
        body.Jitter.SetMassInertia(inertia, mass, false);
    }

    private static JSymmetricMatrix Add(in JSymmetricMatrix a, in JSymmetricMatrix b) =>
        new(a.M11 + b.M11, a.M12 + b.M12, a.M13 + b.M13, a.M22 + b.M22, a.M23 + b.M23, a.M33 + b.M33);

    private static JSymmetricMatrix Scale(in JSymmetricMatrix a, float k) =>
        new(a.M11 * k, a.M12 * k, a.M13 * k, a.M22 * k, a.M23 * k, a.M33 * k);

    internal void UpdateDamping(PhysicsBody body)
    {
        var rb = body.Component;
        if (rb is null) return;
        float dt = _engine.Time.FixedDeltaTime;
        float lin = 1f - 1f / (1f + rb.Drag * dt);
        float ang = 1f - 1f / (1f + rb.AngularDrag * dt);
        body.Jitter.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
    }

    internal void UpdateMotionType(PhysicsBody body)
    {
        var rb = body.Component!;
        if (rb.IsKinematic)
        {
            body.Jitter.MotionType = MotionType.Kinematic;
            body.Jitter.Velocity = default;
            body.Jitter.AngularVelocity = default;
        }
        else
        {
            rb.MoveTarget = null;
            rb.RotateTarget = null;
            body.Jitter.MotionType = MotionType.Dynamic;
            UpdateMass(body);
        }
        RoomChanged();
    }

    // ---- parking: switching objects off and on keeps their Jitter bodies and shapes ---------------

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

/// <summary>Told around every physics step.</summary>
internal interface IPhysicsStepListener
{
    /// <summary>Before the transforms are pushed into the simulation.</summary>
    void BeforePhysicsStep();

    /// <summary>After all poses are written back, before the contact hooks.</summary>
    void AfterPhysicsStep();
}
