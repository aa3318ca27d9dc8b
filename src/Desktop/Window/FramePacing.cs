using Platform;

namespace Tindral.Desktop;

/// <summary>How fast the window draws, from the application's settings and the window's state.</summary>
public static class FramePacing
{
    /// <summary>Frame rate used when the application leaves its target at the platform default.</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>The most frames a second drawn while the window is shown but another window has the focus.</summary>
    public const int BackgroundFrameRate = 10;

    /// <summary>
    /// Frames per second to pace to in front, or 0 for as fast as possible: the player's cap when
    /// one is set (the display's rate, <paramref name="displayRate"/>, for the display choice; 60
    /// when the display does not say), else the application's target frame rate when it sets one,
    /// else <see cref="DefaultFrameRate"/>; uncapped runs (benchmarks) do not wait.
    /// </summary>
    public static int FrameRate(ApplicationState app, bool uncapped, int displayRate = 0)
    {
        if (uncapped) return 0;
        if (app.FrameRateCap > 0) return app.FrameRateCap;
        if (app.FrameRateCap == ApplicationState.FrameRateDisplay) return displayRate > 0 ? displayRate : DefaultFrameRate;
        return app.TargetFrameRate > 0 ? app.TargetFrameRate : DefaultFrameRate;
    }

    /// <summary>
    /// Frames per second to pace to now, as the window's last report left the application: the
    /// rate in front (<see cref="FrameRate"/>) while the window has the focus, at most
    /// <see cref="BackgroundFrameRate"/> while it has not (a race pauses then), and
    /// <see cref="NoFrames"/> while it is minimised (nothing of it is seen).
    /// </summary>
    public static int PacedFrameRate(ApplicationState app, bool uncapped, int displayRate = 0)
    {
        if (app.IsPaused) return NoFrames;
        int front = FrameRate(app, uncapped, displayRate);
        if (app.IsFocused) return front;
        return front is > 0 and < BackgroundFrameRate ? front : BackgroundFrameRate;
    }

    /// <summary>The <see cref="PacedFrameRate"/> of a minimised window: no frame is drawn.</summary>
    public const int NoFrames = -1;

    /// <summary>Whether vertical sync is wanted: one or more vertical blanks per frame, and not uncapped.</summary>
    public static bool VSync(ApplicationState app, bool uncapped) => !uncapped && app.VSyncCount > 0;

    /// <summary>When the next frame is due, given when this one was due: one period later, but never more than a quarter second in the past (after a stall the pace restarts rather than racing to catch up).</summary>
    public static double NextFrameDue(double due, double now, int frameRate) =>
        frameRate <= 0 ? now : Math.Max(due + 1.0 / frameRate, now - 0.25);
}
