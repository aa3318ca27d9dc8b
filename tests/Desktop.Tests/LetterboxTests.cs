/*
 * Checks the geometry between the window and the 640 by 960 reference screen, and what is decided
 * from it. LetterboxTests maps points both ways, including points on the bars. DisplayCheckTests
 * covers the message given when no window can open, and the choice between drawing straight into
 * the window and going through a separate picture.
 */
using System.Numerics;
using Tindral.Desktop;
using Tindral.Desktop.Rendering;

namespace Desktop.Tests;

public sealed class LetterboxTests
{
    // Window size, then a window point and the reference point it must land on (bottom-left origin).
    [Theory]
    [InlineData(320, 480, 0, 0, 0, 960)]          // exact half size: no bars
    [InlineData(320, 480, 160, 240, 320, 480)]
    [InlineData(320, 480, 320, 480, 640, 0)]
    [InlineData(1200, 700, 366.6667f, 0, 0, 960)]   // wide: bars left and right, scale 700/960
    [InlineData(1200, 700, 600, 350, 320, 480)]
    [InlineData(1200, 700, 833.3333f, 700, 640, 0)]
    [InlineData(500, 1000, 0, 125, 0, 960)]         // tall: bars above and below, scale 500/640
    [InlineData(500, 1000, 250, 500, 320, 480)]
    [InlineData(500, 1000, 500, 875, 640, 0)]
    public void Window_points_map_to_reference_points(float w, float h, float wx, float wy, float rx, float ry)
    {
        // For 1200 by 700 the smaller ratio, 700/960, sets the scale, so the picture is 466.67
        // wide with bars of (1200 - 466.67) / 2 = 366.67. Window y runs down and reference y runs
        // up, so window y 0 gives 960.
        var box = new Letterbox(w, h);
        var r = box.WindowToReference(new Vector2(wx, wy));
        Assert.Equal(rx, r.X, 0.01f);
        Assert.Equal(ry, r.Y, 0.01f);
        var back = box.ReferenceToWindow(r);
        Assert.Equal(wx, back.X, 0.01f);
        Assert.Equal(wy, back.Y, 0.01f);
    }

    [Fact]
    public void Points_on_the_bars_fall_outside_the_reference_screen()
    {
        var box = new Letterbox(1200, 700);
        // Points are not clamped to the picture: x 100 lies 266.67 left of its edge, which gives
        // about -366.
        Assert.True(box.WindowToReference(new Vector2(100, 350)).X < 0);
        Assert.True(box.WindowToReference(new Vector2(1150, 350)).X > 640);
        var tall = new Letterbox(500, 1000);
        // The bars here are 125 high at scale 0.78125, so window y 50 gives 960 + 75 / 0.78125 =
        // 1056.
        Assert.True(tall.WindowToReference(new Vector2(250, 50)).Y > 960);
        Assert.True(tall.WindowToReference(new Vector2(250, 950)).Y < 0);
        var (x, y, dw, dh) = box.Destination;
        Assert.Equal(366.667f, x, 0.01f);
        Assert.Equal(0f, y, 0.01f);
        Assert.Equal(466.667f, dw, 0.01f);
        Assert.Equal(700f, dh, 0.01f);
    }
}

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, true, "no display found (DISPLAY is not set)")]
    [InlineData(null, "wayland-0", true, "under Wayland the window needs XWayland")]
    [InlineData(":0", null, false, "the display ':0' cannot be reached")]
    [InlineData(":0", null, true, null)]
    public void The_reason_no_window_can_open_is_one_line_with_the_headless_hint(string? display, string? wayland, bool reachable, string? reason)
    {
        // The expected reasons are about DISPLAY and Wayland, so other systems pass without a
        // check.
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        // Variables and the reachability probe are passed in, so the result does not depend on the
        // machine running the test. The rows without DISPLAY report the display as reachable,
        // which shows that the missing variable alone is a problem.
        var problem = DisplayCheck.Problem(k => env.GetValueOrDefault(k), () => reachable);
        if (reason is null) { Assert.Null(problem); return; }
        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
        Assert.EndsWith("Use --headless to run without a window.", problem);
        Assert.DoesNotContain('\n', problem);
    }

    // Picture size, window size and framebuffer size: drawn into the window only when all agree.
    [Theory]
    [InlineData(640, 640, 960, 640, 960, true)]
    [InlineData(640, 700, 960, 700, 960, false)]    // bars at the sides
    [InlineData(640, 640, 960, 1280, 1920, false)]  // a high-density screen scales the window
    [InlineData(1280, 1280, 1920, 1280, 1920, true)]
    [InlineData(1280, 1600, 2400, 1600, 2400, false)] // past twice the reference: the picture is scaled up
    public void Frames_go_straight_into_the_window_only_when_the_picture_fills_it_pixel_for_pixel(int width, float ww, float wh, int fbw, int fbh, bool direct)
    {
        var box = new Letterbox(ww, wh);
        // The picture's width follows the window's scale but stops at twice the reference: 1600 by
        // 2400 is scale 2.5, yet the width stays 1280.
        Assert.Equal(width, TargetSize.For(box).Width);
        Assert.Equal(direct, RaylibRenderer.DrawsDirect(TargetSize.For(box), box, fbw, fbh));
    }
}
