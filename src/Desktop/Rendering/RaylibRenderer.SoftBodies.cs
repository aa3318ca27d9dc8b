using System.Numerics;
using Platform;
using Platform.SoftBodies;
using Raylib_cs;

namespace Tindral.Desktop.Rendering;

// Soft bodies: their surface meshes are in world space, updated every frame after physics.
internal sealed partial class RaylibRenderer
{
    /// <summary>How glossy blobs look: jelly.</summary>
    public const float BlobGloss = 0.9f;

    private readonly List<SoftBody> _softBodies = new();
    private readonly SurfaceSmoother _smoother = new();

    // Before any camera draws: each blob's drawn squash and lean for the frame, which its attach
    // points (and the hat on top) take on too.
    private void ShapeSoftBodies()
    {
        foreach (var sb in _softBodies)
            if (sb.Enabled) _ = sb.DrawnShape;
    }

    // Outlined blobs last, so that the blobs behind them cannot cover their rims.
    private void DrawSoftBodies(int mask)
    {
        foreach (var sb in _softBodies)
            if (sb.OutlineColor is null) DrawSoftBody(sb, mask);
        foreach (var sb in _softBodies)
            if (sb.OutlineColor is not null) DrawSoftBody(sb, mask);
    }

    private void DrawSoftBody(SoftBody sb, int mask)
    {
        if (!sb.Enabled || (mask & (1 << sb.SceneObject.Layer)) == 0) return;
        var mesh = _smoother.Smooth(sb.SurfaceMesh);
        var shape = sb.DrawnShape;
        if (sb.OutlineColor is { } outline)
        {
            if (sb.OutlineEdgeColor is { } edge) DrawOutline(sb, mesh, shape, edge, sb.OutlineWidth + sb.OutlineEdgeWidth);
            DrawOutline(sb, mesh, shape, outline, sb.OutlineWidth);
        }
        DrawMesh(mesh, shape, sb.Tint, BlobGloss, unlit: false);
    }

    // The outline: the surface blown up round the centre, flat-coloured, with its near side culled
    // so that only the rim behind the blob shows round its edge.
    private void DrawOutline(SoftBody sb, Platform.Mesh mesh, in Matrix4x4 shape, Platform.Color color, float width)
    {
        var c = sb.CentralPoint?.Transform.RenderPosition ?? sb.Transform.RenderPosition;
        float grow = 1f + width / MathF.Max(0.05f, sb.DrawnRadius);
        var m = Matrix4x4.CreateTranslation(-c) * Matrix4x4.CreateScale(grow) * Matrix4x4.CreateTranslation(c) * shape;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullFront);
        DrawMesh(mesh, m, color, 0f, unlit: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
    }

    // rlgl's face culling modes.
    private const int CullFront = 0, CullBack = 1;
}
