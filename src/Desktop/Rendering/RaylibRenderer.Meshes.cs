using System.Numerics;
using Platform;
using Raylib_cs;
using PColor = Platform.Color;
using RColor = Raylib_cs.Color;

namespace Tindral.Desktop.Rendering;

// Meshes: culled against the camera's view, drawn nearest first in the detail their size on screen
// needs, batched by look where they can be.
internal sealed partial class RaylibRenderer
{
    private readonly List<MeshRenderer> _meshRenderers = new();
    private readonly MeshBatches _batch = new();
    private readonly OpaqueOrder _opaque = new();
    private readonly Func<BatchLook, Raylib_cs.Material> _materialFor;
    private readonly Dictionary<int, (int Version, Vector3 Centre, float Radius)> _bounds = new();

    /// <summary>
    /// The opaque meshes on the layers of <paramref name="mask"/> that are in view, nearest first,
    /// batched by look; meshes whose colour is not opaque are set aside for the transparent pass.
    /// </summary>
    private void DrawOpaque(int mask)
    {
        _transparent.Clear();
        _opaque.Clear();
        _batch.Begin();
        for (int i = 0; i < _meshRenderers.Count; i++)
        {
            var r = _meshRenderers[i];
            if (!r.Enabled || (mask & (1 << r.SceneObject.Layer)) == 0 || r.Mesh is not { } mesh) continue;
            var m = r.SharedMaterial;
            if (m is not null && m.Color.A < 0.999f) { _transparent.Add(r); continue; }
            var (lc, lr) = LocalBounds(mesh);
            var (c, radius) = Frustum.Place(r.Transform.RenderLocalToWorld, lc, lr);
            if (!_frustum.MayContain(c, radius)) { CulledMeshes++; continue; }
            _opaque.Add(i, _frustum.DepthOf(c) - radius);
        }
        // Nearest first: what they hide is then rejected by the depth test before it is shaded.
        _opaque.Sort();
        foreach (var (depth, i) in _opaque.Entries) DrawVisible(_meshRenderers[i], depth);
        if (_batch.Meshes > 0)
        {
            Native.SetDiffuse(ref _material, RColor.White);
            _batch.Flush(_materialFor);
            DrawnMeshes += _batch.Meshes;
            // The track is most of the picture: its pixels are filled while the rest is sent.
            Native.FlushGl();
        }
    }

    private void DrawMeshRenderer(MeshRenderer r)
    {
        var mesh = r.Mesh;
        if (mesh is null) return;
        var (lc, lr) = LocalBounds(mesh);
        var (c, radius) = Frustum.Place(r.Transform.RenderLocalToWorld, lc, lr);
        if (!_frustum.MayContain(c, radius)) { CulledMeshes++; return; }
        DrawVisible(r, _frustum.DepthOf(c) - radius);
    }

    /// <summary>
    /// Draws a mesh renderer known to be in view, whose nearest point lies <paramref name="depth"/> in
    /// front of the camera, in the detail its size on screen needs: into the batch of its look when
    /// it can, else on its own.
    /// </summary>
    private void DrawVisible(MeshRenderer r, float depth)
    {
        var world = r.Transform.RenderLocalToWorld;
        var mesh = DetailLevels.Pick(r.Mesh!, world, _frustum.PixelsPerUnitAt(depth));
        var m = r.SharedMaterial;
        var color = m?.Color ?? PColor.White;
        float gloss = m?.Glossiness ?? 0f;
        float emission = m?.Emission ?? 0f;
        bool unlit = m?.Kind == MaterialKind.Unlit;
        if (color.A >= 0.999f && MeshBatch.Accepts(mesh))
        {
            _batch.Add(new BatchLook(gloss, emission, unlit), mesh, world, color);
            return;
        }
        DrawMesh(mesh, world, color, gloss, unlit, emission);
    }

    /// <summary>A bounding sphere of a mesh in its own space, cached until the mesh changes.</summary>
    private (Vector3 Centre, float Radius) LocalBounds(Platform.Mesh mesh)
    {
        if (_bounds.TryGetValue(mesh.Id, out var b) && b.Version == mesh.Version) return (b.Centre, b.Radius);
        var (min, max) = mesh.Bounds();
        var centre = (min + max) / 2;
        float r2 = 0;
        foreach (var v in mesh.Vertices) r2 = MathF.Max(r2, Vector3.DistanceSquared(v, centre));
        var r = MathF.Sqrt(r2);
        _bounds[mesh.Id] = (mesh.Version, centre, r);
        return (centre, r);
    }

    private void DrawMesh(Platform.Mesh mesh, in Matrix4x4 localToWorld, PColor color, float gloss, bool unlit, float emission = 0f)
    {
        if (!_meshes.TryGet(mesh, out var gpu)) return;
        Native.SetDiffuse(ref _material, ToRaylib(color));
        _lit.Apply(ref _material, gloss, unlit, emission);
        Raylib.DrawMesh(gpu, _material, WorldSpace.ModelMatrix(localToWorld));
        DrawnMeshes++;
    }
}
