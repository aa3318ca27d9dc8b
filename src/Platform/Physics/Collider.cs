using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform.Physics;

/// <summary>
/// Base of the colliders. A collider gives its object a shape in the physics world while it is
/// enabled and its object is active. It belongs to the nearest rigid body on its object or an
/// ancestor; without one it is static and follows its transform when that moves. Triggers report
/// overlaps (trigger enter / stay / exit hooks) and never push anything.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;
    private float _friction = 0.2f;
    private float _bounciness;

    /// <summary>A trigger reports overlaps and never pushes anything. Triggers add no mass to their body.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; Changed(); }
    }

    /// <summary>Offset of the shape's centre from the object's origin, in the object's local axes and units.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!JitterMath.Finite(value)) { Refuse($"a non-finite centre {value}"); return; }
            _center = value; Changed();
        }
    }

    /// <summary>Friction coefficient (0..), default 0.2. A touching pair uses the larger of its two values.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (!float.IsFinite(value) || value < 0) { Refuse($"a friction of {value}"); return; }
            _friction = value; Changed();
        }
    }

    /// <summary>Restitution (0 = no bounce, 1 = full bounce), default 0. A touching pair uses the larger of its two values.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            if (!float.IsFinite(value) || value < 0 || value > 1) { Refuse($"a bounciness of {value}"); return; }
            _bounciness = value; Changed();
        }
    }

    /// <summary>Its object's layer changed: the pair filter's copy of it is brought up to date.</summary>
    internal void OnLayerChanged() => Host?.RefreshPairFilter();

    /// <summary>The rigid body this collider moves with, or null when it is static (or not in the world).</summary>
    public Rigidbody? AttachedRigidbody => Host?.Component;

    /// <summary>The world-space axis-aligned bounds of the shape (of the transform's point when not in the world).</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shape is null) return new Bounds(Transform.Position, Vector3.Zero);
            var box = Shape.WorldBoundingBox;
            return Bounds.FromMinMax(JitterMath.V(box.Min), JitterMath.V(box.Max));
        }
    }

    /// <summary>Whether the collider is in the physics world now.</summary>
    public bool IsInWorld => Shape is not null;

    // Set by the physics world while the collider is in it.
    internal RigidBodyShape? Shape;
    internal PhysicsBody? Host;
    internal Vector3 LocalOffset;          // shape centre in the host body's frame
    internal Quaternion LocalRotation = Quaternion.Identity;
    internal Vector3 BuiltScale;

    // Kept while the object is switched off, so switching it on again makes nothing new.
    internal RigidBodyShape? ParkedShape;
    internal PhysicsBody? ParkedHost;

    /// <summary>Makes the Jitter shape for a given world scale, centred at the origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 lossyScale);

    /// <summary>Whether the shape is solid for the overlap tests of triggers: a sphere radius or box half size, scaled.</summary>
    internal abstract bool IsSphere { get; }

    internal float ScaledRadius;
    internal Vector3 ScaledHalfSize;

    /// <inheritdoc />
    public override void OnEnable() => PhysicsWorld.Of(Engine).AddCollider(this);

    /// <inheritdoc />
    public override void OnDisable() => Engine.GetSystem<PhysicsWorld>()?.RemoveCollider(this);

    /// <inheritdoc />
    public override void OnDestroy() => Engine.GetSystem<PhysicsWorld>()?.ForgetParked(this);

    /// <summary>Rebuilds the shape after a change of its settings.</summary>
    protected void Changed()
    {
        if (Shape is not null) Engine.GetSystem<PhysicsWorld>()?.RebuildCollider(this);
        // A shape kept while switched off no longer fits: the collider builds a new one when switched on.
        else if (ParkedShape is not null) Engine.GetSystem<PhysicsWorld>()?.ForgetParked(this);
    }

    /// <summary>Logs a refused setting; the old value stays.</summary>
    protected void Refuse(string what) =>
        Engine.Log.Error($"{GetType().Name} on '{Name}' refused {what}; the old value stays.");
}

/// <summary>A sphere collider.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's local units (scaled by the largest axis of its world scale). Must be greater than 0.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!float.IsFinite(value) || value <= 0) { Refuse($"a radius of {value}"); return; }
            _radius = value; Changed();
        }
    }

    internal override bool IsSphere => true;

    internal override RigidBodyShape CreateShape(Vector3 s)
    {
        float k = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        ScaledRadius = _radius * k;
        ScaledHalfSize = new Vector3(ScaledRadius);
        return new SphereShape(ScaledRadius);
    }
}

/// <summary>A box collider.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full size along the object's local axes, in local units (scaled by its world scale). Every component must be greater than 0.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!JitterMath.Finite(value) || value.X <= 0 || value.Y <= 0 || value.Z <= 0) { Refuse($"a size of {value}"); return; }
            _size = value; Changed();
        }
    }

    internal override bool IsSphere => false;

    internal override RigidBodyShape CreateShape(Vector3 s)
    {
        var full = _size * Vector3.Abs(s);
        full = Vector3.Max(full, new Vector3(1e-4f));
        ScaledHalfSize = full * 0.5f;
        ScaledRadius = ScaledHalfSize.Length();
        return new BoxShape(full.X, full.Y, full.Z);
    }
}
