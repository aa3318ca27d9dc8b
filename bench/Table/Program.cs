/*
 * Picks one mode from the arguments and, in the full run, gathers rows of the table from
 * measurements made in this process and from child programs, one after another. The child programs
 * hand back plain text, which the row methods search with regular expressions, so a printed line
 * and the pattern that reads it must change together. A measurement that gives no number becomes a
 * Figure.Missing row instead of stopping the run. The rows are printed first and then passed to
 * PerformanceDoc, with the bare step time that Physics leaves in a static field. The exit code is
 * 1 when a goal of the full table or of the soak is missed.
 */
using System.Globalization;

namespace Bench.Table;

/// <summary>
/// One command for the speed goals: runs every measurement and prints one table, each figure beside
/// its goal.
///
///     dotnet run -c Release --project bench/Table [-- --no-window] [-- --no-write] [-- --physics] [-- --pacing] [-- --soak [RACES]]
///
/// The table is written into docs/performance.md with the machine, the date and the commit
/// (--no-write only prints it). --no-window leaves out the window under Xvfb; --physics measures
/// the physics ratio alone; --pacing the window's pacing rows alone (printed, not written);
/// --soak plays RACES autoplay races (500 by default)
/// in one process and reports memory, scene objects and errors instead. --boot and --reload are the
/// child modes the table starts itself in (a fresh process each).
/// </summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static int Main(string[] args)
    {
        // The modes are tested in this order and the first match returns, so a switch for a later
        // mode is ignored when an earlier one is present.
        if (args.Contains("--boot"))
        {
            // The first boot of the process pays for compiling the code; the second is the work alone.
            var (ms, frames, phases) = BootTime.Measure();
            // Boot looks for "boot N ms" in this output, and the "second boot" line below fits
            // that pattern as well, so the cold figure has to be printed first.
            Console.WriteLine(FormattableString.Invariant($"boot {ms:F1} ms, {frames} frames ({phases})"));
            var (again, _, _) = BootTime.Measure();
            Console.WriteLine(FormattableString.Invariant($"second boot {again:F1} ms"));
            return 0;
        }
        if (args.Contains("--reload"))
        {
            var races = RaceCycle.Measure(4);
            // Reload finds this line by its "reload " prefix, cuts those seven characters off and
            // splits the rest at spaces. The invariant culture keeps the decimal point that it
            // parses.
            Console.WriteLine("reload " + string.Join(" ", races.Select(r => r.LongestReloadFrameMs.ToString("F2", CultureInfo.InvariantCulture))));
            // Races are numbered from 1 because WarmAllocations drops race 1 by that number; its
            // pattern spells out this whole line.
            foreach (var (r, i) in races.Select((r, i) => (r, i + 1)))
                Console.WriteLine(FormattableString.Invariant($"race {i}: {r.RunningFrames} running frames, {r.AllocatedBytes} bytes, {r.AllocatingFrames} frames allocated; racing {r.RacingFrames} frames, {r.RacingBytes} bytes"));
            return 0;
        }
        if (args.Contains("--physics"))
        {
            // The physics ratio alone, for trying a change to the step.
            var f = Physics();
            Console.WriteLine($"{f.Value} (goal {f.Goal})");
            return 0;
        }
        // IndexOf gives -1 without the switch. NumberStyles.None accepts digits only, so "--soak
        // 20" plays 20 races, while "--soak", "--soak 0", "--soak -5" and "--soak --no-write" all
        // play 500.
        if (Array.IndexOf(args, "--soak") is int s and >= 0)
            return SoakReport(s + 1 < args.Length && int.TryParse(args[s + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 500);

        if (args.Contains("--pacing"))
        {
            // The window's pacing rows alone, for trying a change to the frame loop or the drawing.
            Print([WindowPacing.Pacing(), WindowPacing.Background()]);
            return 0;
        }

        // Rows appear in the table in the order they are added here. RaceFrame, RaceCycles and
        // Window are iterators whose child programs start only when AddRange walks through them,
        // so one measurement ends before the next begins.
        var figures = new List<Figure>();
        Console.WriteLine("Measuring (about five minutes, more under load)...");
        figures.Add(Physics());
        figures.AddRange(RaceFrame());
        figures.Add(HeadlessSpeed());
        figures.Add(Boot());
        figures.AddRange(RaceCycles());
        if (!args.Contains("--no-window"))
        {
            figures.AddRange(Window());
            figures.Add(WindowPacing.Pacing());
            figures.Add(WindowPacing.Background());
        }
        Print(figures);
        if (!args.Contains("--no-write"))
        {
            // Rebuilt from the arguments so that the document records the run as it was made: with
            // --no-window the text ends in "bench/Table -- --no-window".
            string command = "dotnet run -c Release --project bench/Table" + (args.Length > 0 ? " -- " + string.Join(' ', args) : "");
            // Physics has to have run by now, since it sets s_bareStepMs. Write returns null after
            // reporting that it found no repository; the exit code does not depend on that.
            if (PerformanceDoc.Write(figures, s_bareStepMs, command) is { } path) Console.WriteLine($"Written to {path}.");
        }
        // Met is null for rows without a goal or without a measurement, and null == false is
        // false, so only a goal that was measured and missed gives 1.
        return figures.Any(f => f.Met == false) ? 1 : 0;
    }

    // Bare Jitter2's step in the physics row: the machine's speed on this run, named beside the table.
    private static double? s_bareStepMs;

    /// <summary>
    /// Besides returning its row, this stores the bare step time for the document. The verdict uses
    /// the unrounded ratio: 0.1806 ms over 0.1500 ms is 1.204, shown as "1.20 ×" and still missed.
    /// </summary>
    private static Figure Physics()
    {
        const string what = "Physics step of a race, ours over bare Jitter2 (same bodies, side by side)", goal = "≤ 1.2 ×";
        var (layer, raw) = PhysicsRatio.Measure();
        s_bareStepMs = raw;
        double ratio = layer / raw;
        return new Figure(what, FormattableString.Invariant($"{ratio:F2} × ({layer:F3} ms over {raw:F3} ms)"), goal, ratio <= 1.2);
    }

    private static IEnumerable<Figure> RaceFrame()
    {
        const string frame = "Race frame without drawing, six racers (median of 600 mid-race frames)", alloc = "Allocated per race frame (600 mid-race frames)";
        var run = ChildProgram.Run("Tindral.Bench.Race.dll", []);
        if (run is null || run.ExitCode != 0)
        {
            yield return Figure.Missing(frame, "≤ 0.5 ms", run is null ? "the race benchmark is not built" : "the race benchmark failed");
            yield break;
        }
        double? racers = ChildProgram.Number(run.Output, @"(\d+) racers");
        double? median = ChildProgram.Number(run.Output, @"frame time: median ([\d.]+) ms");
        double? quiet = ChildProgram.Number(run.Output, @"frames without events: (\d+),");
        double? quietBytes = ChildProgram.Number(run.Output, @"frames without events: \d+, (\d+) bytes");
        double? busy = ChildProgram.Number(run.Output, @"frames with events: (\d+),");
        double? busyBytes = ChildProgram.Number(run.Output, @"frames with events: \d+, (\d+) bytes");
        // The row's title promises six racers, so any other count found in the output is added to
        // it, such as " (4 racers)".
        yield return median is double m
            ? new Figure(frame + (racers is double r && r != 6 ? $" ({r} racers)" : ""), FormattableString.Invariant($"{m:F3} ms"), "≤ 0.5 ms", m <= 0.5)
            : Figure.Missing(frame, "≤ 0.5 ms", "no median in its output");
        if (quiet is double q && quietBytes is double qb && busy is double b && busyBytes is double bb)
        {
            // Both byte figures are totals, so the average is weighted by frames: 0 B in 590 quiet
            // frames and 6000 B in 10 busy ones make 10 B per frame, with 600 B per busy frame.
            // Math.Max keeps an empty group from dividing by zero. The goal is exactly zero: 100 B
            // over 600 frames prints as "0 B" and is missed.
            double perFrame = (qb + bb) / Math.Max(1, q + b);
            yield return new Figure(alloc, FormattableString.Invariant(
                $"{perFrame:F0} B on average: {qb / Math.Max(1, q):F0} B in {q} quiet frames, {bb / Math.Max(1, b):F0} B in {b} frames with a pickup, splash, finish or death"),
                "0 B", perFrame == 0);
        }
        else yield return Figure.Missing(alloc, "0 B", "no allocation figures in its output");
    }

    private static Figure HeadlessSpeed()
    {
        const string what = "Headless race speed, game time over wall time (autoplay races 2-4)", goal = "≥ 100 ×";
        var run = ChildProgram.Run("Tindral.Bench.Render.dll", ["--headless", "4"]);
        // A child that could not be run and an output without this line both leave speed null, and
        // so give the same Missing row.
        double? speed = run is null ? null : ChildProgram.Number(run.Output, @"Races 2-\d+: ([\d.]+) x real time");
        return speed is double v ? new Figure(what, FormattableString.Invariant($"{v:F0} ×"), goal, v >= 100) : Figure.Missing(what, goal, "the headless run gave no figure");
    }

    private static Figure Boot()
    {
        const string what = "Boot to the main menu without the splash wait (fresh process)", goal = "≤ 300 ms";
        // ToList runs the three children now and once only; runs is read several times below, and
        // a lazy sequence would start them again each time.
        var runs = Enumerable.Range(0, 3).Select(_ => ChildProgram.Run("Tindral.Bench.Table.dll", ["--boot"])).ToList();
        // OfType drops the nulls of runs without a figure, so the median covers the ones that gave
        // a time. Of three sorted times it is the middle one, of two the larger.
        var times = runs.Select(r => r is null ? null : ChildProgram.Number(r.Output, @"boot ([\d.]+) ms")).OfType<double>().Order().ToList();
        if (times.Count == 0) return Figure.Missing(what, goal, "the boot run gave no figure");
        double median = times[times.Count / 2];
        var warm = runs.Select(r => r is null ? null : ChildProgram.Number(r.Output, @"second boot ([\d.]+) ms")).OfType<double>().Order().ToList();
        // The frame count and phases come from the first child, which need not be the run whose
        // time is the median.
        var detail = System.Text.RegularExpressions.Regex.Match(runs[0]!.Output, @"boot [\d.]+ ms, (.*)").Groups[1].Value.Trim();
        return new Figure(what, FormattableString.Invariant($"{median:F0} ms cold, median of {times.Count} (first run: {detail}); {(warm.Count > 0 ? warm[warm.Count / 2] : double.NaN):F0} ms for a second boot in the same process"), goal, median <= 300);
    }

    private static IEnumerable<Figure> RaceCycles()
    {
        // One child run feeds both rows. If it could not be run, the empty text given to
        // WarmAllocations matches nothing and yields a Missing row.
        var run = ChildProgram.Run("Tindral.Bench.Table.dll", ["--reload"]);
        yield return Reload(run);
        yield return WarmAllocations(run?.Output ?? "");
    }

    private static Figure Reload(ChildProgram.Result? run)
    {
        const string what = "Longest frame while the race scene is reloaded after a race (races 1, 2, 3)", goal = "≤ 16 ms";
        var line = run?.Output.Split('\n').FirstOrDefault(l => l.StartsWith("reload ", StringComparison.Ordinal));
        // Without a "reload " line the whole chain is null, and with nothing after the prefix the
        // list is empty; the next line handles both.
        var values = line?[7..].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToList();
        if (values is null || values.Count == 0) return Figure.Missing(what, goal, "the reload run gave no figure");
        // The slowest reload decides, before rounding: 16.04 ms is shown as "16.0 ms" and misses
        // the goal.
        double worst = values.Max();
        return new Figure(what, string.Join(", ", values.Select(v => v.ToString("F1", CultureInfo.InvariantCulture) + " ms")), goal, worst <= 16);
    }

    private static Figure WarmAllocations(string output)
    {
        const string what = "Allocated per running race frame once warm (races 2 and 3 from the boot, whole races)", goal = "0 B";
        static long L(System.Text.RegularExpressions.Match m, int g) => long.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        // Race 1 is filtered out because it still includes warm-up costs; the remaining races are
        // added up below.
        var races = System.Text.RegularExpressions.Regex.Matches(output, @"race (\d+): (\d+) running frames, (\d+) bytes, (\d+) frames allocated; racing (\d+) frames, (\d+) bytes")
            .Select(m => (Race: L(m, 1), Frames: L(m, 2), Bytes: L(m, 3), Allocating: L(m, 4), Racing: L(m, 5), RacingBytes: L(m, 6)))
            .Where(r => r.Race >= 2).ToList();
        if (races.Count == 0) return Figure.Missing(what, goal, "the race run gave no figure");
        long frames = races.Sum(r => r.Frames), bytes = races.Sum(r => r.Bytes), allocating = races.Sum(r => r.Allocating);
        long racing = races.Sum(r => r.Racing), racingBytes = races.Sum(r => r.RacingBytes);
        double perFrame = bytes / (double)Math.Max(1, frames);
        // The racing frames are counted within the running frames, so subtraction gives the rest:
        // 1200 B in 9000 frames, of which 200 B in 8000 racing ones, leaves 1000 B in 1000 frames.
        // The verdict tests the byte total, as a small one can round to "0.0 B" per frame.
        return new Figure(what, FormattableString.Invariant(
            $"{perFrame:F1} B on average ({bytes} B in {frames} frames; {allocating} frames allocated): {racingBytes} B in the {racing} frames before the player's finish or death, {bytes - racingBytes} B in the {frames - racing} after it (the launch, the end of the level, the results page filled in and saved)"), goal, bytes == 0);
    }

    /// <summary>
    /// Only the text of the goal; the comparison in Window holds its own 120, so the two must
    /// change together.
    /// </summary>
    private const string FpsGoal = "≥ 120";

    private static IEnumerable<Figure> Window()
    {
        const string cpu = "Renderer CPU time per race frame (Xvfb, Mesa llvmpipe, 640 × 960)", fps = "Frames per second of a race (Xvfb, uncapped)";
        var run = ChildProgram.Run("Tindral.Bench.Render.dll", ["8"], underXvfb: true);
        // Both rows are still given on failure, with the same reason, so the table keeps its
        // shape.
        if (run is null || run.ExitCode != 0)
        {
            string why = run is null ? "xvfb-run or the window benchmark is missing" : $"the window benchmark ended with code {run.ExitCode}";
            yield return Figure.Missing(cpu, "", why);
            yield return Figure.Missing(fps, FpsGoal, why);
            yield break;
        }
        double? mean = ChildProgram.Number(run.Output, @"Renderer CPU time per frame: mean ([\d.]+) ms");
        double? p95 = ChildProgram.Number(run.Output, @"Renderer CPU time per frame: .*95th percentile ([\d.]+) ms");
        double? rate = ChildProgram.Number(run.Output, @"= ([\d.]+) fps");
        // This figure is reported without a goal, so its Met is null and it cannot affect the exit
        // code.
        yield return mean is double m ? new Figure(cpu, FormattableString.Invariant($"{m:F2} ms mean, {p95:F2} ms 95th percentile"), "(reported)", null) : Figure.Missing(cpu, "", "no figure in its output");
        yield return rate is double r ? new Figure(fps, FormattableString.Invariant($"{r:F0}"), FpsGoal, r >= 120) : Figure.Missing(fps, FpsGoal, "no figure in its output");
    }

    /// <summary>
    /// Uses the same columns as PerformanceDoc's table. Cell text goes in unescaped, so a "|"
    /// inside a figure would split its row.
    /// </summary>
    private static void Print(List<Figure> figures)
    {
        Console.WriteLine();
        Console.WriteLine("| Measure | Figure | Goal | |");
        Console.WriteLine("|---|---|---|---|");
        foreach (var f in figures) Console.WriteLine($"| {f.What} | {f.Value} | {f.Goal} | {f.Verdict} |");
        Console.WriteLine();
        Console.WriteLine(FormattableString.Invariant($"{Environment.ProcessorCount} cores, .NET {Environment.Version}, {DateTime.UtcNow:yyyy-MM-dd}"));
    }

    private static int SoakReport(int races)
    {
        Console.WriteLine(FormattableString.Invariant($"Soak: {races} autoplay races in one headless process..."));
        var r = Soak.Run(races, Console.Out);
        // Growth is counted from race 10: 100 MB to 104 MB is 4 % and passes, as does shrinking
        // memory. With no figure for race 10 it is NaN, which fails the "< 5" test and marks the
        // row missed.
        double growth = r.MemoryAtTen > 0 ? (r.MemoryAtEnd - r.MemoryAtTen) * 100.0 / r.MemoryAtTen : double.NaN;
        bool memoryOk = growth < 5, objectsOk = r.MinObjects == r.MaxObjects, errorsOk = r.Errors == 0, countOk = r.Races == races;
        Console.WriteLine();
        Console.WriteLine("| Measure | Figure | Goal | |");
        Console.WriteLine("|---|---|---|---|");
        Console.WriteLine(FormattableString.Invariant($"| Races played to the menu and back | {r.Races} in {r.WallSeconds:F0} s | {races} | {(countOk ? "met" : "missed")} |"));
        Console.WriteLine(FormattableString.Invariant($"| Managed memory after race 10 → race {r.Races} | {r.MemoryAtTen / 1048576.0:F1} MB → {r.MemoryAtEnd / 1048576.0:F1} MB ({growth:+0.0;-0.0} %) | growth < 5 % | {(memoryOk ? "met" : "missed")} |"));
        string objects = r.MinObjects == r.MaxObjects ? r.MinObjects.ToString(CultureInfo.InvariantCulture) : FormattableString.Invariant($"{r.MinObjects}–{r.MaxObjects}");
        Console.WriteLine(FormattableString.Invariant($"| Scene objects alive at each return to the menu (from race 10), beside the chunk copies the next track needs beyond the pool's buffer | {objects} ({r.MinAll}–{r.MaxAll} with them; {r.TracksWithExtra} tracks needed extra copies) | constant | {(objectsOk ? "met" : "missed")} |"));
        Console.WriteLine(FormattableString.Invariant($"| Errors logged | {r.Errors} | 0 | {(errorsOk ? "met" : "missed")} |"));
        foreach (var e in r.FirstErrors) Console.WriteLine("  error: " + e);
        if (r.Stuck is not null) Console.WriteLine("  the scripted player got stuck after race " + r.Races + ": " + r.Stuck);
        // A stuck player has no row of its own in the table, so it is tested here as well and
        // gives 1 even if the four rows are met.
        return memoryOk && objectsOk && errorsOk && countOk && r.Stuck is null ? 0 : 1;
    }
}
