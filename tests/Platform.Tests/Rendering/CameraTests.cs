/*
 * Checks how a camera maps points between world, screen and viewport space, in perspective and
 * orthographic modes, on a 640 × 960 screen. xUnit creates the class anew for each test case, so
 * each case gets its own headless host, disposed afterwards. The tests build their camera through
 * MakeCamera and compare floats within small tolerances.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Camera MakeCamera(bool orthographic)
    {
        // The tag is what lets the first test find this camera through Camera.Main.
        var so = new SceneObject("cam") { Tag = Camera.MainCameraTag };
        var cam = so.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 4;
        // Looking along −z, as the race camera does.
        so.Transform.Position = new Vector3(1, 2, 10);
        so.Transform.LookAt(new Vector3(1, 2, 0));
        return cam;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Looking_along_minus_z_world_minus_x_is_on_the_right_and_up_is_up(bool orthographic)
    {
        var cam = MakeCamera(orthographic);
        Assert.Same(cam, Camera.Main);
        var centre = cam.WorldToScreenPoint(new Vector3(1, 2, 0));
        // The camera aims straight at this point, so it lands at half of 640 and half of 960; z is
        // the distance ahead, from 10 down to 0.
        Assert.Equal(320, centre.X, 0.01f);
        Assert.Equal(480, centre.Y, 0.01f);
        Assert.Equal(10, centre.Z, 0.001f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 2, 0)).X > 320, "−x should be right of the centre");
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 3, 0)).Y > 480, "+y should be above the centre (screen y is up)");
    }

    [Theory]
    [InlineData(false, 100, 700, 5)]
    [InlineData(false, 639, 1, 42)]
    [InlineData(true, 10, 900, 3)]
    public void Screen_and_world_conversions_round_trip(bool orthographic, float x, float y, float z)
    {
        var cam = MakeCamera(orthographic);
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, z));
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 0.01f);
        Assert.Equal(y, back.Y, 0.01f);
        Assert.Equal(z, back.Z, 0.001f);
        var v = cam.ScreenToViewportPoint(new Vector3(x, y, z));
        // Viewport x and y are fractions of the screen, so (100, 700) gives about (0.156, 0.729),
        // while z passes through unchanged.
        Assert.Equal(new Vector3(x / 640, y / 960, z), v);
    }

    [Fact]
    public void The_top_edge_of_a_perspective_view_is_half_the_field_of_view_up()
    {
        var cam = MakeCamera(orthographic: false);
        cam.FieldOfView = 90;
        // At distance 10 with a 90° vertical view, the top edge is 10 units above the axis.
        var top = cam.ViewportToWorldPoint(new Vector3(0.5f, 1f, 10));
        // The camera stands at y = 2 and 10 · tan 45° = 10, hence y = 12.
        Assert.Equal(new Vector3(1, 12, 0), top, new Vec3Comparer(1e-4f));
        var (origin, dir) = cam.ScreenPointToRay(new Vector3(320, 480, 0));
        Assert.Equal(new Vector3(0, 0, -1), dir, new Vec3Comparer(1e-4f));
        // The ray starts on the near plane, not at the camera's own position.
        Assert.Equal(10 - cam.NearClip, origin.Z, 0.001f);
    }

    private sealed class Vec3Comparer(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        /// <summary>
        /// Vectors within eps count as equal, so they must share a hash; a constant guarantees
        /// that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
