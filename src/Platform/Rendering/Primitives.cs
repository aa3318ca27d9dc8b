/*
 * Builds vertex, normal and triangle-index arrays from scratch and wraps them in a new Mesh on
 * each call, with no state kept between calls. The box and the quad are written out corner by
 * corner, while the sphere starts from an icosahedron and splits its faces repeatedly. Box faces
 * keep vertices of their own for hard edges, whereas sphere triangles share theirs for smooth
 * shading. Index order matters throughout, since it decides which side of a triangle faces
 * outwards.
 */
using System.Numerics;

namespace Platform;

/// <summary>
/// Meshes made in code: boxes, spheres and quads, centred on the origin, with outward normals
/// ((b − a) × (c − a) of every triangle points outwards).
/// </summary>
public static class Primitives
{
    /// <summary>A box of the given size with flat faces (24 vertices, 12 triangles).</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var h = size / 2;
        var verts = new List<Vector3>(24);
        var normals = new List<Vector3>(24);
        var tris = new List<int>(36);
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            // Corners c + (±u) + (±v); u × v = n keeps the winding outward.
            var c = n * h;
            // The products work per axis, so each unit direction picks out its own half-extent.
            // For size (2, 4, 6) the +x face has centre (1, 0, 0) and corners (1, ±2, ±3).
            var hu = u * h; var hv = v * h;
            int i = verts.Count;
            verts.Add(c - hu - hv); verts.Add(c + hu - hv); verts.Add(c + hu + hv); verts.Add(c - hu + hv);
            for (int k = 0; k < 4; k++) normals.Add(n);
            // Both triangles run the same way round the corners and share the diagonal from i to i
            // + 2.
            tris.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        }
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return new Mesh(name, verts.ToArray(), tris.ToArray(), normals.ToArray());
    }

    /// <summary>A sphere made by subdividing an icosahedron: 12, 42, 162, 642 … vertices for 0, 1, 2, 3 … subdivisions.</summary>
    public static Mesh Icosphere(float radius = 0.5f, int subdivisions = 2, string name = "Sphere")
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var verts = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        // Everything up to the final scaling happens on the unit sphere, so a vertex is also its
        // own normal.
        for (int i = 0; i < verts.Count; i++) verts[i] = Vector3.Normalize(verts[i]);
        var faces = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11),
            (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9),
            (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        var cache = new Dictionary<long, int>();
        int Mid(int a, int b)
        {
            // The smaller index goes in the high half, so edges 5–0 and 0–5 give one key.
            // Neighbouring faces then reuse one midpoint instead of leaving duplicate vertices
            // along the seam.
            long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
            if (cache.TryGetValue(key, out int m)) return m;
            // Normalising pushes the midpoint from the flat edge out to the sphere.
            verts.Add(Vector3.Normalize((verts[a] + verts[b]) / 2));
            return cache[key] = verts.Count - 1;
        }
        for (int s = 0; s < subdivisions; s++)
        {
            var next = new List<(int, int, int)>(faces.Count * 4);
            foreach (var (a, b, c) in faces)
            {
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                // Three corner triangles and the middle one keep their parent's winding. Two
                // rounds take 20 faces to 80, then 320.
                next.Add((a, ab, ca)); next.Add((b, bc, ab)); next.Add((c, ca, bc)); next.Add((ab, bc, ca));
            }
            faces = next;
        }
        var tris = new int[faces.Count * 3];
        for (int i = 0; i < faces.Count; i++)
        {
            var (a, b, c) = faces[i];
            tris[i * 3] = a; tris[i * 3 + 1] = b; tris[i * 3 + 2] = c;
        }
        var normals = verts.ToArray();
        var positions = new Vector3[normals.Length];
        for (int i = 0; i < positions.Length; i++) positions[i] = normals[i] * radius;
        return new Mesh(name, positions, tris, normals);
    }

    /// <summary>A flat quad in the x–z plane facing +y.</summary>
    public static Mesh Quad(Vector2 size, string name = "Quad")
    {
        float x = size.X / 2, z = size.Y / 2;
        // Going from −z to +z before crossing to +x makes the normal point up; the reverse order
        // would face it down.
        var v = new Vector3[] { new(-x, 0, -z), new(-x, 0, z), new(x, 0, z), new(x, 0, -z) };
        var n = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        return new Mesh(name, v, [0, 1, 2, 0, 2, 3], n);
    }
}
