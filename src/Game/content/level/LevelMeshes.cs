using System.Numerics;
using Platform;

namespace Tindral.Content.Level;

/// <summary>The meshes of the race scene, made once and shared by every object and copy.</summary>
public static class LevelMeshes
{
    /// <summary>A unit box: objects scale it to their size.</summary>
    public static readonly Mesh Box = Primitives.Box(Vector3.One, "LevelBox");

    /// <summary>A sphere of diameter 1.</summary>
    public static readonly Mesh Sphere = Primitives.Icosphere(0.5f, 2, "LevelSphere");

    /// <summary>A cylinder of diameter 1 and height 1 around the y axis.</summary>
    public static readonly Mesh Cylinder = Lathe("LevelCylinder", 20, [(0.5f, -0.5f), (0.5f, 0.5f)], capBottom: true, capTop: true);

    /// <summary>A cone of base diameter 1 and height 1 standing on y = 0.</summary>
    public static readonly Mesh Cone = Lathe("LevelCone", 20, [(0.5f, 0f), (0f, 1f)], capBottom: true, capTop: false);

    /// <summary>A gem: a six-sided double pyramid of width 1 and height 1 around the y axis, centred, flat-shaded.</summary>
    public static readonly Mesh Diamond = Lathe("LevelDiamond", 6, [(0f, -0.5f), (0.5f, 0f), (0f, 0.5f)], capBottom: false, capTop: false);

    /// <summary>
    /// A solid of revolution around y: the profile's (radius, y) pairs joined by bands of
    /// <paramref name="segments"/> quads, flat-shaded per band, with optional flat caps.
    /// </summary>
    public static Mesh Lathe(string name, int segments, (float r, float y)[] profile, bool capBottom, bool capTop)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var tris = new List<int>();
        Vector3 Ring(float r, float y, int k)
        {
            float a = k * MathF.Tau / segments;
            return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
        }
        void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
        {
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f) return;
            if (Vector3.Dot(n, outward) < 0) (b, c) = (c, b);
            n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            int i = verts.Count;
            verts.Add(a); verts.Add(b); verts.Add(c);
            normals.Add(n); normals.Add(n); normals.Add(n);
            tris.Add(i); tris.Add(i + 1); tris.Add(i + 2);
        }
        for (int p = 0; p + 1 < profile.Length; p++)
        {
            var (r0, y0) = profile[p];
            var (r1, y1) = profile[p + 1];
            for (int k = 0; k < segments; k++)
            {
                var a = Ring(r0, y0, k); var b = Ring(r0, y0, k + 1);
                var c = Ring(r1, y1, k + 1); var d = Ring(r1, y1, k);
                var mid = (a + b + c + d) / 4f;
                var outward = new Vector3(mid.X, 0, mid.Z);
                if (r0 + r1 < 1e-6f) continue;
                Tri(a, b, c, outward);
                Tri(a, c, d, outward);
            }
        }
        void Cap(float r, float y, Vector3 outward)
        {
            if (r <= 0) return;
            var centre = new Vector3(0, y, 0);
            for (int k = 0; k < segments; k++) Tri(centre, Ring(r, y, k), Ring(r, y, k + 1), outward);
        }
        if (capBottom) Cap(profile[0].r, profile[0].y, -Vector3.UnitY);
        if (capTop) Cap(profile[^1].r, profile[^1].y, Vector3.UnitY);
        return new Mesh(name, verts.ToArray(), tris.ToArray(), normals.ToArray());
    }
}
