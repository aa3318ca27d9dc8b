using Platform;
using Tindral.Desktop;

namespace Desktop.Tests;

[Collection(InProcessEngine.Name)]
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

    [Theory]
    [InlineData(60, 144, 0, 144)]                                // the player's cap wins over the screens' own target
    [InlineData(60, 30, 0, 30)]
    [InlineData(120, ApplicationState.FrameRateDisplay, 75, 75)]  // the display's rate
    [InlineData(120, ApplicationState.FrameRateDisplay, 0, 60)]   // a display that does not say
    [InlineData(30, ApplicationState.FrameRateFollowTarget, 75, 30)]
    public void The_players_frame_rate_cap_paces_the_window(int target, int cap, int display, int fps)
    {
        var app = new ApplicationState { TargetFrameRate = target, FrameRateCap = cap };
        Assert.Equal(fps, FramePacing.FrameRate(app, false, display));
        Assert.Equal(fps, FramePacing.PacedFrameRate(app, false, display));
        Assert.Equal(0, FramePacing.FrameRate(app, true, display));
    }

    [Fact]
    public void Frames_are_due_one_period_apart_and_a_stall_restarts_the_pace()
    {
        Assert.Equal(1.0 + 1.0 / 50, FramePacing.NextFrameDue(1.0, 1.005, 50), 9);
        // Five seconds late: due a quarter second ago, not at every missed period since.
        Assert.Equal(5.75, FramePacing.NextFrameDue(0.0, 6.0, 60), 9);
        Assert.Equal(3.0, FramePacing.NextFrameDue(1.0, 3.0, 0));
    }

    [Theory]
    [InlineData(-1, false, true, false, 60)]
    [InlineData(-1, false, false, false, FramePacing.BackgroundFrameRate)]   // another window in front
    [InlineData(144, false, false, false, FramePacing.BackgroundFrameRate)]
    [InlineData(5, false, false, false, 5)]                                 // a cap below the background pace stays
    [InlineData(-1, true, false, false, FramePacing.BackgroundFrameRate)]    // uncapped runs are paced behind too
    [InlineData(-1, false, true, true, FramePacing.NoFrames)]                // minimised: nothing drawn
    [InlineData(-1, true, false, true, FramePacing.NoFrames)]
    public void The_pace_follows_the_windows_focus_and_minimised_state(int target, bool uncapped, bool focused, bool minimised, int fps)
    {
        using var host = new HeadlessHost();
        host.Engine.App.TargetFrameRate = target;
        host.Window.Report(focused, minimised, 640, 960);
        Assert.Equal(fps, FramePacing.PacedFrameRate(host.Engine.App, uncapped));
    }

    /// <summary>Frames a pacer lets the window draw from <paramref name="from"/> for <paramref name="seconds"/>, asked every millisecond as the host's wait loop asks.</summary>
    private static int FramesDrawn(FramePacer pacer, ApplicationState app, double from, double seconds, double cpuPerFrame = 0)
    {
        int frames = 0;
        for (int ms = 0; ms < (int)Math.Round(seconds * 1000); ms++)
        {
            double now = from + ms / 1000.0;
            if (!pacer.IsDue(app, now)) continue;
            frames++;
            pacer.FrameDrawn(app, now, cpuPerFrame);
        }
        return frames;
    }

    [Fact]
    public void The_window_draws_ten_frames_a_second_unfocused_none_minimised_and_comes_back_at_once()
    {
        using var host = new HeadlessHost();
        var app = host.Engine.App;
        var pacer = new FramePacer(0, uncapped: false);
        Assert.InRange(FramesDrawn(pacer, app, 0, 1), 59, 61);

        host.Window.SetFocused(false);
        Assert.InRange(FramesDrawn(pacer, app, 1, 1), 9, 10);

        // Focus back 30 ms after a background frame: the next frame is drawn now, not 70 ms later.
        Assert.True(pacer.IsDue(app, 2.0));
        pacer.FrameDrawn(app, 2.0);
        host.Window.SetFocused(true);
        Assert.True(pacer.IsDue(app, 2.03));
        Assert.InRange(FramesDrawn(pacer, app, 2.03, 1), 59, 61);

        host.Window.SetMinimised(true);
        Assert.Equal(0, FramesDrawn(pacer, app, 3.03, 2));
        Assert.True(app.IsPaused);

        // Restored (with the focus, as a restored window has it): drawn at once, then at the front's pace.
        host.Window.SetMinimised(false);
        Assert.True(pacer.IsDue(app, 5.03));
        Assert.InRange(FramesDrawn(pacer, app, 5.03, 1), 59, 61);
    }

    [Fact]
    public void Behind_other_windows_frames_that_cost_much_cpu_are_spaced_to_keep_the_process_quiet()
    {
        using var host = new HeadlessHost();
        var app = host.Engine.App;
        var pacer = new FramePacer(0, uncapped: false);
        // 20 ms of CPU a frame (a software renderer): in front that is still sixty frames a second.
        Assert.InRange(FramesDrawn(pacer, app, 0, 1, 0.02), 59, 61);
        host.Window.SetFocused(false);
        int behind = FramesDrawn(pacer, app, 1, 10, 0.02);
        Assert.True(behind * 0.02 / 10 <= FramePacer.BackgroundCpuShare + 1e-9, $"{behind} frames in 10 s");
        Assert.True(behind >= 10, $"{behind} frames in 10 s");
        // Back in front: at once, and at the front's pace.
        host.Window.SetFocused(true);
        Assert.True(pacer.IsDue(app, 11.0005));
    }
}

