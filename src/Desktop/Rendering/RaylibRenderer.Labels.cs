using System.Numerics;
using Platform;
using Raylib_cs;

namespace Tindral.Desktop.Rendering;

// World labels: text anchored in the world, drawn in 2D over each camera's 3D picture.
internal sealed partial class RaylibRenderer
{
    private readonly List<TextLabel> _labels = new();

    /// <summary>The world labels a camera sees, at their anchors as that camera projects them, over its 3D picture (no depth test).</summary>
    private void DrawLabels(Platform.Camera cam)
    {
        if (_labels.Count == 0) return;
        int mask = cam.CullingMask;
        var rect = cam.Rect;
        BeginReference2D();
        try
        {
            Overlay.Begin();
            // Labels on top go in a second pass, over all the others.
            for (int pass = 0; pass < 2; pass++)
                foreach (var label in _labels)
                {
                    if (label.OnTop != (pass == 1)) continue;
                    if (!label.Enabled || string.IsNullOrEmpty(label.Text) || (mask & (1 << label.SceneObject.Layer)) == 0) continue;
                    var v = cam.RenderWorldToViewportPoint(label.RenderAnchorPosition);
                    if (v.Z <= cam.NearClip) continue;
                    // Viewport space is of the camera's rectangle, bottom-left; the target is drawn top-left.
                    float sx = (rect.X + v.X * rect.Width) * Width, sy = Height - (rect.Y + v.Y * rect.Height) * Height;
                    Overlay.TextCentered(label.Text, new Vector2(sx, sy), label.FontSize, label.Color, label.OutlineColor);
                }
        }
        finally
        {
            Raylib.EndMode2D();
        }
    }
}
