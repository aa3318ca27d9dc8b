using System.Numerics;
using Platform;
using Platform.Animation;

namespace Vorlen;

/// <summary>
/// What <see cref="TweenPosition"/> needs of a rigid body: a physics move to a world position
/// within the physics step. A rigid-body component fills it.
/// </summary>
public interface ITweenBody
{
    /// <summary>Moves the body to a world position by physics during the current step.</summary>
    void MovePosition(Vector3 position);
}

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
    public ITweenBody? body;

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
            float t = openTime > 0 ? moveTime / openTime : 1f;
            float k = Math.Clamp(openCurve.Evaluate(t), 0f, 1f);
            Apply(openStartPosition + (openEndPosition - openStartPosition) * k);
            if (t >= 1f)
            {
                moveTime = 0f;
                state = 0;
            }
        }
        else if (state == 0)
        {
            float t = closeTime > 0 ? moveTime / closeTime : 1f;
            float k = Math.Clamp(closeCurve.Evaluate(t), 0f, 1f);
            Apply(openEndPosition + (closeEndPosition - openEndPosition) * k);
            if (t >= 1f)
            {
                moveTime = 0f;
                state = 1;
            }
        }
    }

    private void Apply(Vector3 position)
    {
        if (body is not null)
        {
            if (body is not EngineObject eo || eo.IsLive) body.MovePosition(position + startPosition);
            return;
        }
        // Without a body and without an object there is nothing to move.
        if (EngineObject.Live(tweenObj)) tweenObj.Transform.LocalPosition = position;
    }
}
