using System.Numerics;
using PMesh = Platform.Mesh;

namespace Tindral.Desktop.Rendering;

/// <summary>
/// Rounds a soft body's surface for drawing. The surface follows a dozen or so physics points, so
/// between them it shows flat patches; here each vertex's distance from the blob's centre is
/// replaced by a weighted average over the vertices around it (a Gaussian over the angle between
/// their directions), which keeps the squash and wobble and loses the facets. The weights are
/// worked out once per kind of surface (its triangle list) and shared by every blob made the same
/// way, so new racers cost a copy of their vertices rather than a second of work each; each frame
/// costs one pass over them.
/// </summary>
internal sealed class SurfaceSmoother
{
    /// <summary>Width of the averaging, in radians.</summary>
    public const float Sigma = 0.38f;

    private const float Cutoff = 1.6f * Sigma;

    // The averaging of one kind of surface, found from the first of its kind drawn.
    private sealed class Weights
    {
        public required int[] Triangles;
        public required int[] Start;      // per vertex: first weight index; Start[n] = total
        public required int[] Neighbour;
        public required float[] Weight;
    }

    private readonly List<Weights> _weights = new();

    private sealed class Entry
    {
        public required PMesh Smooth;
        public required Weights Averaging;
        public int[] Start => Averaging.Start;
        public int[] Neighbour => Averaging.Neighbour;
        public float[] Weight => Averaging.Weight;
        public float[] Radius = [];
        public int SourceVersion = -1;
        public int LastFrame;
    }

    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<int> _stale = new();
    private int _frame;

    /// <summary>Call once a frame; forgets surfaces not drawn for a while.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % 600 != 0) return;
        _stale.Clear();
        foreach (var (id, e) in _entries)
            if (_frame - e.LastFrame > 600) _stale.Add(id);
        foreach (var id in _stale) _entries.Remove(id);
    }

    /// <summary>The rounded copy of a surface, updated when the surface changed.</summary>
    public PMesh Smooth(PMesh source)
    {
        var e = EntryFor(source);
        if (e.SourceVersion == source.Version) return e.Smooth;
        e.SourceVersion = source.Version;
        Round(e, source);
        e.Smooth.RecalculateNormals();
        return e.Smooth;
    }

    private Entry EntryFor(PMesh source)
    {
        if (!_entries.TryGetValue(source.Id, out var e) || e.Smooth.Vertices.Length != source.Vertices.Length || e.Smooth.Triangles.Length != source.Triangles.Length)
        {
            e = Build(source);
            _entries[source.Id] = e;
        }
        e.LastFrame = _frame;
        return e;
    }

    // Moves each rounded vertex to the weighted mean of its neighbours' distances from the centre.
    private static void Round(Entry e, PMesh source)
    {
        var v = source.Vertices;
        int n = v.Length;
        var centre = Vector3.Zero;
        for (int i = 0; i < n; i++) centre += v[i];
        centre /= n;
        if (e.Radius.Length != n) e.Radius = new float[n];
        for (int i = 0; i < n; i++) e.Radius[i] = Vector3.Distance(v[i], centre);
        var dst = e.Smooth.Vertices;
        for (int i = 0; i < n; i++)
        {
            // The weights around each vertex add up to one (see Build).
            float sum = 0;
            for (int k = e.Start[i]; k < e.Start[i + 1]; k++)
                sum += e.Weight[k] * e.Radius[e.Neighbour[k]];
            var d = v[i] - centre;
            float len = d.Length();
            dst[i] = len > 1e-6f ? centre + d * (sum / len) : v[i];
        }
    }

    /// <summary>Kinds of surface whose weights are worked out (blobs made alike share one).</summary>
    public int WeightSets => _weights.Count;

    private Entry Build(PMesh source)
    {
        var smooth = new PMesh(source.Name + " (rounded)", (Vector3[])source.Vertices.Clone(), source.Triangles, (Vector3[])source.Normals.Clone());
        return new Entry { Smooth = smooth, Averaging = WeightsFor(source) };
    }

    private Weights WeightsFor(PMesh source)
    {
        foreach (var w in _weights)
            if (w.Start.Length == source.Vertices.Length + 1 && w.Triangles.AsSpan().SequenceEqual(source.Triangles)) return w;
        var made = BuildWeights(source);
        _weights.Add(made);
        return made;
    }

    private static Weights BuildWeights(PMesh source)
    {
        var v = source.Vertices;
        int n = v.Length;
        var centre = Vector3.Zero;
        foreach (var p in v) centre += p;
        centre /= n;
        var dirs = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var d = v[i] - centre;
            dirs[i] = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
        }
        float cosCut = MathF.Cos(Cutoff);
        var start = new int[n + 1];
        var neighbours = new List<int>(n * 48);
        var weights = new List<float>(n * 48);
        for (int i = 0; i < n; i++)
        {
            start[i] = neighbours.Count;
            for (int j = 0; j < n; j++)
            {
                float c = Vector3.Dot(dirs[i], dirs[j]);
                if (c < cosCut) continue;
                float a = MathF.Acos(Math.Clamp(c, -1f, 1f));
                neighbours.Add(j);
                weights.Add(MathF.Exp(-a * a / (2 * Sigma * Sigma)));
            }
        }
        start[n] = neighbours.Count;
        // Each vertex's weights are scaled to add up to one, once, rather than divided by their sum every frame.
        for (int i = 0; i < n; i++)
        {
            float wsum = 0;
            for (int k = start[i]; k < start[i + 1]; k++) wsum += weights[k];
            for (int k = start[i]; k < start[i + 1]; k++) weights[k] /= wsum;
        }
        return new Weights { Triangles = (int[])source.Triangles.Clone(), Start = start, Neighbour = neighbours.ToArray(), Weight = weights.ToArray() };
    }
}
