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
/// the main thread, in the engine's frame (the scripted player's own work before it is left out),
/// and of them the racing frames: before the player's blob crosses the finish line or dies (the
/// frames after it launch the blob, end the level and open the results page).</item>
/// </list>
/// </summary>
internal static class RaceCycle
{
    public sealed record Race(double LongestReloadFrameMs, long RunningFrames, long AllocatedBytes, long AllocatingFrames, long RacingFrames, long RacingBytes);

    public static List<Race> Measure(int races)
    {
        using var run = new GameRun(races);
        var done = new List<Race>();
        double reload = -1;
        long frames = 0, bytes = 0, allocating = 0, racing = 0, racingBytes = 0;
        bool over = false;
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
                // Racing until the frame in which the player's blob finished or died.
                if (!over)
                {
                    racing++;
                    racingBytes += allocated;
                }
            }
            over |= PlayerOut(run);
            if (page is EndLevelMenu or LooseMenu) reload = Math.Max(reload, 0);
            else if (reload >= 0 && page is MainMenu)
            {
                done.Add(new Race(Math.Max(reload, run.LastFrameMs), frames, bytes, allocating, racing, racingBytes));
                reload = -1;
                frames = bytes = allocating = racing = racingBytes = 0;
                over = false;
                continue;
            }
            if (reload >= 0) reload = Math.Max(reload, run.LastFrameMs);
        }
        return done;
    }

    // Whether the player's racer has a place: it crossed the finish line or died.
    private static bool PlayerOut(GameRun run)
    {
        using (run.Engine.Use())
        {
            if (SceneManager.Instance is not { player: { } player } race) return false;
            foreach (var r in race.GetAllRacePlayers())
                if (ReferenceEquals(r.player, player)) return r.finishPosition >= 0;
            return false;
        }
    }
}
