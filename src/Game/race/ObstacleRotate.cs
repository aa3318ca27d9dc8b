using System.Numerics;
using Platform;
using Platform.Physics;
using Vorlen;

namespace Tindral;

/// <summary>
/// A rotating obstacle: turns <see cref="TweenBase.tweenObj"/> (by physics when it has a rigid
/// body) by <see cref="speed"/> degrees per second per unit of <see cref="axeRotation"/>, about
/// its own axes, every physics step.
/// </summary>
public class ObstacleRotate : TweenBase, ILevelTuned
{
    /// <summary>Rotation axis and weights, as Euler angles per unit.</summary>
    public Vector3 axeRotation = new(0, 1, 0);

    /// <summary>Degrees per second per unit of <see cref="axeRotation"/>.</summary>
    public float speed = 10f;

    /// <summary>Rotated by physics when present (found on <see cref="TweenBase.tweenObj"/> at start when left empty).</summary>
    public Rigidbody? body;

    /// <summary>Start hook: finds the rigid body of the turned object.</summary>
    public override void Start()
    {
        if (body is null && tweenObj is not null) body = tweenObj.GetComponent<Rigidbody>();
    }

    // The speed as built: tuning again scales it, never a tuned value.
    private float? _builtSpeed;

    /// <summary>Scales the turn of an obstacle with a body by <paramref name="motion"/>; a drawn-only turn keeps its speed.</summary>
    public void Tune(float motion, float push)
    {
        if (body is null) return;
        _builtSpeed ??= speed;
        speed = _builtSpeed.Value * motion;
    }

    /// <summary>Physics-step hook: one step's turn; an obstacle with a body waits for the race to start (see <see cref="SceneManager.TrackClockRuns"/>).</summary>
    public override void FixedUpdate()
    {
        if (body is not null && !SceneManager.TrackClockRuns) return;
        var e = axeRotation * (Engine.Time.FixedDeltaTime * speed);
        if (EngineObject.Live(body)) body.MoveRotation(body.Rotation * EulerMath.FromEuler(e));
        else if (EngineObject.Live(tweenObj)) tweenObj.Transform.Rotate(e, worldSpace: false);
    }
}
