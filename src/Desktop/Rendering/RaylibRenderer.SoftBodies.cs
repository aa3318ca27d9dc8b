using Platform;

namespace Tindral.Desktop.Rendering;

// Soft bodies: their surface meshes are in world space, updated every frame.
internal sealed partial class RaylibRenderer
{
    private void DrawSoftBodies(Engine engine, int mask)
    {
    }
}
