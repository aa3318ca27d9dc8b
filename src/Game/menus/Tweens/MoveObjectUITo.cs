using System.Collections;
using System.Numerics;
using Platform;
using Platform.Animation;
using Vorlen;

/// <summary>
/// Flies its object to a target with a homing motion: a jittered push toward the target, then a
/// constant speed whose heading turns toward the target every frame, in real time.
/// </summary>
public class MoveObjectUITo : Behaviour
{
    /// <summary>Where the flight starts (world position; its z is taken from the target).</summary>
    public Vector3 startPosition = Vector3.Zero;

    /// <summary>The target (world position).</summary>
    public Vector3 endPosition = new(13, -18, 0);

    /// <summary>Cruising speed, world units per second.</summary>
    public float moveSpeed = 2f;

    /// <summary>Speed of the initial, jittered push.</summary>
    public float startForce = 5f;

    /// <summary>Unit direction toward the target, updated each frame.</summary>
    protected Vector3 direction = Vector3.Zero;

    /// <summary>Half-width of the random jitter added to the initial direction's x and y.</summary>
    public float randomizeStart = 0.5f;

    /// <summary>Arrival threshold, compared with the squared distance to the target.</summary>
    public float precisionEnd = 0.5f;

    /// <summary>Switch the object off on arrival.</summary>
    public bool inactiveWhenEnd = true;

    /// <summary>A flight is under way.</summary>
    protected bool _isMoving = false;

    /// <summary>Called on arrival.</summary>
    public Callback? callback;

    /// <summary>Easing curve carried for content; the flight does not read it.</summary>
    public AnimationCurve curve = AnimationCurve.EaseInOut(0, 0, 1, 1);

    /// <summary>True while a flight is under way.</summary>
    public bool isMoving => _isMoving;

    /// <summary>Frames longer than this are cut, so a slow frame does not overshoot.</summary>
    private const float MAX_STEP = 0.05f;

    /// <summary>One flight from <see cref="startPosition"/> to <see cref="endPosition"/>; start it as a routine.</summary>
    public virtual IEnumerator MoveTo()
    {
        _isMoving = true;
        startPosition.Z = endPosition.Z;
        Transform.Position = startPosition;
        direction = endPosition - startPosition;

        // A flight on a page is an effect: it draws from the effects' stream, never from the one the races roll from.
        var random = Engine.EffectsRandom;
        var velocity = new Vector3(
            random.Range(direction.X - randomizeStart, direction.X + randomizeStart),
            random.Range(direction.Y - randomizeStart, direction.Y + randomizeStart),
            0f);
        velocity = SafeNormalize(velocity) * startForce;
        direction = SafeNormalize(direction);

        while (Vector3.DistanceSquared(Transform.Position, endPosition) > precisionEnd && SceneObject.ActiveInHierarchy)
        {
            float step = MathF.Min(Engine.Time.UnscaledDeltaTime, MAX_STEP);
            Transform.Position += velocity * step;
            yield return null;
            direction = SafeNormalize(endPosition - Transform.Position);
            velocity = SafeNormalize(velocity + direction * moveSpeed) * moveSpeed;
        }

        Transform.Position = endPosition;
        _isMoving = false;
        if (inactiveWhenEnd) SceneObject.SetActive(false);
        callback?.Invoke();
    }

    // A zero vector stays zero instead of becoming NaN.
    private static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-12f ? v / len : Vector3.Zero;
    }
}
