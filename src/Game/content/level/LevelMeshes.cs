using System.Numerics;
using Platform;

namespace Tindral.Content.Level;

/// <summary>
/// The meshes of the race scene, made once and shared by every object and copy. The round ones
/// carry coarser versions of themselves (see <see cref="Mesh.Coarser"/>), which the window draws
/// where they show so small that the difference cannot be seen: most of the scenery
/// stands far down the track.
/// </summary>
public static class LevelMeshes
{
    // Before the meshes: static fields are set in the order they are written.
    /// <summary>
    /// Segments round a lathe's full mesh, then its coarser version. No fewer than twelve: a coin or
    /// a lollipop seen face on shows the corners of an eight- or six-sided disc well before its
    /// sides stray a pixel from the circle.
    /// </summary>
    internal static readonly int[] LatheSegments = [20, 12];

    /// <summary>Subdivisions of a sphere's full mesh, then its coarser versions.</summary>
    internal static readonly int[] SphereSubdivisions = [2, 1, 0];

    /// <summary>A unit box: objects scale it to their size.</summary>
    public static readonly Mesh Box = Primitives.Box(Vector3.One, "LevelBox");

    /// <summary>A sphere of diameter 1.</summary>
    public static readonly Mesh Sphere = WithCoarserSpheres("LevelSphere", s => s);

    /// <summary>
    /// The upper half of <see cref="Sphere"/> (every triangle that reaches y ≥ 0, so its rim lies a
    /// little below the centre), for round things that stand half sunk in the land: what the land
    /// covers is not there to be drawn.
    /// </summary>
    public static readonly Mesh Dome = WithCoarserSpheres("LevelDome", s => UpperPart(s, "LevelDome"));

    /// <summary>A cylinder of diameter 1 and height 1 around the y axis.</summary>
    public static readonly Mesh Cylinder = WithCoarserLathes(n => Lathe("LevelCylinder", n, [(0.5f, -0.5f), (0.5f, 0.5f)], capBottom: true, capTop: true));

    /// <summary>
    /// <see cref="Cylinder"/> without its end caps, for posts whose ends are always covered (a trunk
    /// stands in the land and ends inside its crown).
    /// </summary>
    public static readonly Mesh Tube = WithCoarserLathes(n => Lathe("LevelTube", n, [(0.5f, -0.5f), (0.5f, 0.5f)], capBottom: false, capTop: false));

    /// <summary>A cone of base diameter 1 and height 1 standing on y = 0.</summary>
    public static readonly Mesh Cone = WithCoarserLathes(n => Lathe("LevelCone", n, [(0.5f, 0f), (0f, 1f)], capBottom: true, capTop: false));

    /// <summary><see cref="Cone"/> without its base, for spikes that stand in the land.</summary>
    public static readonly Mesh Spire = WithCoarserLathes(n => Lathe("LevelSpire", n, [(0.5f, 0f), (0f, 1f)], capBottom: false, capTop: false));

    /// <summary>A gem: a six-sided double pyramid of width 1 and height 1 around the y axis, centred, flat-shaded.</summary>
    public static readonly Mesh Diamond = Lathe("LevelDiamond", 6, [(0f, -0.5f), (0.5f, 0f), (0f, 0.5f)], capBottom: false, capTop: false);

    /// <summary>
    /// How far, as a share of the radius, a regular polygon of <paramref name="segments"/> sides
    /// inscribed in a circle strays inside it at most (the middle of a side).
    /// </summary>
    public static float PolygonDeviation(int segments) => 1f - MathF.Cos(MathF.PI / segments);

    /// <summary>
    /// How far the faces of a mesh inscribed in a sphere of <paramref name="radius"/> about the origin
    /// stray inside it at most: the radius less the nearest any face's plane comes to the centre.
    /// </summary>
    public static float SphereDeviation(Mesh mesh, float radius)
    {
        var v = mesh.Vertices; var t = mesh.Triangles;
        float nearest = radius;
        for (int i = 0; i < t.Length; i += 3)
        {
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (n.LengthSquared() < 1e-20f) continue;
            nearest = MathF.Min(nearest, MathF.Abs(Vector3.Dot(Vector3.Normalize(n), v[t[i]])));
        }
        return radius - nearest;
    }

    // A lathe made at LatheSegments[0] with the others as its coarser versions. The facets stray
    // only across the axis, by the polygon's deviation of the widest ring (radius 0.5).
    private static Mesh WithCoarserLathes(Func<int, Mesh> make)
    {
        var full = make(LatheSegments[0]);
        var levels = new MeshDetail[LatheSegments.Length - 1];
        for (int i = 1; i < LatheSegments.Length; i++)
        {
            float d = 0.5f * PolygonDeviation(LatheSegments[i]);
            levels[i - 1] = new MeshDetail(make(LatheSegments[i]), new Vector3(d, 0f, d));
        }
        return full.WithCoarser(levels);
    }

