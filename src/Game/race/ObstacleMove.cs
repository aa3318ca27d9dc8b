using System.Numerics;
using Platform;
using Platform.Physics;

namespace Tindral;

/// <summary>
/// A moving obstacle: a kinematic body carried back and forth by physics, so it shoves the blobs
/// in its way. It either slides along <see cref="axis"/> (a block crossing the track) or swings on
/// an arc below <see cref="pivot"/> in the plane across the track (a pendulum's head), following a
/// sine of its own clock: the same course on every run. It is built where its course begins. The body's object is where the obstacle
/// really is, so the computer racers, who steer away from a sensed obstacle's position, see it
/// move. An optional <see cref="arm"/> is turned to point from the pivot to the head.
/// </summary>
public class ObstacleMove : Behaviour, ILevelTuned
{
    /// <summary>The moved body.</summary>
    public Rigidbody? body;

    /// <summary>Seconds of one full back-and-forth.</summary>
    public float period = 3f;

    /// <summary>Where in its course the obstacle starts, 0..1 of a period.</summary>
    public float phase;

    /// <summary>Slide: the middle of the course (chunk-local, as the body's parent sees it).</summary>
    public Vector3 centre;

    /// <summary>Slide: half the course, along which the body goes either way from <see cref="centre"/>.</summary>
    public Vector3 axis = new(4f, 0f, 0f);

    /// <summary>Swing: the pendulum's pivot (parent-local); with a pivot set, the body swings instead of sliding.</summary>
    public Vector3? pivot;

    /// <summary>Swing: the length from pivot to head.</summary>
    public float length = 6f;

    /// <summary>Swing: the widest angle either side of straight down, in degrees.</summary>
    public float amplitude = 55f;

    /// <summary>Swing: the arm drawn from the pivot to the head (turned about z), or null.</summary>
    public Transform? arm;

    private float _clock;

    /// <summary>The obstacle's own clock, seconds of physics time since it started.</summary>
    public float Clock => _clock;

    // The period as built, before any level's tuning: tuning again scales this, never a tuned value.
    private float? _builtPeriod;

    /// <inheritdoc />
    public void Tune(float motion, float push)
    {
        _builtPeriod ??= period;
        period = _builtPeriod.Value / Math.Max(0.1f, motion);
    }

    /// <summary>Where the body is at time <paramref name="t"/>, in its parent's space, and the arm's angle in radians.</summary>
    public (Vector3 Position, float Angle) At(float t)
    {
        float s = MathF.Sin((t / period + phase) * MathF.Tau);
        if (pivot is not Vector3 p) return (centre + axis * s, 0f);
        float a = amplitude * MathF.PI / 180f * s;
        return (p + new Vector3(MathF.Sin(a) * length, -MathF.Cos(a) * length, 0f), a);
    }

    /// <inheritdoc />
    public override void FixedUpdate()
    {
        if (SceneManager.TrackClockRuns) _clock += Engine.Time.FixedDeltaTime;
        var (local, angle) = At(_clock);
        var parent = (body?.Transform ?? Transform).Parent;
        if (body is not null && body.IsLive) body.MovePosition(parent is null ? local : Vector3.Transform(local, parent.LocalToWorld));
        if (arm is not null) arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }
}
