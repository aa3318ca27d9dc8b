using Platform;
using Platform.SoftBodies;

namespace Tindral.Desktop.Rendering;

// Soft bodies: their surface meshes are in world space, updated every frame after physics.
internal sealed partial class RaylibRenderer
{
    /// <summary>How glossy blobs look: jelly.</summary>
    public const float BlobGloss = 0.9f;

    private readonly List<SoftBody> _softBodies = new();
    private readonly SurfaceSmoother _smoother = new();

    private void DrawSoftBodies(int mask)
    {
        foreach (var sb in _softBodies)
        {
            if (!sb.Enabled || (mask & (1 << sb.SceneObject.Layer)) == 0) continue;
            DrawMesh(_smoother.Smooth(sb.SurfaceMesh), System.Numerics.Matrix4x4.Identity, sb.Tint, BlobGloss, unlit: false);
        }
    }
}
