using Platform;
using Platform.Physics;
using Platform.SoftBodies;

namespace Tindral;

/// <summary>The base of every racer component; its enabled flag is the racer's racing switch.</summary>
public class BasePlayerEntity : Behaviour
{
    /// <summary>The central point's rigid body.</summary>
    public Rigidbody? body;

    /// <summary>The racer's blob.</summary>
    public SoftBody? softBody;

    /// <summary>Normal speed cap along z.</summary>
    public float maxPhysicSpeed = 40f;

    /// <summary>Cap increase for racers placed 4th or later.</summary>
    public float boostWhenLast = 10f;

    /// <summary>The current speed cap, squared.</summary>
    protected float sqrMaxVelocity = 100f;

    /// <summary>Credits the kill to the racer last rammed.</summary>
    public virtual void Die() { }

    /// <summary>Called on the racer credited with a kill.</summary>
    public virtual void HaveKilled() { }

    /// <summary>Cap for racers placed 4th or later.</summary>
    public virtual void BoostBecauseNotFirst() => sqrMaxVelocity = (maxPhysicSpeed + boostWhenLast) * (maxPhysicSpeed + boostWhenLast);

    /// <summary>Cap for racers placed 1st to 3rd.</summary>
    public virtual void StopBoostBecauseNotFirst() => sqrMaxVelocity = maxPhysicSpeed * maxPhysicSpeed;

    /// <summary>Starts a fever.</summary>
    public virtual void Fever() { }
}
