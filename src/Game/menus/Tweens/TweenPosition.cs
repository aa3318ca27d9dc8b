using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.Physics;

namespace Vorlen;

/// <summary>
/// Moves an object back and forth along two legs in the physics step: the close leg from
/// <see cref="openEndPosition"/> to <see cref="closeEndPosition"/> first, then the open leg from
/// <see cref="openStartPosition"/> to <see cref="openEndPosition"/>, each shaped by its curve.
/// </summary>
public class TweenPosition : TweenBase
{
    /// <summary>Shape of the open leg over its normalised time (values clamped to 0..1).</summary>
    public AnimationCurve openCurve = AnimationCurve.Linear(0, 0, 1, 1);

    /// <summary>Shape of the close leg.</summary>
    public AnimationCurve closeCurve = AnimationCurve.Linear(0, 0, 1, 1);

    /// <summary>Seconds of the open leg.</summary>
    public float openTime = 1f;

    /// <summary>Seconds of the close leg.</summary>
    public float closeTime = 1f;

    /// <summary>Start of the open leg.</summary>
    public Vector3 openStartPosition;

    /// <summary>End of the open leg and start of the close leg.</summary>
    public Vector3 openEndPosition;

    /// <summary>End of the close leg.</summary>
    public Vector3 closeEndPosition;

    private float moveTime;

    /// <summary>The rigid body moved by physics (to position + the object's start position), or none to move <see cref="TweenBase.tweenObj"/>'s local position.</summary>
    public Rigidbody? body;

    /// <summary>1 while the open leg runs, 0 while the close leg runs; any other value moves nothing.</summary>
    public int state = 0;

    private Vector3 startPosition;

    /// <summary>Seconds into the current leg.</summary>
    public float MoveTime => moveTime;

    /// <inheritdoc />
    public override void Start() => startPosition = Transform.Position;

    /// <summary>One physics step of the current leg.</summary>
    public override void FixedUpdate()
    {
        if (!isOn) return;
        moveTime += Engine.Time.FixedDeltaTime;
        if (state == 1)
        {
            if (Leg(openStartPosition, openEndPosition, openCurve, openTime)) state = 0;
        }
        else if (state == 0)
        {
            if (Leg(openEndPosition, closeEndPosition, closeCurve, closeTime)) state = 1;
        }
    }

    // Moves to where the leg is after the time spent on it; true when the leg is over (its clock
    // then starts again for the next one).
    private bool Leg(Vector3 from, Vector3 to, AnimationCurve curve, float seconds)
    {
        float t = seconds > 0 ? moveTime / seconds : 1f;
        float k = Math.Clamp(curve.Evaluate(t), 0f, 1f);
        Apply(from + (to - from) * k);
        if (t < 1f) return false;
        moveTime = 0f;
        return true;
    }

    private void Apply(Vector3 position)
    {
        if (body is not null)
        {
            if (body.IsLive) body.MovePosition(position + startPosition);
            return;
        }
        // Without a body and without an object there is nothing to move.
        if (EngineObject.Live(tweenObj)) tweenObj.Transform.LocalPosition = position;
    }
}
