/*
 * Checks the geometry of the shared level meshes and of the coarser versions listed in each mesh's
 * Coarser. The Meshes table gives each shape a point inside it and a closed flag, and Names feeds
 * its keys to the two theories, which test winding, normals, gaps, size and triangle counts. The
 * two facts check the deviation figures against known geometry and compare the dome with the
 * sphere it is cut from. Coarser must run from finest to coarsest, because each version is
 * compared with the one before it.
 */
using System.Numerics;
using Platform;
using Tindral.Content.Level;

namespace Game.Tests.level;

/// <summary>The race scene's shared meshes and their coarser versions: closed where they should be, facing out, and honest about how coarse they are.</summary>
public sealed class LevelMeshesTests
{
    // Each mesh with a point inside it, and whether it is closed (every edge shared by two faces).
    private static readonly Dictionary<string, (Mesh Mesh, Vector3 Inside, bool Closed)> Meshes = new()
    {
        ["sphere"] = (LevelMeshes.Sphere, Vector3.Zero, true),
        ["dome"] = (LevelMeshes.Dome, Vector3.Zero, false),
        ["cylinder"] = (LevelMeshes.Cylinder, Vector3.Zero, true),
        ["tube"] = (LevelMeshes.Tube, Vector3.Zero, false),
        ["cone"] = (LevelMeshes.Cone, new Vector3(0, 0.25f, 0), true),
        ["spire"] = (LevelMeshes.Spire, new Vector3(0, 0.25f, 0), false),
        ["diamond"] = (LevelMeshes.Diamond, Vector3.Zero, true),
    };

