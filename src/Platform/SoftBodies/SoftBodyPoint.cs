using Platform.Physics;

namespace Platform.SoftBodies;

/// <summary>
/// One point of a soft body: sits on a scene object with a small <see cref="Rigidbody"/> and a
/// <see cref="SphereCollider"/>, names its soft body, and forwards the contacts of its object to it.
/// </summary>
public sealed class SoftBodyPoint : Behaviour
{
    private Rigidbody? _rigidbody;
    private SphereCollider? _collider;

    /// <summary>The soft body this point belongs to.</summary>
    public SoftBody? SoftBody { get; internal set; }

    /// <summary>Whether this is the central point (set it on the centre when putting points together by hand).</summary>
    public bool IsCentral { get; set; }

    /// <summary>Index among the reference points; -1 for the central point.</summary>
    public int Index { get; internal set; } = -1;

    /// <summary>The point's rigid body.</summary>
    public Rigidbody? Rigidbody => EngineObject.Live(_rigidbody) ? _rigidbody : _rigidbody = GetComponent<Rigidbody>();

    /// <summary>The point's own sphere collider (the first one on its object).</summary>
    public SphereCollider? Collider => EngineObject.Live(_collider) ? _collider : _collider = GetComponent<SphereCollider>();

    /// <inheritdoc />
    public override void OnCollisionEnter(Collision collision) => SoftBody?.ReportCollision(collision, this);

    /// <inheritdoc />
    public override void OnTriggerEnter(Collider other) => SoftBody?.ReportTrigger(0, other, this);

    /// <inheritdoc />
    public override void OnTriggerStay(Collider other) => SoftBody?.ReportTrigger(1, other, this);

    /// <inheritdoc />
    public override void OnTriggerExit(Collider other) => SoftBody?.ReportTrigger(2, other, this);
}
