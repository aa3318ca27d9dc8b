using System.Numerics;
using Platform;
using Platform.UI;

namespace Platform.Tests.Rendering;

/// <summary>Cameras that draw into part of the screen: letterboxes and split screens.</summary>
public sealed class CameraViewportTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Camera MakeCamera(bool orthographic, Rect rect)
    {
        var so = new SceneObject("cam") { Tag = Camera.MainCameraTag };
        var cam = so.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 4;
        cam.Rect = rect;
        so.Transform.Position = new Vector3(1, 2, 10);
        so.Transform.LookAt(new Vector3(1, 2, 0));
        return cam;
    }

    // Rectangle, a viewport point, and the screen pixel it must land on (640 × 960 screen).
    [Theory]
    [InlineData(false, 0, 0.125f, 1, 0.75f, 0.5f, 0.5f, 320, 480)]     // letterbox: the centre stays the centre
    [InlineData(false, 0, 0.125f, 1, 0.75f, 0f, 0f, 0, 120)]           // bottom left of the view: on the lower bar's edge
    [InlineData(true, 0, 0.125f, 1, 0.75f, 1f, 1f, 640, 840)]          // top right: on the upper bar's edge
    [InlineData(false, 0.5f, 0, 0.5f, 1, 0.5f, 0.5f, 480, 480)]        // right half of a split screen
    [InlineData(true, 0.25f, 0.5f, 0.5f, 0.25f, 0.25f, 0.75f, 240, 660)]
    public void Viewport_points_land_in_the_cameras_rectangle(bool ortho, float rx, float ry, float rw, float rh, float vx, float vy, float sx, float sy)
    {
        var cam = MakeCamera(ortho, new Rect(rx, ry, rw, rh));
        var world = cam.ViewportToWorldPoint(new Vector3(vx, vy, 10));
        var screen = cam.WorldToScreenPoint(world);
        Assert.Equal(sx, screen.X, 0.01f);
        Assert.Equal(sy, screen.Y, 0.01f);
        Assert.Equal(10, screen.Z, 0.001f);
        var back = cam.ScreenToViewportPoint(new Vector3(sx, sy, 3));
        Assert.Equal(new Vector3(vx, vy, 3), back, new Vec3Comparer(1e-5f));
        // The point straight ahead is always the middle of the rectangle.
        var centre = cam.WorldToScreenPoint(new Vector3(1, 2, 0));
        Assert.Equal(cam.PixelRect.Center, new Vector2(centre.X, centre.Y));
    }

    [Theory]
    [InlineData(320, 60, -0.0833f)]    // in the lower bar
    [InlineData(320, 900, 1.0833f)]    // in the upper bar
    public void A_screen_point_in_a_letterbox_bar_is_outside_the_view(float sx, float sy, float expectedY)
    {
        var cam = MakeCamera(false, new Rect(0, 0.125f, 1, 0.75f));
        var v = cam.ScreenToViewportPoint(new Vector3(sx, sy, 0));
        Assert.Equal(0.5f, v.X, 0.0001f);
        Assert.Equal(expectedY, v.Y, 0.001f);
        // Its ray leaves the camera steeper than the edge of the 60° view.
        var (_, dir) = cam.ScreenPointToRay(new Vector3(sx, sy, 0));
        float angle = MathF.Atan2(MathF.Abs(dir.Y), -dir.Z) * 180f / MathF.PI;
        Assert.True(angle > 30f, $"the ray is {angle}° off the axis, inside the view");
    }

    [Fact]
    public void The_aspect_follows_the_rectangle_until_set()
    {
        var cam = MakeCamera(false, Camera.FullScreen);
        Assert.Equal(640f / 960f, cam.Aspect, 1e-6f);
        cam.Rect = new Rect(0, 0.125f, 1, 0.75f);
        Assert.Equal((640, 720), (cam.PixelWidth, cam.PixelHeight));
        Assert.Equal(640f / 720f, cam.Aspect, 1e-6f);
        // The horizontal edge of the view widens with it: at distance 10 it is 10·tan 30°·aspect off the axis.
        float halfW = 10 * MathF.Tan(MathF.PI / 6) * 640f / 720f;
        Assert.Equal(1f, cam.WorldToViewportPoint(new Vector3(1 - halfW, 2, 0)).X, 1e-4f);

        cam.Aspect = 0.75f;
        cam.Rect = Camera.FullScreen;
        Assert.Equal(0.75f, cam.Aspect);
        cam.ResetAspect();
        Assert.Equal(640f / 960f, cam.Aspect, 1e-6f);
    }

    [Theory]
    [InlineData(-0.2f, 0.5f, 1.5f, 1f, 0f, 0.5f, 1f, 0.5f)]
    [InlineData(0.25f, 0.25f, -1f, 0.5f, 0.25f, 0.25f, 0f, 0.5f)]
    [InlineData(1.5f, 0f, 1f, 1f, 1f, 0f, 0f, 1f)]
    public void A_rectangle_past_the_screen_is_cut_to_it(float x, float y, float w, float h, float ex, float ey, float ew, float eh)
    {
        var cam = MakeCamera(false, new Rect(x, y, w, h));
        Assert.Equal(new Rect(ex, ey, ew, eh), cam.Rect);
    }

    [Fact]
    public void A_new_camera_clears_to_the_sky_over_the_whole_screen()
    {
        var cam = new SceneObject("c").AddComponent<Camera>();
        Assert.Equal(CameraClearFlags.Skybox, cam.ClearFlags);
        Assert.True(cam.IsFullScreen);
        Assert.Equal(new Rect(0, 0, 640, 960), cam.PixelRect);
    }

    private sealed class Vec3Comparer(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        public int GetHashCode(Vector3 v) => 0;
    }
}
