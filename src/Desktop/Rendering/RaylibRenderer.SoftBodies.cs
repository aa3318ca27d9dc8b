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
    private void DrawOutline(SoftBody sb, Platform.Mesh mesh, in Matrix4x4 shape, Platform.Color color, float width) =>
        DrawOutline(sb, mesh, shape, Matrix4x4.Identity, color, width);

    private void DrawOutline(SoftBody sb, Platform.Mesh mesh, in Matrix4x4 shape, in Matrix4x4 after, Platform.Color color, float width)
    {
        var c = OutlineCentre(sb);
        float grow = 1f + width / MathF.Max(0.05f, sb.DrawnRadius);
        var m = Matrix4x4.CreateTranslation(-c) * Matrix4x4.CreateScale(grow) * Matrix4x4.CreateTranslation(c) * shape * after;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullFront);
        DrawMesh(mesh, m, color, 0f, unlit: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
    }

    private static Vector3 OutlineCentre(SoftBody sb) => sb.CentralPoint?.Transform.RenderPosition ?? sb.Transform.RenderPosition;

    // After the rest of the picture: the outlines that show through, faint, where something hides
    // them. Each blob and its outline are drawn again moved towards the camera until they lie in
    // front of the world: the blob first into the depth buffer only, so that its outline's far side
    // is kept off the blob itself, then the outline inside out and its edge beyond it, each seen only
    // round the blob. Where the outline was already seen, the same colour lands on itself.
    private void DrawOutlinesShowingThrough(Platform.Camera cam, Vector3 eye, Vector3 forward, int mask)
    {
        foreach (var sb in _softBodies)
        {
            if (sb.OutlineColor is not { } outline || sb.OutlineShowThrough <= 0f) continue;
            if (!sb.Enabled || (mask & (1 << sb.SceneObject.Layer)) == 0) continue;
            float alpha = MathF.Min(1f, sb.OutlineShowThrough);
            float reach = 1.5f * (sb.DrawnRadius + sb.OutlineWidth + (sb.OutlineEdgeColor is null ? 0f : sb.OutlineEdgeWidth));
            var toward = OnTopPlacement.Toward(eye, forward, cam.Orthographic, cam.NearClip, OutlineCentre(sb), reach);
            var mesh = _smoother.Smooth(sb.SurfaceMesh);
            var shape = sb.DrawnShape;
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(false, false, false, false);
            DrawMesh(mesh, shape * toward, sb.Tint, 0f, unlit: true);
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(true, true, true, true);
            DrawOutline(sb, mesh, shape, toward, outline.WithAlpha(outline.A * alpha), sb.OutlineWidth);
            if (sb.OutlineEdgeColor is { } edge)
                DrawOutline(sb, mesh, shape, toward, edge.WithAlpha(edge.A * alpha), sb.OutlineWidth + sb.OutlineEdgeWidth);
        }
    }

    // rlgl's face culling modes.
    private const int CullFront = 0, CullBack = 1;
}
