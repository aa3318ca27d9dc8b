using System.Numerics;
using PColor = Platform.Color;
using PMesh = Platform.Mesh;

namespace Tindral.Desktop.Rendering;

/// <summary>
/// One <see cref="MeshBatch"/> per look of the lit shader (gloss, emission, unlit): the shader's
/// per-material values are uniforms, so meshes share a call only when they share those values. The
/// track and its scenery use a handful of looks, so a frame's opaque small meshes go out in about as
/// many calls as there are looks instead of one call each. Batches are made on a look's first use
/// and kept, so nothing is allocated once every look has been seen.
/// </summary>
internal sealed class MeshBatches : IDisposable
{
    private readonly List<(BatchLook Look, MeshBatch Batch)> _batches = new();
    private int _last = -1;

    /// <summary>Meshes gathered since the last <see cref="Begin"/>, over all looks.</summary>
    public int Meshes { get; private set; }

    public void Begin()
    {
        Meshes = 0;
        foreach (var (_, b) in _batches) b.Begin();
    }

    /// <summary>Adds a mesh placed by <paramref name="localToWorld"/> (game space, row vectors), in a colour, drawn with a look.</summary>
    public void Add(in BatchLook look, PMesh mesh, in Matrix4x4 localToWorld, PColor color)
    {
        For(look).Add(mesh, localToWorld, color);
        Meshes++;
    }

    private MeshBatch For(in BatchLook look)
    {
        // Neighbouring meshes mostly share a look: try the last one first.
        if (_last >= 0 && _batches[_last].Look == look) return _batches[_last].Batch;
        for (int i = 0; i < _batches.Count; i++)
            if (_batches[i].Look == look) { _last = i; return _batches[i].Batch; }
        _batches.Add((look, new MeshBatch()));
        _last = _batches.Count - 1;
        return _batches[_last].Batch;
    }

    /// <summary>Draws every look's gathered meshes, each with the material <paramref name="materialFor"/> gives for its look (called before its calls).</summary>
    public void Flush(Func<BatchLook, Raylib_cs.Material> materialFor)
    {
        foreach (var (look, b) in _batches)
        {
            if (b.Meshes == 0) continue;
            b.Flush(materialFor(look));
        }
    }

    public void Dispose()
    {
        foreach (var (_, b) in _batches) b.Dispose();
        _batches.Clear();
        _last = -1;
    }
}
