using System.Diagnostics;
using Platform;
using Tindral;
using Vorlen;

namespace Bench.Table;

/// <summary>
/// Boot to the main menu without the splash wait: from a fresh process's first line to the frame in
/// which the main menu becomes the current page, with the splash times of the game manager and the
/// resource manager set to 0. The figure is the wall time of that work (making the runtime,
/// installing the content, the boot scene, loading the race scene and the frames in between).
/// </summary>
internal static class BootTime
{
    public static (double Ms, int Frames, string Phases) Measure()
    {
        var watch = Stopwatch.StartNew();
        using var run = new GameRun(races: null, autoplay: false);
        using (run.Engine.Use())
        {
            if (SceneObject.FindFirstOfType<GameManager>() is { } game) game.splashDuration = 0;
            if (SceneObject.FindFirstOfType<ResourceManager>() is { } resources) resources.splashscreenDisplayTime = 0;
        }
        int frames = 0;
        double firstFrame = 0, longest = 0;
        while (run.Page is not MainMenu && frames < 3600)
        {
            run.Step();
            if (frames == 0) firstFrame = run.LastFrameMs;
            longest = Math.Max(longest, run.LastFrameMs);
            frames++;
        }
        return (watch.Elapsed.TotalMilliseconds, frames, FormattableString.Invariant(
            $"runtime {run.HostMs:F0} ms, content and boot scene {run.BootSceneMs:F0} ms, first frame {firstFrame:F0} ms, longest frame {longest:F0} ms"));
    }
}
