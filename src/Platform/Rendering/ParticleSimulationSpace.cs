namespace Platform;

/// <summary>Where a particle system keeps its particles.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>In the system's own space: the particles move, turn and are carried along with its object.</summary>
    Local,

    /// <summary>In world space: once emitted, the particles stay where they were born however the object moves.</summary>
    World,
}
