using Platform;

namespace Tindral.Desktop;

/// <summary>
/// The window's frame clock: whether the next frame is due, at the pace the application's state
/// asks for at the moment of asking (<see cref="FramePacing.PacedFrameRate"/>). The host asks
/// between polls of the window while it waits, so a window that comes back to the front, or is
/// restored, draws its next frame at once rather than at the end of a background period.
/// </summary>
public sealed class FramePacer
{
    private readonly bool _uncapped;
    private double _due;
    private int _rate;

    /// <summary>A pacer whose first frame is due at <paramref name="now"/>; <paramref name="uncapped"/> as the window options say.</summary>
    public FramePacer(double now, bool uncapped)
    {
        _due = now;
        _uncapped = uncapped;
        _rate = FramePacing.DefaultFrameRate;
    }

    /// <summary>The display's refresh rate in hertz (0 when unknown), for the player's "display" cap.</summary>
    public int DisplayRate { get; set; }

    /// <summary>Whether a frame is due at <paramref name="now"/> (never while the window is minimised).</summary>
    public bool IsDue(ApplicationState app, double now)
    {
        int rate = FramePacing.PacedFrameRate(app, _uncapped, DisplayRate);
        if (rate == FramePacing.NoFrames) return false;
        // A frame drawn at another pace was due by that pace: a faster one starts now.
        if (rate != _rate && (rate == 0 || rate > _rate)) return true;
        return rate == 0 || now >= _due - Slack;
    }

    /// <summary>
    /// Records that a frame was drawn at <paramref name="now"/>, having cost the process
    /// <paramref name="cpuSeconds"/> of CPU time (all threads, the graphics driver's included); the
    /// next one is due a period of the current pace later. Behind other windows the period is also
    /// long enough that drawing takes at most <see cref="BackgroundCpuShare"/> of a core: a driver
    /// that draws on the CPU (a software renderer) draws fewer frames than the background pace allows.
    /// </summary>
    public void FrameDrawn(ApplicationState app, double now, double cpuSeconds = 0)
    {
        int rate = FramePacing.PacedFrameRate(app, _uncapped, DisplayRate);
        if (rate == FramePacing.NoFrames) return;
        // After a change of pace, or a time without frames (minimised), the pace starts again now.
        bool restart = rate != _rate || now - _drawn > MaximumGap;
        _due = FramePacing.NextFrameDue(restart ? now : _due, now, rate);
        if (!app.IsFocused) _due = Math.Max(_due, now + cpuSeconds / BackgroundCpuShare);
        _rate = rate;
        _drawn = now;
    }

    /// <summary>The most of one core the window's frames may take while it is behind other windows.</summary>
    public const double BackgroundCpuShare = 0.03;

    private double _drawn = double.NegativeInfinity;

    // Longer than this without a frame is not a slow frame but a window that drew nothing.
    private const double MaximumGap = 0.5;

    /// <summary>How long the host may sleep between two polls while it waits: short in front (clicks shorter than a frame are still seen), longer behind.</summary>
    public static int PollMilliseconds(ApplicationState app) => app.IsFocused && !app.IsPaused ? 1 : 10;

    // A frame this close to its time is drawn rather than slept for: sleeps are a millisecond or more.
    private const double Slack = 0.0005;
}
