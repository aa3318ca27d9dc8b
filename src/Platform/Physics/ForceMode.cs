namespace Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector. Every mode acts on the next physics step.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons: the velocity changes by force ÷ mass × fixed step.</summary>
    Force,
    /// <summary>An acceleration in units/s²: the velocity changes by acceleration × fixed step, whatever the mass.</summary>
    Acceleration,
    /// <summary>An impulse in newton-seconds: the velocity changes by impulse ÷ mass.</summary>
    Impulse,
    /// <summary>A velocity change in units/s, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>Per-axis locks of a rigid body, in world axes.</summary>
[Flags]
public enum RigidbodyConstraints
{
    /// <summary>Free in every axis.</summary>
    None = 0,
    /// <summary>No movement along world x.</summary>
    FreezePositionX = 1 << 1,
    /// <summary>No movement along world y.</summary>
    FreezePositionY = 1 << 2,
    /// <summary>No movement along world z.</summary>
    FreezePositionZ = 1 << 3,
    /// <summary>No turning about world x.</summary>
    FreezeRotationX = 1 << 4,
    /// <summary>No turning about world y.</summary>
    FreezeRotationY = 1 << 5,
    /// <summary>No turning about world z.</summary>
    FreezeRotationZ = 1 << 6,
    /// <summary>No movement at all.</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    /// <summary>No turning at all.</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    /// <summary>Neither movement nor turning.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}
