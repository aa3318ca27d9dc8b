using System.Numerics;

namespace Platform.UI;

/// <summary>
/// Projection of world points to the screen through a camera. Screen points are reference pixels
/// (640 × 960 by default, <see cref="ApplicationState.ScreenWidth"/> × <see cref="ApplicationState.ScreenHeight"/>),
/// origin bottom left, y up; z is the distance in front of the camera in world units. A camera
/// looks along its local +z with its local +x to the right of the screen and +y up.
/// </summary>
public static class CameraProjection
{
    /// <summary>The screen point of a world point (x, y in reference pixels, z the depth in world units).</summary>
    public static Vector3 WorldToScreenPoint(this Camera cam, Vector3 world)
    {
        var t = cam.Transform;
        var d = world - t.Position;
        var rot = t.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        float x = Vector3.Dot(d, right), y = Vector3.Dot(d, up), z = Vector3.Dot(d, forward);
        var app = cam.Engine.App;
        float w = app.ScreenWidth, h = app.ScreenHeight;
        float aspect = cam.Aspect > 0 ? cam.Aspect : w / h;
        float halfHeight = cam.Orthographic
            ? cam.OrthographicSize
            : MathF.Abs(z) * MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        if (halfHeight <= 0f) return new Vector3(w * 0.5f, h * 0.5f, z);
        float nx = x / (halfHeight * aspect), ny = y / halfHeight;
        return new Vector3((nx + 1f) * 0.5f * w, (ny + 1f) * 0.5f * h, z);
    }
}
