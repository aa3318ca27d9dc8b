using System.Diagnostics;
using System.Globalization;
using Tindral;

namespace Bench.Table;

/// <summary>
/// Many autoplay races in one process: after each return to the main menu, the managed memory
/// (after a full collection) and the scene objects alive; and every error line logged.
/// </summary>
internal static class Soak
{
    public sealed record Result(int Races, // races reported by the scripted player
                                 long MemoryAtTen, long MemoryAtEnd, int MinObjects, int MaxObjects, int Errors, IReadOnlyList<string> FirstErrors, double WallSeconds);

    public static Result Run(int races, TextWriter progress)
    {
        var wall = Stopwatch.StartNew();
        using var run = new GameRun(races);
        int returns = 0, minObjects = int.MaxValue, maxObjects = 0;
        long atTen = 0, atEnd = 0;
        bool inResults = false;
        long frames = 0, limit = 36_000L * races; // ten minutes of game time a race at most
        while (!run.Finished && frames++ < limit)
        {
            run.Step();
            var page = run.Page;
            if (page is EndLevelMenu or LooseMenu) inResults = true;
            else if (inResults && page is MainMenu)
            {
                inResults = false;
                returns++;
                long memory = GC.GetTotalMemory(forceFullCollection: true);
                int objects = run.Engine.ObjectCount;
                // The first returns still fill caches and pools; the count must hold from the tenth on.
                if (returns >= 10)
                {
                    minObjects = Math.Min(minObjects, objects);
                    maxObjects = Math.Max(maxObjects, objects);
                }
                if (returns == 10) atTen = memory;
                atEnd = memory;
                if (returns % 50 == 0)
                    progress.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  race {returns}: {memory / 1024.0 / 1024.0:F1} MB managed, {objects} scene objects, {run.Errors.Count} errors"));
            }
        }
        return new Result(run.Session.Player?.Reports.Count ?? 0, atTen, atEnd, minObjects == int.MaxValue ? 0 : minObjects, maxObjects, run.Errors.Count,
                          run.Errors.Take(5).ToList(), wall.Elapsed.TotalSeconds);
    }
}
