/*
 * Sets a screen size on a headless engine, frames a camera with CameraScript and reads back the
 * camera's size, aspect and viewport, with log lines showing which branch ran. Framed does the
 * setup: it configures the script while its object is off, switches it on and runs one frame.
 * Later framings are asked for by setting updateIt and stepping again. The background camera is
 * reached through a static property, so several scripts in one test share it.
 */
using Platform;
using Platform.UI;

namespace Game.Tests.cameras;

public sealed class CameraScriptTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private (CameraScript Script, Camera Camera) Framed(int width, int height, Action<CameraScript>? set = null)
    {
        _host.Engine.App.ScreenWidth = width;
        _host.Engine.App.ScreenHeight = height;
        var so = new SceneObject("cam");
        // Kept off while the components are added and set, because the script checks for its
        // camera at creation and would log an error without one.
        so.SetActive(false);
        var camera = so.AddComponent<Camera>();
        var script = so.AddComponent<CameraScript>();
        script.cameraToUpdate = camera;
        set?.Invoke(script);
        so.SetActive(true);
        _host.Step();
        return (script, camera);
    }

    private bool Logged(string text) => _host.Engine.Log.Contains(text);

    /// <summary>
    /// The target ratio is 0.75 at size 640. 1080 × 1920 is 0.5625, narrower, so the size grows to
    /// 640 × 0.75 / 0.5625 = 853.33 and the visible width stays 960 units. At 0.75 or wider the
    /// size remains 640. Forcing changes the aspect to 0.75 but not the size.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false, 853.3333f, 0.5625f, "2")]
    [InlineData(1080, 1920, true, 853.3333f, 0.75f, "2")]
    [InlineData(1536, 2048, false, 640f, 0.75f, "1")]
    [InlineData(1200, 1000, false, 640f, 1.2f, "1")]
    public void Orthographic_framing_keeps_the_target_width_on_narrower_screens(int w, int h, bool force, float size, float aspect, string branch)
    {
        var (_, camera) = Framed(w, h, s => s.forceAspectRatio = force);
        Assert.Equal(size, camera.OrthographicSize, 2);
        Assert.Equal(aspect, camera.Aspect, 4);
        Assert.Equal(Camera.FullScreen, camera.Rect);
        Assert.True(Logged(branch));
        Assert.True(Logged("targetRatio 0.75"));
        // The invariant culture keeps the decimal point, so the expected text does not depend on
        // the machine's language.
        Assert.True(Logged("screenRatio " + (w / (float)h).ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void A_narrower_screen_is_letterboxed_behind_one_black_background_camera()
    {
        var (script, camera) = Framed(1080, 1920, s => { s.useOrtoSize = false; s.useBackgroundCam = true; });
        Assert.True(Logged("test 2"));
        Assert.Equal(0f, camera.Rect.X);
        // The picture takes 0.5625 / 0.75 = 0.75 of the height; the remaining 0.25 is split into
        // equal bars of 0.125 below and above.
        Assert.Equal(0.125f, camera.Rect.Y, 5);
        Assert.Equal(1f, camera.Rect.Width);
        Assert.Equal(0.75f, camera.Rect.Height, 5);

        var background = CameraScript.BackgroundCamera;
        Assert.NotNull(background);
        Assert.Equal("BackgroundCam", background.SceneObject.Name);
        Assert.Equal(int.MinValue, background.Depth);
        Assert.Equal(CameraClearFlags.SolidColor, background.ClearFlags);
        Assert.Equal(Color.Black, background.BackgroundColor);
        Assert.Equal(0, background.CullingMask);
        Assert.Same(script.Transform, background.Transform.Parent);

        // A second framing, or a second component, shares it.
        script.updateIt = true;
        _host.Step();
        Framed(1080, 1920, s => { s.useOrtoSize = false; s.useBackgroundCam = true; });
        Assert.Single(SceneObject.FindAllOfType<Camera>(), c => c.SceneObject.Name == "BackgroundCam");
        // The request is used up by one framing, so it has to be set again for the next size.
        Assert.False(script.updateIt);

        // A screen wider than the target takes it away.
        _host.Engine.App.ScreenWidth = 1200;
        _host.Engine.App.ScreenHeight = 1000;
        script.updateIt = true;
        _host.Step();
        Assert.True(Logged("test 3"));
        Assert.Equal(Camera.FullScreen, camera.Rect);
        Assert.Null(CameraScript.BackgroundCamera);
        Assert.DoesNotContain(SceneObject.FindAllOfType<Camera>(), c => c.SceneObject.Name == "BackgroundCam");
    }

    [Fact]
    public void Ratios_equal_to_two_decimals_give_the_whole_screen_without_a_background()
    {
        // 7509 / 10000 is 0.7509, which rounds to the target's 0.75, so this counts as equal
        // although the raw ratio is slightly wider.
        var (_, camera) = Framed(7509, 10000, s => { s.useOrtoSize = false; s.useBackgroundCam = true; });
        Assert.True(Logged("test 1"));
        Assert.Equal(Camera.FullScreen, camera.Rect);
        Assert.Null(CameraScript.BackgroundCamera);
    }

    [Fact]
    public void Letterboxing_without_the_switch_makes_no_background_camera()
    {
        var (_, camera) = Framed(1080, 1920, s => s.useOrtoSize = false);
        Assert.Equal(0.125f, camera.Rect.Y, 5);
        Assert.Null(CameraScript.BackgroundCamera);
    }

    [Fact]
    public void Without_a_camera_it_logs_an_error_at_creation_and_at_each_framing()
    {
        var so = new SceneObject("cam");
        // Added to an active object with no camera set: one error comes at creation and one from
        // the first framing, which makes 2. The framing asked for through updateIt brings the
        // third.
        var script = so.AddComponent<CameraScript>();
        _host.Step();
        Assert.Equal(2, _host.Engine.Log.Lines.Count(l => l.Text == "No camera available" && l.Level == LogLevel.Error));
        Assert.False(Logged("screenRatio 0.6666667"));
        script.updateIt = true;
        _host.Step();
        Assert.Equal(3, _host.Engine.Log.Lines.Count(l => l.Text == "No camera available"));
    }
}
