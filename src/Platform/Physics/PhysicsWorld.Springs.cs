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

    /// <summary>
    /// Sets a spring up again as <see cref="CreateSpring"/> makes one, for the bodies as they are
    /// now (their positions and the axes they may move along), and switches it on: the same
    /// spring as a new one, with no impulse carried over from before.
    /// </summary>
    internal static void TuneSpring(SpringConstraint s, Rigidbody a, Rigidbody b, float restLength, float frequency, float damping, float step)
    {
        if (a.Body is null || b.Body is null) return;
        s.Initialize(a.Body.Jitter.Position, b.Body.Jitter.Position);
        s.TargetDistance = restLength;
        s.SetSpringParameters(frequency, damping, step);
        s.ResetWarmStart();
        s.IsEnabled = true;
    }

    /// <summary>Switches a constraint that is still in the world on or off; an off one is kept but not solved.</summary>
    internal static void SwitchConstraint(Constraint c, bool on)
    {
        if (c.IsValid) c.IsEnabled = on;
    }

    /// <summary>Removes a constraint that is still in the world (removing a body already removed its constraints).</summary>
    internal void RemoveConstraint(Constraint? c)
    {
        if (c is null || !c.IsValid || _world.IsDisposed) return;
        _world.Remove(c);
    }
}
