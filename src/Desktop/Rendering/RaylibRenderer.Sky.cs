using Platform;
using Raylib_cs;
using PColor = Platform.Color;
using PMaterial = Platform.Material;
using RColor = Raylib_cs.Color;
using Rect = Platform.UI.Rect;

namespace Tindral.Desktop.Rendering;

// The sky behind a camera's picture: cleared to its plain colour, and a gradient laid at the back of
// the depth range after the opaque picture, or drawn over the whole target when there is no camera.
internal sealed partial class RaylibRenderer
{
    /// <summary>What no camera clears shows this colour (black, the colour of letterbox bars).</summary>
    private static readonly RColor Uncovered = new(0, 0, 0, 255);

    /// <summary>Sky colour when the scene has no camera at all.</summary>
    private static readonly PColor NoCameraSky = new(0.5f, 0.7f, 0.9f);

    // The sky gradient of the camera being drawn (top, bottom), or null when its sky is one colour.
    private (RColor Top, RColor Bottom)? _skyGradient;

    /// <summary>
    /// Clears to a camera's sky: the sky material's bottom colour when it is a gradient (returned,
    /// with its top colour, for <see cref="DrawSkyBehind"/>), else its plain colour or the camera's
    /// background colour.
    /// </summary>
    private static (RColor Top, RColor Bottom)? ClearToSky(PMaterial? sky, PColor background)
    {
        Rlgl.DrawRenderBatchActive();
        if (sky is null)
        {
            Raylib.ClearBackground(ToRaylib(background.WithAlpha(1)));
            return null;
        }
        var tint = sky.HasProperty(PMaterial.TintProperty) ? sky.GetColor(PMaterial.TintProperty) : PColor.White;
        if (sky.Kind != MaterialKind.Sky)
        {
            Raylib.ClearBackground(ToRaylib((sky.Color * tint).WithAlpha(1)));
            return null;
        }
        var top = ToRaylib((sky.GetColor(PMaterial.TopColorProperty) * tint).WithAlpha(1));
        var bottom = ToRaylib((sky.GetColor(PMaterial.BottomColorProperty) * tint).WithAlpha(1));
        Raylib.ClearBackground(bottom);
        return (top, bottom);
    }

    /// <summary>The depth the sky is laid at: behind everything nearer than the last thousandth or so of the far clip.</summary>
    private const float SkyDepth = 0.999999f;

    /// <summary>
    /// The sky's gradient over the camera's viewport, from its top to its bottom, laid at the back of
    /// the depth range with the depth test on: drawn after the opaque picture, it shades only the
    /// pixels nothing covers, instead of every pixel under the picture as well.
    /// </summary>
    private void DrawSkyBehind(Platform.Camera cam)
    {
        if (cam.ClearFlags != CameraClearFlags.Skybox || _skyGradient is not { } sky) return;
        var (top, bottom) = sky;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // The viewport as a unit square, top-left origin; depth = −z over [0, 1].
        Rlgl.Ortho(0, 1, 1, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(0);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(0, 0, -SkyDepth);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex3f(0, 1, -SkyDepth);
        Rlgl.Vertex3f(1, 1, -SkyDepth);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(1, 0, -SkyDepth);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    /// <summary>The sky over a camera's rectangle (normalised, bottom-left origin): the sky material's gradient from its top to its bottom, a plain colour, or the background colour without sky material.</summary>
    private void DrawSky(PMaterial? sky, PColor background, Rect rect)
    {
        if (ClearToSky(sky, background) is not { } gradient) return;
        var (top, bottom) = gradient;
        // Reference pixels, top-left origin as raylib draws 2D.
        int x0 = (int)MathF.Round(rect.X * Width), x1 = (int)MathF.Round((rect.X + rect.Width) * Width);
        int y0 = (int)MathF.Round((1 - rect.Y - rect.Height) * Height), y1 = (int)MathF.Round((1 - rect.Y) * Height);
        Raylib.DrawRectangleGradientV(x0, y0, x1 - x0, y1 - y0, top, bottom);
    }
}
