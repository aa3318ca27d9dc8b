using System.Numerics;

namespace Platform;

/// <summary>
/// A coarser version of a mesh, for drawing it where it shows small on screen.
/// <see cref="Deviation"/> bounds how far the coarser surface strays from the shape the full mesh
/// stands for, per axis of the mesh's own space (a cylinder's facets stray only across its axis, so
/// its y is 0).
/// </summary>
public readonly record struct MeshDetail(Mesh Mesh, Vector3 Deviation)
{
    /// <summary>
    /// The farthest the coarser surface strays in world space under a transform whose axes are
    /// scaled by <paramref name="axisScale"/>: the largest of the deviation's axes, each times its scale.
    /// </summary>
    public float WorldDeviation(Vector3 axisScale)
    {
        var d = Vector3.Abs(Deviation * axisScale);
        return MathF.Max(d.X, MathF.Max(d.Y, d.Z));
    }
}
