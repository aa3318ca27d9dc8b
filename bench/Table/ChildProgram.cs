/*
 * Starts a benchmark program as a child process, collects its exit code and text, and picks
 * figures out of that text by regular expression. Run blocks until the child ends or its time is
 * up, and Number then works on the returned Output alone, once per figure.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Bench.Table;

/// <summary>Runs one of the benchmark programs built beside this one and reads figures from its output.</summary>
internal static class ChildProgram
{
    public sealed record Result(int ExitCode, string Output);

    /// <summary>Runs "dotnet &lt;dll&gt; args", optionally under xvfb-run; null when the program or xvfb-run is missing.</summary>
    public static Result? Run(string dll, IEnumerable<string> args, bool underXvfb = false, int timeoutSeconds = 600)
    {
        var path = Path.Combine(AppContext.BaseDirectory, dll);
        if (!File.Exists(path)) return null;
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (underXvfb)
        {
            var xvfb = Which("xvfb-run");
            if (xvfb is null) return null;
            psi.FileName = xvfb;
            // The screen settings stay one list entry, so their spaces don't split them into
            // separate arguments.
            foreach (var a in new[] { "-a", "-s", "-screen 0 800x1100x24", dotnet }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = dotnet;
        psi.ArgumentList.Add(path);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained during the wait; an unread one could fill up and block the child
        // until the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // Under xvfb-run the benchmark is a descendant, and if it survived it would hold the
            // pipes open and stall the reads below.
            p.Kill(entireProcessTree: true);
            return new Result(-1, stdout.Result + stderr.Result + "\n(timed out)");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>The number in the first group of <paramref name="pattern"/> in <paramref name="output"/>, or null.</summary>
    public static double? Number(string output, string pattern)
    {
        var m = Regex.Match(output, pattern, RegexOptions.Multiline);
        // Only the first match counts: "mean (\S+) ms" on "mean 1.25 ms" gives 1.25 in any locale.
        return m.Success && double.TryParse(m.Groups[1].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
    }

    private static string? Which(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, name))) return Path.Combine(dir, name);
        return null;
    }
}