    // A mesh shaped from the icosphere of diameter 1 at SphereSubdivisions[0], with the same shape
    // of the coarser icospheres as its coarser versions.
    private static Mesh WithCoarserSpheres(string name, Func<Mesh, Mesh> shape)
    {
        var full = shape(Primitives.Icosphere(0.5f, SphereSubdivisions[0], name));
        var levels = new MeshDetail[SphereSubdivisions.Length - 1];
        for (int i = 1; i < SphereSubdivisions.Length; i++)
        {
            var coarse = Primitives.Icosphere(0.5f, SphereSubdivisions[i]);
            float d = SphereDeviation(coarse, 0.5f);
            levels[i - 1] = new MeshDetail(shape(coarse), new Vector3(d));
        }
        return full.WithCoarser(levels);
    }

    /// <summary>
    /// The triangles of <paramref name="mesh"/> that reach y ≥ 0 (any corner), with only the
    /// vertices they use: everything below lies wholly under the plane y = 0.
    /// </summary>
    public static Mesh UpperPart(Mesh mesh, string name)
    {
        var v = mesh.Vertices; var n = mesh.Normals; var t = mesh.Triangles;
        var map = new int[v.Length];
        Array.Fill(map, -1);
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var tris = new List<int>();
        for (int i = 0; i < t.Length; i += 3)
        {
            if (v[t[i]].Y < 0 && v[t[i + 1]].Y < 0 && v[t[i + 2]].Y < 0) continue;
            for (int k = 0; k < 3; k++)
            {
                int src = t[i + k];
                if (map[src] < 0)
                {
                    map[src] = verts.Count;
                    verts.Add(v[src]);
                    normals.Add(n[src]);
                }
                tris.Add(map[src]);
            }
        }
        return new Mesh(name, verts.ToArray(), tris.ToArray(), normals.ToArray());
    }

    /// <summary>
    /// A solid of revolution around y: the profile's (radius, y) pairs joined by bands of
    /// <paramref name="segments"/> flat facets, with optional flat caps. A facet's corners and a
    /// cap's rim share their vertices, as they share one normal.
    /// </summary>
    public static Mesh Lathe(string name, int segments, (float r, float y)[] profile, bool capBottom, bool capTop)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var tris = new List<int>();
        // The ring's last corner is its first, exactly, so neighbouring facets meet without a seam.
        Vector3 Ring(float r, float y, int k)
        {
            float a = k % segments * MathF.Tau / segments;
            return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
        }
        // A flat convex polygon (corners in order round it) as a fan of triangles facing outward.
        void Facet(ReadOnlySpan<Vector3> corners, Vector3 outward)
        {
            Span<Vector3> c = stackalloc Vector3[corners.Length];
            int count = 0;
            foreach (var p in corners)
                if (count == 0 || Vector3.DistanceSquared(p, c[count - 1]) > 1e-12f) c[count++] = p;
            while (count > 1 && Vector3.DistanceSquared(c[count - 1], c[0]) <= 1e-12f) count--;
            if (count < 3) return;
            var n = Vector3.Zero;
            for (int i = 1; i + 1 < count && n.LengthSquared() < 1e-12f; i++) n = Vector3.Cross(c[i] - c[0], c[i + 1] - c[0]);
            if (n.LengthSquared() < 1e-12f) return;
            bool flip = Vector3.Dot(n, outward) < 0;
            n = Vector3.Normalize(flip ? -n : n);
            int first = verts.Count;
            for (int i = 0; i < count; i++)
            {
                verts.Add(c[i]);
                normals.Add(n);
            }
            for (int i = 1; i + 1 < count; i++)
            {
                tris.Add(first);
                tris.Add(first + (flip ? i + 1 : i));
                tris.Add(first + (flip ? i : i + 1));
            }
        }
        for (int p = 0; p + 1 < profile.Length; p++)
        {
            var (r0, y0) = profile[p];
            var (r1, y1) = profile[p + 1];
            if (r0 + r1 < 1e-6f) continue;
            for (int k = 0; k < segments; k++)
            {
                var a = Ring(r0, y0, k); var b = Ring(r0, y0, k + 1);
                var c = Ring(r1, y1, k + 1); var d = Ring(r1, y1, k);
                var mid = (a + b + c + d) / 4f;
                Facet([a, b, c, d], new Vector3(mid.X, 0, mid.Z));
            }
        }
        void Cap(float r, float y, Vector3 outward)
        {
            if (r <= 0) return;
            Span<Vector3> rim = stackalloc Vector3[segments];
            for (int k = 0; k < segments; k++) rim[k] = Ring(r, y, k);
            Facet(rim, outward);
        }
        if (capBottom) Cap(profile[0].r, profile[0].y, -Vector3.UnitY);
        if (capTop) Cap(profile[^1].r, profile[^1].y, Vector3.UnitY);
        return new Mesh(name, verts.ToArray(), tris.ToArray(), normals.ToArray());
    }
}
