using Platform;
using Tindral.Desktop;

namespace Desktop.Tests;

public sealed class FramePacingTests
{
    [Theory]
    [InlineData(-1, 1, false, 60, true)]   // platform default: the host's own cap, vertical sync on
    [InlineData(30, 0, false, 30, false)]
    [InlineData(144, 2, false, 144, true)]
    [InlineData(30, 1, true, 0, false)]    // benchmarks: neither cap nor sync
    public void Frame_rate_and_vertical_sync_follow_the_application(int target, int vsyncCount, bool uncapped, int fps, bool vsync)
    {
        var app = new ApplicationState { TargetFrameRate = target, VSyncCount = vsyncCount };
        Assert.Equal(fps, FramePacing.FrameRate(app, uncapped));
        Assert.Equal(vsync, FramePacing.VSync(app, uncapped));
    }

    [Fact]
    public void Frames_are_due_one_period_apart_and_a_stall_restarts_the_pace()
    {
        Assert.Equal(1.0 + 1.0 / 50, FramePacing.NextFrameDue(1.0, 1.005, 50), 9);
        // Five seconds late: due a quarter second ago, not at every missed period since.
        Assert.Equal(5.75, FramePacing.NextFrameDue(0.0, 6.0, 60), 9);
        Assert.Equal(3.0, FramePacing.NextFrameDue(1.0, 3.0, 0));
    }
}
