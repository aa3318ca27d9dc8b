namespace Platform.SoftBodies;

/// <summary>How <see cref="SoftBody.Create"/> builds a blob. The defaults make a racer-sized blob.</summary>
public sealed class SoftBodySettings
{
    /// <summary>Distance of the reference points from the centre at rest, in units.</summary>
    public float Radius { get; init; } = 1f;

    /// <summary>Number of reference points, spread evenly over a sphere (at least 4).</summary>
    public int PointCount { get; init; } = 14;

    /// <summary>Collider radius of the central point.</summary>
    public float CentralRadius { get; init; } = 0.4f;

    /// <summary>Mass of the central point, in kilograms.</summary>
    public float CentralMass { get; init; } = 10f;

    /// <summary>Collider radius of each reference point.</summary>
    public float PointRadius { get; init; } = 0.22f;

    /// <summary>Mass of each reference point, in kilograms.</summary>
    public float PointMass { get; init; } = 0.5f;

    /// <summary>Springs from each reference point to its nearest neighbours (besides the one to the centre).</summary>
    public int NeighbourSprings { get; init; } = 8;

    /// <summary>Spring frequency in hertz: higher is stiffer.</summary>
    public float SpringFrequency { get; init; } = 20f;

    /// <summary>Spring damping ratio (1 = critical).</summary>
    public float SpringDamping { get; init; } = 0.5f;

    /// <summary>Linear drag per second of every point.</summary>
    public float Drag { get; init; }

    /// <summary>Angular drag per second of every point: the points' spheres resist rolling, so a blob at rest stays put instead of coasting on them.</summary>
    public float AngularDrag { get; init; } = 10f;

    /// <summary>Friction of the points' colliders.</summary>
    public float Friction { get; init; } = 0.2f;

    /// <summary>Continuous collision detection on the central point, which takes the big shoves.</summary>
    public bool ContinuousCentre { get; init; } = true;

    /// <summary>Continuous collision detection on the reference points.</summary>
    public bool ContinuousPoints { get; init; }

    /// <summary>Subdivisions of the icosphere of the surface mesh (2 gives 162 vertices).</summary>
    public int SurfaceDetail { get; init; } = 2;
}
