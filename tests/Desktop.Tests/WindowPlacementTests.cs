using Platform;
using Tindral.Desktop;

namespace Desktop.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tindral-window-").FullName;
    private readonly EngineLog _log = new() { ToConsole = false };

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private PreferenceStore Open() => new(Path.Combine(_dir, PreferenceStore.FileName), _log);

    // Wanted rectangle, monitor, then the rectangle the window gets. Minimum size 160 × 240.
    [Theory]
    [InlineData(100, 50, 640, 960, 0, 0, 1920, 1200, 100, 50, 640, 960)]        // fits: unchanged
    [InlineData(1700, 900, 640, 960, 0, 0, 1920, 1200, 1280, 240, 640, 960)]    // hanging off the right and bottom: pulled back on
    [InlineData(-300, -40, 640, 960, 0, 0, 1920, 1200, 0, 0, 640, 960)]         // off the top left
    [InlineData(2500, 100, 640, 960, 0, 0, 1920, 1080, 1280, 100, 640, 960)]    // on a monitor that is gone
    [InlineData(0, 0, 900, 1400, 0, 0, 1280, 720, 0, 0, 900, 720)]             // taller than the screen: no taller than it
    [InlineData(10, 10, 20, 30, 0, 0, 1920, 1080, 10, 10, 160, 240)]           // below the minimum size
    [InlineData(1900, 300, 640, 960, 1920, 0, 1080, 1920, 1920, 300, 640, 960)] // a second monitor to the right
    public void The_remembered_rectangle_is_moved_and_shrunk_onto_the_monitor(int x, int y, int w, int h, int mx, int my, int mw, int mh, int ex, int ey, int ew, int eh)
    {
        var got = WindowPlacement.Clamp(new DesktopRect(x, y, w, h), new DesktopRect(mx, my, mw, mh), 160, 240);
        Assert.Equal(new DesktopRect(ex, ey, ew, eh), got);
    }

    [Theory]
    [InlineData(2200, 300, 1)]    // on the second monitor: stays there
    [InlineData(1700, 300, 1)]    // straddling, centre on the second
    [InlineData(1500, -800, 0)]   // centre above both, overlapping the first most
    [InlineData(5000, 300, 2)]    // on a monitor unplugged since: the one the window opened on
    [InlineData(100, 100, 0)]
    public void The_window_goes_back_to_the_monitor_it_was_on_while_that_monitor_is_there(int x, int y, int expected)
    {
        DesktopRect[] monitors = [new(0, 0, 1920, 1080), new(1920, 0, 1080, 1920)];
        var opened = new DesktopRect(0, 0, 1920, 1080) with { Width = 1919 }; // told apart from monitor 0 by its width
        var got = WindowPlacement.MonitorFor(new DesktopRect(x, y, 640, 960), monitors, opened);
        Assert.Equal(expected == 2 ? opened : monitors[expected], got);
    }

    [Fact]
    public void The_rectangle_survives_a_restart_through_the_preferences_file_beside_the_other_settings()
    {
        var first = Open();
        first.SetInt("SFX", 0);
        Assert.Null(WindowPlacement.Load(first));
        WindowPlacement.Save(first, new DesktopRect(120, 80, 480, 720));

        var second = Open();
        Assert.Equal(new DesktopRect(120, 80, 480, 720), WindowPlacement.Load(second));
        Assert.Equal(0, second.GetInt("SFX", 1));

        // A minimised window reports no size: that is never stored over the last good one.
        WindowPlacement.Save(second, new DesktopRect(0, 0, 0, 0));
        Assert.Equal(new DesktopRect(120, 80, 480, 720), WindowPlacement.Load(Open()));

        // A hand-edited file with a size of nothing counts as nothing remembered.
        var third = Open();
        third.SetInt(WindowPlacement.WidthKey, -5);
        third.Save();
        Assert.Null(WindowPlacement.Load(Open()));
    }

    [Fact]
    public void The_icon_is_a_round_blob_on_a_clear_square()
    {
        int n = WindowIcon.Size;
        var px = WindowIcon.Pixels();
        Assert.Equal(n * n * 4, px.Length);
        byte Alpha(int x, int y) => px[(y * n + x) * 4 + 3];
        foreach (var (x, y) in new[] { (0, 0), (n - 1, 0), (0, n - 1), (n - 1, n - 1) }) Assert.Equal(0, Alpha(x, y));
        Assert.Equal(255, Alpha(n / 2, n / 2 + n / 4));
        // Glossy: a near-white highlight up on the left, a darker side at the bottom right.
        int hi = ((int)(n * 0.34f) * n + (int)(n * 0.34f)) * 4;
        int lo = ((int)(n * 0.78f) * n + (int)(n * 0.7f)) * 4;
        Assert.True(px[hi] > 200 && px[hi + 1] > 200 && px[hi + 2] > 200, "no highlight");
        Assert.True(px[lo + 1] < px[hi + 1] - 60, "no shading");
    }
}

public sealed class TargetSizeTests
{
    // Window size, then the target the picture is drawn into: its size in the window, 2 : 3, within ¼ and 2 times 640 × 960.
    [Theory]
    [InlineData(640, 960, 640, 960)]
    [InlineData(480, 720, 480, 720)]      // drawn small, not drawn large and shrunk
    [InlineData(1280, 720, 480, 720)]     // wide: bars left and right, the height decides
    [InlineData(1920, 1080, 720, 1080)]   // full HD: drawn at 1.125, not stretched from 640 × 960
    [InlineData(1921, 1081, 720, 1080)]   // a 2 : 3 shape in whole pixels
    [InlineData(3840, 2160, 1280, 1920)]  // no larger than twice the reference
    [InlineData(100, 100, 160, 240)]      // no smaller than a quarter
    public void The_picture_is_drawn_at_the_size_it_is_shown(int windowWidth, int windowHeight, int width, int height)
    {
        var size = Tindral.Desktop.Rendering.TargetSize.For(new Letterbox(windowWidth, windowHeight));
        Assert.Equal((width, height), (size.Width, size.Height));
        Assert.Equal(width / 640f, size.Scale, 4);
    }
}