    /// <summary>
    /// Taken from the table's keys, so a shape added to Meshes is run through both theories without
    /// further changes.
    /// </summary>
    public static TheoryData<string> Names => new(Meshes.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_version_faces_out_with_normals_that_agree_and_closed_ones_have_no_gaps(string name)
    {
        var (full, inside, closed) = Meshes[name];
        // The full mesh and its coarser versions are held to the same inside point and closed
        // flag.
        foreach (var mesh in new[] { full }.Concat(full.Coarser.Select(l => l.Mesh)))
        {
            var v = mesh.Vertices; var t = mesh.Triangles;
            Assert.NotEmpty(t);
            // Counts directed edges: a to b and b to a are separate keys.
            var edges = new Dictionary<(Vector3, Vector3), int>();
            for (int i = 0; i < t.Length; i += 3)
            {
                // The cross product points to the side the winding faces. A triangle without area
                // gives zero and fails the strict check below.
                var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3;
                Assert.True(Vector3.Dot(face, centroid - inside) > 0, $"{name} ({t.Length / 3} triangles): triangle {i / 3} faces in");
                for (int k = 0; k < 3; k++)
                {
                    // Corner normals may lean away from the face, as smooth shading needs, but
                    // must stay on its side.
                    Assert.True(Vector3.Dot(face, mesh.Normals[t[i + k]]) > 0, $"{name}: triangle {i / 3} winds against its normals");
                    // Keyed by rounded position rather than by index, so corners duplicated to
                    // carry different normals still join up.
                    var edge = (Round(v[t[i + k]]), Round(v[t[i + (k + 1) % 3]]));
                    edges[edge] = edges.GetValueOrDefault(edge) + 1;
                }
            }
            if (!closed) continue;
            // Closed: each edge is met once each way, by the faces on its two sides.
            foreach (var ((a, b), count) in edges)
                Assert.True(count == 1 && edges.GetValueOrDefault((b, a)) == 1, $"{name} ({t.Length / 3} triangles): edge {a}–{b} is open or doubled");
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Coarser_versions_keep_the_size_and_each_has_fewer_triangles_and_strays_further(string name)
    {
        var (full, inside, _) = Meshes[name];
        var (_, max) = full.Bounds();
        // Farthest corner from the inside point, the limit for corners of the coarser versions.
        float reach = full.Vertices.Max(p => (p - inside).Length());
        int triangles = full.Triangles.Length;
        // Starting at zero makes the first coarser version admit some deviation.
        float stray = 0;
        foreach (var level in full.Coarser)
        {
            Assert.True(level.Mesh.Triangles.Length < triangles, $"{name}: a coarser version has as many triangles as the finer one");
            Assert.True(level.Deviation.X > stray, $"{name}: a coarser version claims to stray less than the finer one");
            // Corners on the shape, none beyond the full mesh's reach, and its extent kept within the stray.
            var (_, lmax) = level.Mesh.Bounds();
            // With a full extent of 0.5 and a deviation of 0.1, the coarser extent must lie
            // between 0.4 and 0.5, give or take rounding.
            Assert.InRange(lmax.X, max.X - level.Deviation.X - 1e-5f, max.X + 1e-5f);
            Assert.InRange(lmax.Y, max.Y - level.Deviation.Y - 1e-5f, max.Y + 1e-5f);
            Assert.All(level.Mesh.Vertices, p => Assert.True((p - inside).Length() <= reach + 1e-5f, $"{name}: a corner lies beyond the shape"));
            // The next version is measured against this one, not against the full mesh.
            triangles = level.Mesh.Triangles.Length;
            stray = level.Deviation.X;
        }
    }

    [Fact]
    public void Spheres_and_lathes_say_how_far_their_facets_lie_inside_the_round_shape()
    {
        // A regular icosahedron's faces lie at 0.79465 of its corners' radius.
        Assert.Equal(0.5f * (1 - 0.794654f), LevelMeshes.SphereDeviation(Primitives.Icosphere(0.5f, 0), 0.5f), 1e-5f);
        // A square's sides lie at cos 45° of its corners' radius.
        Assert.Equal(1 - MathF.Sqrt(0.5f), LevelMeshes.PolygonDeviation(4), 1e-6f);
        var sphere = LevelMeshes.Sphere.Coarser;
        // An icosahedron has 20 faces and splitting each into four gives 80, so the finer version
        // comes first.
        Assert.Equal([80, 20], sphere.Select(l => l.Mesh.Triangles.Length / 3));
        Assert.All(sphere, l => Assert.Equal(l.Deviation.X, l.Deviation.Y));
        // A lathe's facets stray only across its axis.
        Assert.All(LevelMeshes.Cylinder.Coarser, l => Assert.Equal(0f, l.Deviation.Y));
    }

    [Fact]
    public void A_dome_keeps_every_triangle_of_the_sphere_that_reaches_its_upper_half()
    {
        foreach (var (sphere, dome) in new[] { (LevelMeshes.Sphere, LevelMeshes.Dome) }
                     .Concat(LevelMeshes.Sphere.Coarser.Zip(LevelMeshes.Dome.Coarser, (s, d) => (s.Mesh, d.Mesh))))
        {
            // One corner at or above y = 0 is enough, so faces that cross the equator are kept
            // whole.
            var upper = Faces(sphere).Where(f => f.Item1.Y >= 0 || f.Item2.Y >= 0 || f.Item3.Y >= 0).ToHashSet();
            var kept = Faces(dome).ToList();
            Assert.Equal(upper.Count, kept.Count);
            // Faces match by exact corner values in the same order, so the dome must keep the
            // sphere's positions and winding.
            Assert.All(kept, f => Assert.Contains(f, upper));
            // Guards against a dome that passes by being the whole sphere.
            Assert.True(upper.Count < sphere.Triangles.Length / 3);
        }
    }

    /// <summary>
    /// Gives triangles as corner positions, so meshes with different vertex numbering can be
    /// compared.
    /// </summary>
    private static IEnumerable<(Vector3, Vector3, Vector3)> Faces(Mesh m)
    {
        for (int i = 0; i < m.Triangles.Length; i += 3)
            yield return (m.Vertices[m.Triangles[i]], m.Vertices[m.Triangles[i + 1]], m.Vertices[m.Triangles[i + 2]]);
    }

    /// <summary>
    /// Four decimals absorb the small differences between corners computed along different paths.
    /// </summary>
    private static Vector3 Round(Vector3 p) => new(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));
}
