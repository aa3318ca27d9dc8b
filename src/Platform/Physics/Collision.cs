using System.Numerics;

namespace Platform.Physics;

/// <summary>One point of a contact, in world space.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider);

/// <summary>
/// What a collision hook is told about a new contact, seen from the collider that receives it. The
/// physics world reuses these objects: read what you need inside the hook and keep no reference.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts = new ContactPoint[4];

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The receiving side's own collider.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other side's rigid body, or null when the other collider is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>
    /// Velocity of the receiving side relative to the other at the first contact point, just before
    /// the impact, in units per second (its length is the impact speed).
    /// </summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Number of contact points (1 to 4).</summary>
    public int ContactCount { get; private set; }

    /// <summary>A contact point; the normal points from the other collider towards the receiving one.</summary>
    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)ContactCount ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The contact points.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => _contacts.AsSpan(0, ContactCount);

    internal void Set(Collider self, Collider other, Vector3 relativeVelocity, ReadOnlySpan<ContactPoint> contacts)
    {
        ThisCollider = self;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        ContactCount = Math.Min(contacts.Length, 4);
        for (int i = 0; i < ContactCount; i++) _contacts[i] = contacts[i];
    }
}
