/*
 * Checks how Camera.Main is chosen: the earliest created camera that is enabled, on an active
 * object and tagged as main. One test takes cameras in and out of the running by each of these
 * routes and compares both Camera.Main and the engine's EnabledCameras list after the changes. The
 * other measures that repeated reads allocate nothing.
 */
using Tindral.Tests.Shared;

namespace Platform.Tests.Rendering;

/// <summary>The main camera follows enabling, disabling, tags and destruction, in creation order, without scanning the scene.</summary>
public sealed class MainCameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Camera Make(string name, bool main = true) =>
        new SceneObject(name) { Tag = main ? Camera.MainCameraTag : "Untagged" }.AddComponent<Camera>();

    [Fact]
    public void The_first_created_enabled_camera_tagged_main_is_the_main_camera()
    {
        var ui = Make("ui", main: false);
        var first = Make("first");
        var second = Make("second");
        Assert.Same(first, Camera.Main);
        Assert.Equal([ui, first, second], _host.Engine.EnabledCameras);

        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        first.Enabled = true; // back in its creation place, not at the end
        Assert.Same(first, Camera.Main);
        Assert.Equal([ui, first, second], _host.Engine.EnabledCameras);

        // Switching off the object counts like disabling the camera, though Enabled itself is not
        // touched.
        first.SceneObject.SetActive(false);
        Assert.Same(second, Camera.Main);
        second.Tag = "Untagged";
        Assert.Null(Camera.Main);
        second.Tag = Camera.MainCameraTag;
        EngineObject.Destroy(second.SceneObject);
        // The checks follow a whole step, so the camera need not be gone the moment Destroy
        // returns.
        _host.Step();
        Assert.Null(Camera.Main);
        Assert.Equal([ui], _host.Engine.EnabledCameras);
    }

    [Fact]
    public void Reading_the_main_camera_allocates_nothing()
    {
        Make("main");
        // A read before the measurement keeps any first-use cost out of the count.
        _ = Camera.Main;
        Assert.Equal(0, ThreadBytes.Of(() =>
        {
            for (int i = 0; i < 100; i++) _ = Camera.Main;
        }));
    }
}
