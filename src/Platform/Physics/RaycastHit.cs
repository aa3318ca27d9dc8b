using System.Numerics;

namespace Platform.Physics;

/// <summary>What a ray cast hit.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    /// <summary>The hit point in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The unit surface normal at the hit point, in world space. A ray that starts inside a collider hits it at distance 0, with the normal opposite to the ray.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to the hit point, in world units.</summary>
    public float Distance { get; }

    /// <summary>The collider hit.</summary>
    public Collider Collider { get; }

    /// <summary>The rigid body the collider belongs to, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The transform of the collider hit.</summary>
    public Transform Transform => Collider.Transform;
}
