using Platform.Physics;

namespace Platform.SoftBodies;

/// <summary>
/// Told about the contacts of a soft body's points (the racer component implements it). The calls
/// come from the physics step's contact phase, after the poses were written back. The
/// <see cref="Collision"/> object is reused by the physics world: keep no reference to it.
/// </summary>
public interface ISoftBodyListener
{
    /// <summary>One of the points began touching a solid collider.</summary>
    void OnSoftBodyCollisionEnter(Collision collision, SoftBodyPoint point) { }

    /// <summary>One of the points (or a trigger on a point) and another collider began to overlap, one of them a trigger.</summary>
    void OnSoftBodyTriggerEnter(Collider other, SoftBodyPoint point) { }

    /// <summary>Every physics step while the overlap lasts.</summary>
    void OnSoftBodyTriggerStay(Collider other, SoftBodyPoint point) { }

    /// <summary>The overlap ended.</summary>
    void OnSoftBodyTriggerExit(Collider other, SoftBodyPoint point) { }
}
