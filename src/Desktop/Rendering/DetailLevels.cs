using System.Numerics;
using PMesh = Platform.Mesh;

namespace Tindral.Desktop.Rendering;

/// <summary>
/// Picks which version of a mesh to draw (see <see cref="PMesh.Coarser"/>): the coarsest whose
/// surface, placed by the object's transform and seen at the object's nearest depth, strays from
/// the full shape by no more than <see cref="MaxPixels"/>. Under a software driver every triangle
/// sent costs vertex work whether it shows or not, and most of the round scenery stands far away.
/// </summary>
internal static class DetailLevels
{
    /// <summary>How far, in target pixels, a coarser version may stray from the shape it stands for.</summary>
    /// <remarks>
    /// Two pixels: the full sphere's own facets already stray a pixel or so on a crown of middle
    /// size, and the edges are drawn without smoothing, so a silhouette within two pixels of it looks
    /// the same (screenshots side by side at twice the size show no difference), while every crown,
    /// cloud and star beyond a hundred units or so goes out with a quarter of its triangles.
    /// </remarks>
    public const float MaxPixels = 2f;

    /// <summary>
    /// The version to draw for a mesh placed by <paramref name="localToWorld"/> (row vectors) where
    /// one world unit spans <paramref name="pixelsPerUnit"/> pixels.
    /// </summary>
    public static PMesh Pick(PMesh mesh, in Matrix4x4 localToWorld, float pixelsPerUnit)
    {
        var levels = mesh.Coarser;
        if (levels.Count == 0 || !(pixelsPerUnit >= 0)) return mesh;
        var scale = AxisScales(localToWorld);
        for (int i = levels.Count - 1; i >= 0; i--)
            if (levels[i].WorldDeviation(scale) * pixelsPerUnit <= MaxPixels) return levels[i].Mesh;
        return mesh;
    }

    /// <summary>The lengths of a matrix's three axes (row vectors): the scale along each of the mesh's own axes.</summary>
    public static Vector3 AxisScales(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());
}
