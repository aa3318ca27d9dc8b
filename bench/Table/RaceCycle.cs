using Platform;
using Tindral;

namespace Bench.Table;

/// <summary>
/// Autoplay races from the boot, watched frame by frame:
/// <list type="bullet">
/// <item>the longest frame while the race scene is reloaded after each race: the frames from the
/// results (or lose) page to the main menu's return — the quit, the unload, the new race scene's
/// build and the menu's opening;</item>
/// <item>the bytes allocated in each race's running frames (the HUD up, time at full speed), on
/// the main thread, in the engine's frame (the scripted player's own work before it is left out).</item>
/// </list>
/// </summary>
internal static class RaceCycle
{
    public sealed record Race(double LongestReloadFrameMs, long RunningFrames, long AllocatedBytes, long AllocatingFrames);

    public static List<Race> Measure(int races)
    {
        using var run = new GameRun(races);
        var done = new List<Race>();
        double reload = -1;
        long frames = 0, bytes = 0, allocating = 0;
        // A stuck run (a page the scripted player cannot leave) ends after ten minutes of game time a race.
        for (int frame = 0; !run.Finished && done.Count < races && frame < 36_000 * races; frame++)
        {
            run.Step();
            long allocated = run.LastFrameBytes;
            var page = run.Page;
            if (page is HeaderInGame && run.Engine.Time.TimeScale == 1f && reload < 0)
            {
                frames++;
                bytes += allocated;
                if (allocated > 0) allocating++;
            }
            if (page is EndLevelMenu or LooseMenu) reload = Math.Max(reload, 0);
            else if (reload >= 0 && page is MainMenu)
            {
                done.Add(new Race(Math.Max(reload, run.LastFrameMs), frames, bytes, allocating));
                reload = -1;
                frames = bytes = allocating = 0;
                continue;
            }
            if (reload >= 0) reload = Math.Max(reload, run.LastFrameMs);
        }
        return done;
    }
}
