using System.Numerics;

namespace Platform.SoftBodies;

// The unit icosphere the blob's surface is made of (see Primitives.Icosphere), with triangles
// that wind so that Cross(b − a, c − a) points outwards.
internal static class Icosphere
{
    public static (Vector3[] Vertices, int[] Triangles) Build(int detail)
    {
        var sphere = Primitives.Icosphere(1f, Math.Clamp(detail, 0, 5));
        var verts = sphere.Vertices;
        var tris = sphere.Triangles;
        for (int i = 0; i < tris.Length; i += 3)
        {
            var a = verts[tris[i]]; var b = verts[tris[i + 1]]; var c = verts[tris[i + 2]];
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) < 0) (tris[i + 1], tris[i + 2]) = (tris[i + 2], tris[i + 1]);
        }
        return (verts, tris);
    }
}
