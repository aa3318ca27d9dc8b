using System.Numerics;

namespace Platform;

/// <summary>
/// Triangle mesh data: vertices, normals, optional vertex colours and triangle indices (three per
/// triangle, counter-clockwise seen from outside in the game's left-handed world). Whoever changes
/// the arrays calls <see cref="MarkChanged"/> so the window uploads the new data.
/// </summary>
public sealed class Mesh
{
    private static int s_nextId;

    /// <summary>A mesh over the given arrays.</summary>
    public Mesh(string name, Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Color[]? colors = null)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(triangles));
        foreach (var i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Triangle index {i} is outside the {vertices.Length} vertices.", nameof(triangles));
        Name = name;
        Vertices = vertices;
        Triangles = triangles;
        Normals = normals ?? new Vector3[vertices.Length];
        Colors = colors;
        if (normals is null) RecalculateNormals();
    }

    /// <summary>A number unique to this mesh in the process.</summary>
    public int Id { get; } = Interlocked.Increment(ref s_nextId);

    /// <summary>The mesh's name.</summary>
    public string Name { get; }

    /// <summary>Vertex positions in the mesh's own space.</summary>
    public Vector3[] Vertices { get; }

    /// <summary>Unit vertex normals.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Per-vertex colours, or null for none.</summary>
    public Color[]? Colors { get; }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles { get; }

    private MeshDetail[] _coarser = [];

    /// <summary>
    /// Coarser versions of this mesh, finest first; empty for none. A renderer may draw one in this
    /// mesh's place where the object shows so small that the difference cannot be seen. Everything
    /// else (bounds, collision, what is looked up by id) is this mesh's.
    /// </summary>
    public IReadOnlyList<MeshDetail> Coarser => _coarser;

    /// <summary>
    /// Adds coarser versions after those already given, each coarser than the one before; returns
    /// this mesh. A version is a coarser surface of the same shape in the same space.
    /// </summary>
    public Mesh WithCoarser(params ReadOnlySpan<MeshDetail> levels)
    {
        foreach (var level in levels)
        {
            if (level.Mesh == this) throw new ArgumentException("A mesh cannot be its own coarser version.", nameof(levels));
            if (!(level.Deviation.X >= 0 && level.Deviation.Y >= 0 && level.Deviation.Z >= 0))
                throw new ArgumentException("A coarser version's deviation is a size: zero or more on every axis.", nameof(levels));
        }
        _coarser = [.. _coarser, .. levels];
        return this;
    }

    /// <summary>Raised by <see cref="MarkChanged"/>; the window re-uploads when it differs from what it drew.</summary>
    public int Version { get; private set; }

    /// <summary>Tells the renderer that vertices or normals changed.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Recomputes smooth normals from the triangles (area-weighted) and marks the mesh changed.</summary>
    public void RecalculateNormals()
    {
        // Runs every frame for soft bodies: spans, no property reads in the loops.
        var normals = Normals.AsSpan();
        ReadOnlySpan<Vector3> v = Vertices;
        ReadOnlySpan<int> tris = Triangles;
        normals.Clear();
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            var va = v[a];
            var n = Vector3.Cross(v[b] - va, v[c] - va);
            normals[a] += n; normals[b] += n; normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float len2 = normals[i].LengthSquared();
            normals[i] = len2 > 1e-24f ? normals[i] * (1f / MathF.Sqrt(len2)) : Vector3.UnitY;
        }
        MarkChanged();
    }

    /// <summary>The axis-aligned bounds of the vertices (min, max).</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = Vertices[0], max = Vertices[0];
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        return (min, max);
    }
}
