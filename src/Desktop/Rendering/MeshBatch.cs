using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using PColor = Platform.Color;
using PMesh = Platform.Mesh;

namespace Tindral.Desktop.Rendering;

/// <summary>
/// Draws many small opaque meshes of one look (track pieces, scenery boxes) in a few calls: every frame their
/// vertices are placed in world space on the CPU, coloured by their material, and sent in one
/// buffer per 65 535 vertices. Under a software GL driver one call costs far more than moving a few
/// thousand vertices, so this keeps hundreds of boxes cheap without any notion of static objects.
/// </summary>
internal sealed class MeshBatch : IDisposable
{
    /// <summary>Meshes with more vertices than this are drawn on their own.</summary>
    public const int MaxMeshVertices = 512;

    private const int Capacity = 32768;          // vertices per buffer (fits 16-bit indices)
    private const int IndexCapacity = Capacity * 3;

    private sealed class Buffer
    {
        public Mesh Mesh;
        public readonly Vector3[] Positions = new Vector3[Capacity];
        public readonly Vector3[] Normals = new Vector3[Capacity];
        public readonly Raylib_cs.Color[] Colors = new Raylib_cs.Color[Capacity];
        public readonly ushort[] Indices = new ushort[IndexCapacity];
        public int VertexCount, IndexCount;
    }

    private readonly List<Buffer> _buffers = new();
    private readonly Dictionary<int, (int Version, bool Agrees)> _winding = new();
    private int _current;

    /// <summary>Calls drawn in the last <see cref="Flush"/>.</summary>
    public int Calls { get; private set; }

    /// <summary>Meshes gathered since the last flush.</summary>
    public int Meshes { get; private set; }

    public static bool Accepts(PMesh mesh) => mesh.Vertices.Length <= MaxMeshVertices && mesh.Triangles.Length <= MaxMeshVertices * 6;

    public void Begin()
    {
        _current = 0;
        Meshes = 0;
        foreach (var b in _buffers) { b.VertexCount = 0; b.IndexCount = 0; }
    }

    /// <summary>Adds a mesh placed by <paramref name="localToWorld"/> (game space, row vectors) in a colour.</summary>
    public void Add(PMesh mesh, in Matrix4x4 localToWorld, PColor color)
    {
        int vc = mesh.Vertices.Length, ic = mesh.Triangles.Length;
        var b = Room(vc, ic);
        Matrix4x4.Invert(localToWorld, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var col = WorldSpace.ToRaylib(color);
        var verts = mesh.Vertices; var normals = mesh.Normals; var colors = mesh.Colors;
        int baseV = b.VertexCount;
        for (int i = 0; i < vc; i++)
        {
            var p = Vector3.Transform(verts[i], localToWorld);
            var n = Vector3.Normalize(Vector3.TransformNormal(normals[i], normalMatrix));
            b.Positions[baseV + i] = new Vector3(-p.X, p.Y, p.Z);
            b.Normals[baseV + i] = new Vector3(-n.X, n.Y, n.Z);
            b.Colors[baseV + i] = colors is null ? col : WorldSpace.ToRaylib(colors[i] * color);
        }
        // The mirror to OpenGL space turns triangles round, and so does a mirroring transform.
        bool swap = Agrees(mesh) ^ (localToWorld.GetDeterminant() < 0);
        var t = mesh.Triangles;
        int o = b.IndexCount;
        for (int i = 0; i < ic; i += 3)
        {
            b.Indices[o + i] = (ushort)(baseV + t[i]);
            b.Indices[o + i + 1] = (ushort)(baseV + (swap ? t[i + 2] : t[i + 1]));
            b.Indices[o + i + 2] = (ushort)(baseV + (swap ? t[i + 1] : t[i + 2]));
        }
        b.VertexCount += vc;
        b.IndexCount += ic;
        Meshes++;
    }

    private bool Agrees(PMesh mesh)
    {
        if (_winding.TryGetValue(mesh.Id, out var w) && w.Version == mesh.Version) return w.Agrees;
        bool a = GpuMeshes.WindingAgreesWithNormals(mesh);
        _winding[mesh.Id] = (mesh.Version, a);
        return a;
    }

    private Buffer Room(int vc, int ic)
    {
        while (true)
        {
            if (_current == _buffers.Count) _buffers.Add(NewBuffer());
            var b = _buffers[_current];
            if (b.VertexCount + vc <= Capacity && b.IndexCount + ic <= IndexCapacity) return b;
            _current++;
        }
    }

    private static Buffer NewBuffer()
    {
        var b = new Buffer();
        var m = new Mesh(Capacity, IndexCapacity / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        Raylib.UploadMesh(ref m, true);
        b.Mesh = m;
        return b;
    }

    /// <summary>Uploads and draws what was gathered, with the lit material (white diffuse) and no model transform.</summary>
    public void Flush(Raylib_cs.Material material)
    {
        Calls = 0;
        foreach (var b in _buffers)
        {
            if (b.IndexCount == 0) continue;
            Raylib.UpdateMeshBuffer<float>(b.Mesh, 0, MemoryMarshal.Cast<Vector3, float>(b.Positions.AsSpan(0, b.VertexCount)), 0);
            Raylib.UpdateMeshBuffer<float>(b.Mesh, 2, MemoryMarshal.Cast<Vector3, float>(b.Normals.AsSpan(0, b.VertexCount)), 0);
            Raylib.UpdateMeshBuffer<Raylib_cs.Color>(b.Mesh, 3, b.Colors.AsSpan(0, b.VertexCount), 0);
            Raylib.UpdateMeshBuffer<ushort>(b.Mesh, 6, b.Indices.AsSpan(0, b.IndexCount), 0);
            var draw = b.Mesh;
            draw.VertexCount = b.VertexCount;
            draw.TriangleCount = b.IndexCount / 3;
            Raylib.DrawMesh(draw, material, Matrix4x4.Identity);
            Calls++;
        }
    }

    public void Dispose()
    {
        foreach (var b in _buffers) Raylib.UnloadMesh(b.Mesh);
        _buffers.Clear();
    }
}
