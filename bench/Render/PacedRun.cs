using System.Diagnostics;
using System.Globalization;
using System.Text;
using Platform;
using Tindral;
using Tindral.Desktop;
using Vorlen;

namespace Bench.Render;

/// <summary>
/// The window at its own pace (60 frames a second), played by the scripted player over whole races
/// from the boot: the main menu, the race, the finish, the results page, the return to the menu and
/// the race scene's reload, race after race. Every frame after the first main-menu frame is timed
/// from the end of the one before (the interval a player sees), and each frame over the hitch
/// threshold is listed with what it did: where the engine's time went, what it sent to the
/// graphics card, what it allocated, the collections it met and the page it showed.
/// </summary>
internal static class PacedRun
{
    /// <summary>A frame longer than this is a visible hitch at 60 frames a second.</summary>
    public const double HitchMs = 25;

    private sealed record Frame(double Ms, string Page, FrameStats Stats, double PreviousPresentMs, long Bytes, int Gen0, int Gen1, int Gen2, double PauseMs, string? Event);

    public static int Run(int races, int level)
    {
        var data = Directory.CreateTempSubdirectory("tindral-paced-").FullName;
        var frames = new List<Frame>();
        GameSession? session = null;
        var wall = Stopwatch.StartNew();
        bool onMenu = false, done = false;
        double doneAt = 0;
        string page = "";
        long bytesBefore = 0;
        int gen0 = 0, gen1 = 0, gen2 = 0;
        TimeSpan paused = TimeSpan.Zero;
        double previousPresent = 0;
        string? pending = null;
        int code;
        try
        {
            code = WindowHost.Run(new WindowOptions
            {
                DataDir = data,
                // The longest way: the boot, and each race about a minute with its pages.
                RunSeconds = 90 + races * 120,
                LoadFirstScene = engine => session = GameBoot.Start(engine, new BootOptions
                {
                    Seed = 1, Level = level, Autoplay = true, WallClock = () => wall.Elapsed.TotalSeconds,
                }),
                BeforeFrame = engine =>
                {
                    session?.BeforeFrame();
                    if (done && wall.Elapsed.TotalSeconds - doneAt > 2) engine.RequestQuit();
                    bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                    (gen0, gen1, gen2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
                    paused = GC.GetTotalPauseDuration();
                },
                OnFrame = f =>
                {
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                    string now = CurrentPage(session);
                    if (now != page) pending = (pending is null ? "" : pending + ", ") + "page " + (now.Length == 0 ? "none" : now);
                    page = now;
                    if (!onMenu && now == nameof(MainMenu)) onMenu = true;
                    else if (onMenu)
                    {
                        frames.Add(new Frame(f.FrameSeconds * 1000, now, f, previousPresent, bytes,
                            GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2,
                            (GC.GetTotalPauseDuration() - paused).TotalMilliseconds, pending));
                        pending = null;
                    }
                    previousPresent = f.PresentSeconds * 1000;
                    if (!done && session?.Player is { } p && p.Reports.Count >= races && now == nameof(MainMenu))
                    {
                        done = true;
                        doneAt = wall.Elapsed.TotalSeconds;
                    }
                },
            }, Console.Out, Console.Error);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
        if (code != 0) return code;
        if (!done || frames.Count == 0)
        {
            Console.Error.WriteLine($"The paced run ended before {races} races were played back to the main menu.");
            return 1;
        }
        Report(frames, races);
        return 0;
    }

    private static string CurrentPage(GameSession? session)
    {
        if (session is null) return "";
        using (session.Engine.Use()) return MenuManager.Instance.CurrentMenu?.GetType().Name ?? "";
    }

    private static void Report(List<Frame> frames, int races)
    {
        var ms = frames.Select(f => f.Ms).Order().ToArray();
        var hitches = frames.Where(f => f.Ms > HitchMs).ToList();
        var worst = frames.MaxBy(f => f.Ms)!;
        double total = frames.Sum(f => f.Ms) / 1000;
        Console.WriteLine(FormattableString.Invariant(
            $"Paced run, 60 Hz, {races} races from the first main-menu frame: {frames.Count} frames in {total:F1} s, median {Percentile(ms, 0.5):F2} ms, p99 {Percentile(ms, 0.99):F2} ms, p99.9 {Percentile(ms, 0.999):F2} ms"));
        Console.WriteLine(FormattableString.Invariant($"Frames over {HitchMs:F0} ms: {hitches.Count}; worst {worst.Ms:F1} ms: {Describe(worst)}"));
        // What each page allocated on the main thread, and the collections in its frames: a running
        // race that allocates nothing never meets a collection.
        foreach (var g in frames.GroupBy(f => f.Page.Length == 0 ? "no page" : f.Page))
            Console.WriteLine(FormattableString.Invariant(
                $"  {g.Key}: {g.Count()} frames, {g.Sum(f => f.Bytes) / 1024.0:F1} KB allocated, {g.Count(f => f.Gen0 > 0)} collections ({g.Count(f => f.Gen2 > 0)} full), collector pauses {g.Sum(f => f.PauseMs):F1} ms"));
        foreach (var f in frames.Where(f => f.Ms > 20))
            Console.WriteLine(FormattableString.Invariant($"  {f.Ms,6:F1} ms  {Describe(f)}"));
        // Every frame that met a collection, however short: where the collector's work fell.
        var collected = frames.Where(f => f.Gen0 > 0).ToList();
        Console.WriteLine(FormattableString.Invariant(
            $"Frames that met a collection: {collected.Count}, collector pauses {collected.Sum(f => f.PauseMs):F1} ms in all, the longest {collected.Select(f => f.PauseMs).DefaultIfEmpty().Max():F1} ms"));
        foreach (var f in collected)
            Console.WriteLine(FormattableString.Invariant($"  {f.Ms,6:F1} ms  {Describe(f)}"));
    }

    private static double Percentile(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Floor(sorted.Length * q))];

    /// <summary>What a frame did, biggest parts first: the page, the engine's phases over 1 ms, uploads, allocations, collections and the collector's pauses.</summary>
    private static string Describe(Frame f)
    {
        var p = f.Stats.Phases;
        var parts = new List<(string Name, double Ms)>
        {
            ("physics", p.FixedSteps * 1000), ("hooks", p.Update * 1000), ("scenes and routines", p.ScenesAndRoutines * 1000),
            ("animation and late hooks", p.AnimateAndLate * 1000), ("drawing", p.Render * 1000), ("end of frame", p.EndOfFrame * 1000),
            ("starts", p.Starts * 1000), ("showing the last frame", f.PreviousPresentMs),
        };
        var sb = new StringBuilder(f.Page.Length == 0 ? "no page" : f.Page);
        if (f.Event is not null) sb.Append(" (").Append(f.Event).Append(')');
        foreach (var (name, ms) in parts.Where(x => x.Ms >= 1).OrderByDescending(x => x.Ms))
            sb.Append(CultureInfo.InvariantCulture, $"; {name} {ms:F1} ms");
        if (f.Stats.Uploads > 0) sb.Append(CultureInfo.InvariantCulture, $"; {f.Stats.Uploads} meshes or textures uploaded");
        if (f.Bytes > 0) sb.Append(CultureInfo.InvariantCulture, $"; {f.Bytes / 1024.0:F1} KB allocated");
        if (f.Gen2 > 0) sb.Append("; a full collection");
        else if (f.Gen1 > 0) sb.Append("; a gen-1 collection");
        else if (f.Gen0 > 0) sb.Append("; a gen-0 collection");
        // The threads stood still for the collector (a background collection's own pauses included).
        if (f.PauseMs >= 0.1) sb.Append(CultureInfo.InvariantCulture, $"; collector pauses {f.PauseMs:F1} ms");
        return sb.ToString();
    }
}
