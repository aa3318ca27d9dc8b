/*
 * Starts the render benchmark as a child process, reads its printed report with regular
 * expressions and turns the numbers into table figures. Pacing and Background do not depend on
 * each other, but take the same path: run, check the exit code, match lines, format a value, judge
 * it. A null run, a nonzero exit code or output without the required lines gives a missing figure
 * carrying the reason. The patterns must match the benchmark's printed wording, so a change there
 * has to be repeated here.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Bench.Table;

/// <summary>
/// The window's two pacing rows, each from a run of the window benchmark under Xvfb: three whole
/// races at the window's own 60 Hz pace (the frames over 25 ms, the worst of them with what it
/// did, the 99th and 99.9th percentiles), and the main menu behind another window and minimised
/// (the process's CPU time per second, the frames drawn).
/// </summary>
internal static class WindowPacing
{
    public const string PacingWhat = "Frames over 25 ms at the window's 60 Hz pace, three whole autoplay races from the first main-menu frame (menu, race, finish, results, return, reload; Xvfb, Mesa llvmpipe)";
    public const string PacingGoal = "0";
    public const string BackgroundWhat = "Process CPU time on the main menu with the window behind another window, and minimised (frames drawn a second)";
    /// <summary>
    /// Display text only: Background judges by its own literals, so a new limit has to be set in
    /// both places.
    /// </summary>
    public const string BackgroundGoal = "< 5 % of a core each; ≤ 10 frames/s behind, none minimised";

    public static Figure Pacing()
    {
        var run = ChildProgram.Run("Tindral.Bench.Render.dll", ["--paced", "3"], underXvfb: true, timeoutSeconds: 1200);
        if (run is null || run.ExitCode != 0)
            return Figure.Missing(PacingWhat, PacingGoal, run is null ? "xvfb-run or the window benchmark is missing" : $"the paced run ended with code {run.ExitCode}");
        // Multiline lets ^ match at the start of any line, so other output may surround the
        // report.
        var summary = Regex.Match(run.Output, @"^Paced run.*?: (\d+) frames in ([\d.]+) s, median ([\d.]+) ms, p99 ([\d.]+) ms, p99.9 ([\d.]+) ms", RegexOptions.Multiline);
        var over = Regex.Match(run.Output, @"^Frames over 25 ms: (\d+); worst ([\d.]+) ms: (.*)$", RegexOptions.Multiline);
        if (!summary.Success || !over.Success) return Figure.Missing(PacingWhat, PacingGoal, "no figure in its output");
        int count = int.Parse(over.Groups[1].Value, CultureInfo.InvariantCulture);
        // Bars in the description become slashes, "a | b" giving "a / b", so the finished value
        // holds none from it.
        string worst = over.Groups[2].Value, did = over.Groups[3].Value.Trim().Replace("|", "/", StringComparison.Ordinal);
        string value = FormattableString.Invariant(
            $"{count} of {summary.Groups[1].Value} frames; worst {worst} ms ({did}); median {summary.Groups[3].Value} ms, p99 {summary.Groups[4].Value} ms, p99.9 {summary.Groups[5].Value} ms");
        // Only the count decides: one frame over 25 ms misses the goal, whatever the percentiles
        // say.
        return new Figure(PacingWhat, value, PacingGoal, count == 0);
    }

    public static Figure Background()
    {
        var run = ChildProgram.Run("Tindral.Bench.Render.dll", ["--background", "5"], underXvfb: true);
        if (run is null || run.ExitCode != 0)
            return Figure.Missing(BackgroundWhat, BackgroundGoal, run is null ? "xvfb-run or the window benchmark is missing" : $"the background run ended with code {run.ExitCode}");
        var behind = Regex.Match(run.Output, @"^unfocused: ([\d.]+) frames/s, CPU ([\d.]+) %", RegexOptions.Multiline);
        var minimised = Regex.Match(run.Output, @"^minimised: ([\d.]+) frames/s, CPU ([\d.]+) %", RegexOptions.Multiline);
        var front = Regex.Match(run.Output, @"^front: ([\d.]+) frames/s, CPU ([\d.]+) %", RegexOptions.Multiline);
        var back = Regex.Match(run.Output, @"^back in front: first frame after ([\d.]+) ms", RegexOptions.Multiline);
        // The front and back lines are optional; without them the value is just shorter.
        if (!behind.Success || !minimised.Success) return Figure.Missing(BackgroundWhat, BackgroundGoal, "no figure in its output");
        // Group 1 is frames/s (milliseconds in the back line), group 2 CPU percent.
        double F(Match m, int g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        string value = FormattableString.Invariant($"behind: {F(behind, 2):F1} % ({F(behind, 1):F1} frames/s); minimised: {F(minimised, 2):F1} % ({F(minimised, 1):F1} frames/s)");
        if (front.Success) value += FormattableString.Invariant($"; in front: {F(front, 2):F0} % ({F(front, 1):F0} frames/s)");
        if (back.Success) value += FormattableString.Invariant($"; back in front, the next frame after {F(back, 1):F0} ms");
        // Behind, 10.4 frames/s at 4.9 % passes, while 10.6 frames/s or exactly 5 % fails;
        // minimised, the printed rate must be zero.
        bool met = F(behind, 2) < 5 && F(minimised, 2) < 5 && F(behind, 1) <= 10.5 && F(minimised, 1) == 0;
        return new Figure(BackgroundWhat, value, BackgroundGoal, met);
    }
}
