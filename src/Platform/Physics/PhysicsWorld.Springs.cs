using Jitter2.Dynamics.Constraints;
using Jitter2.SoftBodies;

namespace Platform.Physics;

// Springs between bodies, used by the soft bodies.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A spring between two rigid bodies in the world, holding <paramref name="restLength"/> units
    /// between their centres, with a frequency in hertz and a damping ratio (1 = critical), tuned for
    /// the current fixed step. Null when either body is not in the world.
    /// </summary>
    internal SpringConstraint? CreateSpring(Rigidbody a, Rigidbody b, float restLength, float frequency, float damping)
    {
        if (a.Body is null || b.Body is null || _world.IsDisposed) return null;
        var s = _world.CreateConstraint<SpringConstraint>(a.Body.Jitter, b.Body.Jitter);
        s.Initialize(a.Body.Jitter.Position, b.Body.Jitter.Position);
        s.TargetDistance = restLength;
        s.SetSpringParameters(frequency, damping, _engine.Time.FixedDeltaTime);
        return s;
    }

    /// <summary>Removes a constraint that is still in the world (removing a body already removed its constraints).</summary>
    internal void RemoveConstraint(Constraint? c)
    {
        if (c is null || !c.IsValid || _world.IsDisposed) return;
        _world.Remove(c);
    }
}
