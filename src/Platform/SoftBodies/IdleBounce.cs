using System.Numerics;
using Platform.Physics;

namespace Platform.SoftBodies;

/// <summary>
/// Makes a resting soft body hop in place: while enabled, every <see cref="Interval"/> seconds of
/// physics time a blob standing on something gets an upward velocity change of
/// <see cref="BounceSpeed"/> on all its points. Sits on the soft body's object.
/// </summary>
public sealed class IdleBounce : Behaviour
{
    private SoftBody? _softBody;
    private float _timer;

    /// <summary>Upward speed given at each hop, in units per second.</summary>
    public float BounceSpeed { get; set; } = 3.5f;

    /// <summary>Time between hops, in seconds.</summary>
    public float Interval { get; set; } = 0.9f;

    /// <summary>How far below the blob's lowest point the ground may be and still count as standing on it.</summary>
    public float GroundTolerance { get; set; } = 0.25f;

    /// <inheritdoc />
    public override void OnEnable() => _timer = Interval * 0.5f;

    /// <inheritdoc />
    public override void FixedUpdate()
    {
        _softBody ??= GetComponent<SoftBody>();
        var sb = _softBody;
        var centre = sb?.CentralBody;
        if (sb is null || centre is null || centre.IsKinematic) return;
        _timer -= Engine.Time.FixedDeltaTime;
        if (_timer > 0) return;
        if (MathF.Abs(centre.Velocity.Y) > 0.5f || !sb.IsGrounded(GroundTolerance)) return;
        _timer = Interval;
        sb.AddForce(new Vector3(0, BounceSpeed, 0), ForceMode.VelocityChange, centralOnly: false);
    }
}
