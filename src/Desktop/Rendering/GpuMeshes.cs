using System.Numerics;
using Raylib_cs;
using PMesh = Platform.Mesh;

namespace Tindral.Desktop.Rendering;

/// <summary>
/// The engine's meshes on the graphics card, uploaded once by <see cref="PMesh.Id"/> and updated when
/// their <see cref="PMesh.Version"/> moves on (vertices and normals only: soft bodies change those
/// every frame). Meshes no longer seen for a while are unloaded.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    private sealed class Entry
    {
        public Mesh Mesh;
        public int Version;
        public int VertexCount;
        public int IndexCount;
        public int LastUsedFrame;
        public float[] Scratch = [];
    }

    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<int> _stale = new();
    private int _frame;

    /// <summary>Number of meshes on the card.</summary>
    public int Count => _entries.Count;

    /// <summary>Meshes uploaded so far (a mesh whose size changed counts again).</summary>
    public int Uploads { get; private set; }

    /// <summary>Call once a frame; unloads meshes not drawn for ten seconds' worth of frames.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % 600 != 0) return;
        _stale.Clear();
        foreach (var (id, e) in _entries)
            if (_frame - e.LastUsedFrame > 600) _stale.Add(id);
        foreach (var id in _stale)
        {
            Raylib.UnloadMesh(_entries[id].Mesh);
            _entries.Remove(id);
        }
    }

    /// <summary>The uploaded mesh for an engine mesh, or false for an empty or too large one.</summary>
    public bool TryGet(PMesh source, out Mesh mesh)
    {
        mesh = default;
        if (source.Vertices.Length == 0 || source.Triangles.Length == 0 || source.Vertices.Length > ushort.MaxValue) return false;
        if (_entries.TryGetValue(source.Id, out var e))
        {
            if (e.VertexCount != source.Vertices.Length || e.IndexCount != source.Triangles.Length)
            {
                Raylib.UnloadMesh(e.Mesh);
                _entries.Remove(source.Id);
                e = Upload(source);
            }
            else if (e.Version != source.Version)
            {
                Update(e, source);
            }
        }
        else
        {
            e = Upload(source);
        }
        e.LastUsedFrame = _frame;
        mesh = e.Mesh;
        return true;
    }

    private Entry Upload(PMesh source)
    {
        int vc = source.Vertices.Length, tc = source.Triangles.Length / 3;
        var m = new Mesh(vc, tc);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocIndices();
        if (source.Colors is not null) m.AllocColors();
        CopyVectors(source.Vertices, m.VerticesAs<Vector3>());
        CopyVectors(source.Normals, m.NormalsAs<Vector3>());
        if (source.Colors is { } colors)
        {
            var dst = m.ColorsAs<Raylib_cs.Color>();
            for (int i = 0; i < vc; i++) dst[i] = WorldSpace.ToRaylib(colors[i]);
        }
        // The mirror in the model matrix turns triangles round, so front faces are those whose
        // winding, after the mirror, agrees with the normals the mesh carries.
        bool swap = WindingAgreesWithNormals(source);
        var idx = m.IndicesAs<ushort>();
        var t = source.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            idx[i] = (ushort)t[i];
            idx[i + 1] = (ushort)(swap ? t[i + 2] : t[i + 1]);
            idx[i + 2] = (ushort)(swap ? t[i + 1] : t[i + 2]);
        }
        Raylib.UploadMesh(ref m, true);
        Uploads++;
        var e = new Entry { Mesh = m, Version = source.Version, VertexCount = vc, IndexCount = t.Length };
        _entries[source.Id] = e;
        return e;
    }

    /// <summary>True when (b − a) × (c − a) mostly points the way of the vertex normals.</summary>
    internal static bool WindingAgreesWithNormals(PMesh mesh)
    {
        var v = mesh.Vertices; var n = mesh.Normals; var t = mesh.Triangles;
        double sum = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            var c = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            sum += Vector3.Dot(c, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]);
        }
        return sum >= 0;
    }

    private static void Update(Entry e, PMesh source)
    {
        int n = source.Vertices.Length * 3;
        if (e.Scratch.Length != n) e.Scratch = new float[n];
        CopyFloats(source.Vertices, e.Scratch);
        Raylib.UpdateMeshBuffer<float>(e.Mesh, 0, e.Scratch, 0);
        CopyFloats(source.Normals, e.Scratch);
        Raylib.UpdateMeshBuffer<float>(e.Mesh, 2, e.Scratch, 0);
        e.Version = source.Version;
    }

    private static void CopyVectors(Vector3[] src, Span<Vector3> dst) => src.AsSpan().CopyTo(dst);

    private static void CopyFloats(Vector3[] src, float[] dst) =>
        System.Runtime.InteropServices.MemoryMarshal.Cast<Vector3, float>(src.AsSpan()).CopyTo(dst);

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadMesh(e.Mesh);
        _entries.Clear();
    }
}
