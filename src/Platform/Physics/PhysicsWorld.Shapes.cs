/*
 * Ties a collider's Jitter2 shape to the body that carries it and derives that body's physical
 * properties. Attaching and detaching keep three records in step: the collider's own Shape and
 * Host, the host's collider list, and the map from shape id to collider. Both refresh friction and
 * bounciness but leave mass and inertia untouched, so UpdateMass has to run separately. Damping
 * and motion type come from the Rigidbody and are pushed again when its settings change.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Platform.Physics.JitterMath;

namespace Platform.Physics;

// Shapes on their bodies, and the bodies' material, mass, damping and motion type.
public sealed partial class PhysicsWorld
{
    private void AttachShape(Collider c, PhysicsBody host)
    {
        var scale = c.Transform.LossyScale;
        // Remember the scale asked for (not the one used) so that the step does not rebuild it again and again.
        c.BuiltScale = scale;
        // The product catches a single flat axis too: (5, 0, 5) gives 0. NaN would pass the
        // comparison, hence the finite test first.
        if (!Finite(scale) || MathF.Abs(scale.X * scale.Y * scale.Z) < 1e-12f)
        {
            _engine.Log.Error($"{c.GetType().Name} on '{c.Name}' has the unusable world scale {scale}; its shape is built at scale 1.");
            scale = Vector3.One;
        }
        var inner = c.CreateShape(scale);
        var (offset, rot) = ShapePlacement(c, host, scale);
        RigidBodyShape shape = inner;
        // W is the cosine of half the angle, so turns under about half a degree count as none; Abs
        // is there because q and -q are the same rotation.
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
        // Keyed by the outer shape, wrapped or not, since that is the one the body holds and
        // DetachShape looks up.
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
        // World centre into the host's frame: with the host at (10, 0, 0) turned 90° about Y, a
        // centre at (10, 0, -2) gets the offset (2, 0, 0).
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

    /// <summary>
    /// A body has one friction and one bounciness, so the largest among its solid colliders wins:
    /// 0.2 and 0.6 give 0.6. With only triggers the previous values stay.
    /// </summary>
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
        // Sums inertia and mass over the shapes, then scales to the Rigidbody's mass: shapes of 2
        // and 6 under a mass of 4 scale the inertia by 0.5.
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
            // This is 0.4·m·r² with r = 0.5, so a mass of 2 puts 0.2 on the diagonal.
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
        // Fraction of velocity lost per step: drag 1 at a step of 0.02 gives 1 - 1/1.02, about
        // 0.0196. It depends on the step length, so Run recomputes it when that changes.
        float lin = 1f - 1f / (1f + rb.Drag * dt);
        float ang = 1f - 1f / (1f + rb.AngularDrag * dt);
        body.Jitter.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
    }

    /// <summary>
    /// Needs a body with a Rigidbody; unlike UpdateMass and UpdateDamping it does not return early
    /// for a static one.
    /// </summary>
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
            // Only kinematic bodies consume move targets; one left here would fire when the body
            // next turns kinematic.
            rb.MoveTarget = null;
            rb.RotateTarget = null;
            body.Jitter.MotionType = MotionType.Dynamic;
            UpdateMass(body);
        }
        RoomChanged();
    }
}
