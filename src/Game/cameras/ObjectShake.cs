using System.Numerics;
using Platform;

namespace Vorlen.Utility;

/// <summary>
/// Shakes its object in x and y around the position it had at start, for a given time of game
/// time, then puts it back exactly there. Nothing else should move the object meanwhile. The offsets
/// come from the engine's effects stream, never from the game's shared generator.
/// </summary>
public class ObjectShake : Behaviour
{
    /// <summary>Half-width of the random offset.</summary>
    public float shakeForce = 2f;

    /// <summary>A shake is running.</summary>
    public bool isShaken = false;

    private float timerShake = 0f;
    private float wantedXAxis = 0f;
    private float wantedYAxis = 0f;
    private Vector3 initialPosition;

    /// <summary>The rest position, taken at start.</summary>
    public Vector3 InitialPosition => initialPosition;

    /// <summary>Starts (or stops) a shake of <paramref name="time"/> seconds.</summary>
    public void Shake(bool shake, float time)
    {
        timerShake = time;
        isShaken = shake;
    }

    /// <summary>Starts a shake of <paramref name="time"/> seconds.</summary>
    public void Shake(float time) => Shake(true, time);

    /// <inheritdoc />
    public override void Start() => initialPosition = Transform.Position;

    /// <inheritdoc />
    public override void Update()
    {
        if (!isShaken) return;
        timerShake -= Engine.Time.DeltaTime;
        // Reduced motion: the object stays put while the shake runs its time out.
        if (Engine.App.ReduceMotion)
        {
            if (timerShake <= 0f) isShaken = false;
            return;
        }
        var offset = ShakeOffset.Next(Engine, shakeForce);
        wantedXAxis = initialPosition.X + offset.X;
        wantedYAxis = initialPosition.Y + offset.Y;
        Transform.Position = new Vector3(wantedXAxis, wantedYAxis, Transform.Position.Z);
        if (timerShake <= 0f)
        {
            isShaken = false;
            Transform.Position = initialPosition;
        }
    }
}
