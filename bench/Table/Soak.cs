using System.Diagnostics;
using System.Globalization;
using Tindral;
using Vorlen;

namespace Bench.Table;

/// <summary>
/// Many autoplay races in one process: after each return to the main menu, the managed memory
/// (after a full collection) and the scene objects alive; and every error line logged.
/// </summary>
internal static class Soak
{
    /// <summary>
    /// <paramref name="MinObjects"/> and <paramref name="MaxObjects"/> leave out the copies the pool
    /// made beyond its buffer for the next level's track (a track that lays one chunk kind four times
    /// or more); <paramref name="MinAll"/> and <paramref name="MaxAll"/> count every object.
    /// </summary>
    public sealed record Result(int Races, // races reported by the scripted player
                                 long MemoryAtTen, long MemoryAtEnd, int MinObjects, int MaxObjects, int MinAll, int MaxAll, int TracksWithExtra,
                                 int Errors, IReadOnlyList<string> FirstErrors, double WallSeconds, string? Stuck);

    // Scene objects in the copies the pool made beyond the number it buffers for their kind: the
    // copies a track needs when it lays one kind more often than the pool keeps ready. They belong
    // to the next level's track, not to anything left over from earlier races.
    private static int ObjectsBeyondBuffer(PoolObjectManager? pool)
    {
        if (pool is null) return 0;
        int objects = 0;
        for (int kind = 0; kind < pool.pooledObjects.Length; kind++)
        {
            int buffered = kind < pool.amountToBuffer.Length ? pool.amountToBuffer[kind] : pool.defaultBufferAmount;
            var copies = pool.pooledObjects[kind];
            for (int i = buffered; i < copies.Count; i++)
                if (Platform.EngineObject.Live(copies[i])) objects += ObjectsIn(copies[i].Transform);
        }
        return objects;
    }

    private static int ObjectsIn(Platform.Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += ObjectsIn(t.GetChild(i));
        return n;
    }

    private static string Describe(GameRun run)
    {
        using (run.Engine.Use())
        {
            var menus = MenuManager.Instance;
            var lines = run.Engine.Log.Lines;
            var race = SceneManager.Instance;
            var player = race?.player;
            string racer = player is null ? "no player" : FormattableString.Invariant($"player at {player.Transform.Position}, {race!.players.Count(p => p.Enabled)} racers racing, {race.GetNbPlayerDie()} dead");
            return FormattableString.Invariant($"page {menus.CurrentMenu?.GetType().Name ?? "none"}, popup {menus.CurrentPopup?.GetType().Name ?? "none"}, time scale {run.Engine.Time.TimeScale}, ")
                   + FormattableString.Invariant($"driver {(run.Session.Player?.Driver is null ? "none" : "steering")}, {racer}; last log lines: ")
                   + string.Join(" | ", lines.Skip(Math.Max(0, lines.Count - 8)).Select(l => l.Text));
        }
    }

    public static Result Run(int races, TextWriter progress)
    {
        var wall = Stopwatch.StartNew();
        using var run = new GameRun(races);
        // The engine's log keeps its last 20 000 lines in memory (a few megabytes, filled over some
        // 400 races); kept short here, so that the memory figure shows leaks, not the log filling up.
        run.Engine.Log.Capacity = 500;
        int returns = 0, minObjects = int.MaxValue, maxObjects = 0, minAll = int.MaxValue, maxAll = 0, withExtra = 0;
        long atTen = 0, atEnd = 0;
        bool inResults = false;
        long frames = 0, sinceRace = 0;
        string? stuck = null;
        while (!run.Finished)
        {
            run.Step();
            frames++;
            var page = run.Page;
            // Ten minutes of game time without a return to the menu: the scripted player is stuck.
            if (++sinceRace > 36_000)
            {
                stuck = Describe(run);
                break;
            }
            if (page is EndLevelMenu or LooseMenu) inResults = true;
            else if (inResults && page is MainMenu)
            {
                inResults = false;
                returns++;
                sinceRace = 0;
                long memory = GC.GetTotalMemory(forceFullCollection: true);
                int all = run.Engine.ObjectCount, extra;
                using (run.Engine.Use()) extra = ObjectsBeyondBuffer(PoolObjectManager.Instance);
                int objects = all - extra;
                // The first returns still fill caches and pools; the count must hold from the tenth on.
                if (returns >= 10)
                {
                    minObjects = Math.Min(minObjects, objects);
                    maxObjects = Math.Max(maxObjects, objects);
                    minAll = Math.Min(minAll, all);
                    maxAll = Math.Max(maxAll, all);
                    if (extra > 0) withExtra++;
                }
                if (returns == 10) atTen = memory;
                atEnd = memory;
                if (returns % 25 == 0 || returns == 10)
                    progress.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  race {returns}: {memory / 1024.0 / 1024.0:F1} MB managed, {objects} scene objects (+{extra} in the next track's extra chunk copies), {run.Errors.Count} errors"));
            }
        }
        return new Result(run.Session.Player?.Reports.Count ?? 0, atTen, atEnd, minObjects == int.MaxValue ? 0 : minObjects, maxObjects,
                          minAll == int.MaxValue ? 0 : minAll, maxAll, withExtra, run.Errors.Count,
                          run.Errors.Take(5).ToList(), wall.Elapsed.TotalSeconds, stuck);
    }
}
