using System.Numerics;
using Jitter2.Dynamics;
using static Platform.Physics.JitterMath;

namespace Platform.Physics;

/// <summary>
/// Puts its object under physics: the colliders on the object and its descendants move with it as
/// one body. Dynamic bodies are moved by gravity, forces and contacts; kinematic ones only by
/// <see cref="MovePosition"/> / <see cref="MoveRotation"/> (or their transform) and push dynamic
/// bodies without being pushed. Positions and velocities are in world space, in units and units per
/// second; angular velocities in radians per second about world axes. The body takes part while its
/// object is active; the physics world writes its pose back to the transform after each step.
/// Non-finite input is refused with an error in the log and changes nothing.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _continuous;
    private RigidbodyConstraints _constraints;
    private int _collisionGroup;

    internal PhysicsBody? Body;

    // The body kept in the world while the object is switched off (see PhysicsWorld parking).
    internal PhysicsBody? ParkedBody;

    // Velocity changes gathered since the last step (force modes act on the next step).
    internal Vector3 PendingLinear;
    internal Vector3 PendingAngular;
    internal bool HasPending;

    // Kinematic moves to reach at the end of the next step.
    internal Vector3? MoveTarget;
    internal Quaternion? RotateTarget;

    /// <summary>Mass in kilograms, greater than 0. Default 1.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0) { Refuse($"a mass of {value}"); return; }
            _mass = value;
            Body?.World.UpdateMass(Body);
        }
    }

    /// <summary>Linear drag per second (0 = none): each step the velocity is divided by 1 + drag × step.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            if (!float.IsFinite(value) || value < 0) { Refuse($"a drag of {value}"); return; }
            _drag = value; Body?.World.UpdateDamping(Body);
        }
    }

    /// <summary>Angular drag per second, as <see cref="Drag"/>. Default 0.05.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            if (!float.IsFinite(value) || value < 0) { Refuse($"an angular drag of {value}"); return; }
            _angularDrag = value; Body?.World.UpdateDamping(Body);
        }
    }

    /// <summary>Whether gravity pulls the body (dynamic bodies only). Default true.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body is not null) Body.Jitter.AffectedByGravity = value; }
    }

    /// <summary>
    /// A kinematic body is moved only by <see cref="MovePosition"/>, <see cref="MoveRotation"/> or its
    /// transform, ignores forces and pushes dynamic bodies. Switching it on stops the body.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            PendingLinear = PendingAngular = Vector3.Zero;
            HasPending = false;
            Body?.World.UpdateMotionType(Body);
        }
    }

    /// <summary>Continuous collision detection: stops a fast body from passing through thin colliders, at some cost. Default off.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set { _continuous = value; if (Body is not null) Body.Jitter.EnableCcd = value; }
    }

    /// <summary>Per-axis locks of movement and turning, in world axes.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; if (Body is not null) Body.Jitter.AllowedMotion = ToMotionAxes(value); }
    }

    /// <summary>Bodies with the same non-zero group never collide with each other (the points of one soft body share one).</summary>
    public int CollisionGroup
    {
        get => _collisionGroup;
        set
        {
            if (_collisionGroup == value) return;
            _collisionGroup = value;
            if (Body is null) return;
            Body.Group = value;
            Body.World.RefreshPairs();
        }
    }

    /// <summary>Linear velocity in world space, in units per second. Locked axes read and stay 0.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? Vector3.Zero : V(Body.Jitter.Velocity);
        set
        {
            if (!Finite(value)) { Refuse($"a non-finite velocity {value}"); return; }
            if (Body is not null) Body.Jitter.Velocity = J(value);
        }
    }

    /// <summary>Angular velocity about world axes, in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? Vector3.Zero : V(Body.Jitter.AngularVelocity);
        set
        {
            if (!Finite(value)) { Refuse($"a non-finite angular velocity {value}"); return; }
            if (Body is not null) Body.Jitter.AngularVelocity = J(value);
        }
    }

    /// <summary>
    /// The body's world position. Setting it teleports the body (and its transform) at once; the
    /// drawn history starts again there, so the jump is not blended.
    /// </summary>
    public Vector3 Position
    {
        get => Body is null ? Transform.Position : V(Body.Jitter.Position);
        set
        {
            if (!Finite(value)) { Refuse($"a non-finite position {value}"); return; }
            MoveTarget = null;
            if (Body is null) { Transform.Position = value; return; }
            Body.World.Teleport(Body, value, null);
            Transform.ResetMotionHistory();
        }
    }

    /// <summary>The body's world rotation. Setting it turns the body (and its transform) at once, not blended.</summary>
    public Quaternion Rotation
    {
        get => Body is null ? Transform.Rotation : Q(Body.Jitter.Orientation);
        set
        {
            if (!Finite(value)) { Refuse($"a non-finite rotation {value}"); return; }
            RotateTarget = null;
            if (Body is null) { Transform.Rotation = value; return; }
            Body.World.Teleport(Body, null, Quaternion.Normalize(value));
            Transform.ResetMotionHistory();
        }
    }

    /// <summary>
    /// Adds a force, acceleration, impulse or velocity change (see <see cref="ForceMode"/>). It acts on
    /// the next physics step; called from a physics-step hook it acts on this step's velocity change.
    /// Ignored by kinematic bodies.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(force)) { Refuse($"a non-finite force {force} ({mode})"); return; }
        if (_isKinematic) return;
        float dt = Engine.Time.FixedDeltaTime;
        Vector3 dv = mode switch
        {
            ForceMode.Force => force * (dt / _mass),
            ForceMode.Acceleration => force * dt,
            ForceMode.Impulse => force / _mass,
            _ => force,
        };
        PendingLinear += dv;
        HasPending = true;
    }

    /// <summary>Adds a force given by its components.</summary>
    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>
    /// Adds a torque (world axes) in one of the four modes; torque and angular impulse are divided by
    /// the body's inertia about its centre, as the physics engine holds it.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(torque)) { Refuse($"a non-finite torque {torque} ({mode})"); return; }
        if (_isKinematic) return;
        float dt = Engine.Time.FixedDeltaTime;
        Vector3 t = mode is ForceMode.Force or ForceMode.Acceleration ? torque * dt : torque;
        if (mode is ForceMode.Force or ForceMode.Impulse)
        {
            if (Body is null) return;
            t = Body.World.ApplyInverseInertia(Body, t);
        }
        PendingAngular += t;
        HasPending = true;
    }

    /// <summary>
    /// Moves the body by physics: a kinematic body travels there during the next step (pushing what
    /// is in the way) and ends the step exactly there; a dynamic body is placed there at once.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!Finite(position)) { Refuse($"a non-finite position {position}"); return; }
        if (Body is null) { Transform.Position = position; return; }
        if (_isKinematic) MoveTarget = position;
        else Body.World.Teleport(Body, position, null);
    }

    /// <summary>Turns the body by physics, as <see cref="MovePosition"/> does for its position.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!Finite(rotation)) { Refuse($"a non-finite rotation {rotation}"); return; }
        rotation = Quaternion.Normalize(rotation);
        if (Body is null) { Transform.Rotation = rotation; return; }
        if (_isKinematic) RotateTarget = rotation;
        else Body.World.Teleport(Body, null, rotation);
    }

    /// <summary>Stops the body: zero velocity and angular velocity, pending forces dropped.</summary>
    public void ResetVelocity()
    {
        PendingLinear = PendingAngular = Vector3.Zero;
        HasPending = false;
        if (Body is null) return;
        Body.Jitter.Velocity = default;
        Body.Jitter.AngularVelocity = default;
    }

    /// <inheritdoc />
    public override void OnEnable() => PhysicsWorld.Of(Engine).AddRigidbody(this);

    /// <inheritdoc />
    public override void OnDisable() => Engine.GetSystem<PhysicsWorld>()?.RemoveRigidbody(this);

    /// <inheritdoc />
    public override void OnDestroy() => Engine.GetSystem<PhysicsWorld>()?.ForgetParked(this);

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    private void Refuse(string what) => Engine.Log.Error($"Rigidbody on '{Name}' refused {what}; nothing changed.");
}
