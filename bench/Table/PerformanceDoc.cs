using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Bench.Table;

/// <summary>
/// Writes the table into docs/performance.md with the machine, the date and the commit it was
/// measured on: the part between the two marker lines, or, in a file without them, the section
/// whose heading starts with "## Figures" (up to the next heading), or else a new section after
/// the title. The rest of the file is left as it is.
/// </summary>
internal static class PerformanceDoc
{
    public const string Begin = "<!-- The figures below are written by bench/Table: run it again rather than editing them. -->";
    public const string End = "<!-- End of the figures written by bench/Table. -->";

    /// <summary>Writes the table into the file, returning its path, or null (with the reason on the error stream) when the repository is not found.</summary>
    public static string? Write(IReadOnlyList<Figure> figures, double? bareStepMs, string command)
    {
        var root = FindRoot();
        if (root is null)
        {
            Console.Error.WriteLine("docs/performance.md was not written: run the table from the repository (no Tindral.sln found above the current folder).");
            return null;
        }
        var path = Path.Combine(root, "docs", "performance.md");
        var old = File.Exists(path) ? File.ReadAllText(path).Replace("\r\n", "\n", StringComparison.Ordinal) : "# Performance\n";
        File.WriteAllText(path, Splice(old, Block(figures, bareStepMs, command, root)));
        return path;
    }

    internal static string Splice(string doc, string block)
    {
        var lines = doc.Split('\n').ToList();
        var blockLines = block.TrimEnd('\n').Split('\n').ToList();
        int b = lines.IndexOf(Begin), e = lines.IndexOf(End);
        if (b >= 0 && e > b)
        {
            // The block written last time, markers included.
            lines.RemoveRange(b, e - b + 1);
        }
        else if ((b = lines.FindIndex(l => l.StartsWith("## Figures", StringComparison.Ordinal))) >= 0)
        {
            // The section of figures copied by hand, up to the next heading (kept, after a blank line).
            int next = lines.FindIndex(b + 1, l => l.StartsWith('#'));
            if (next < 0) next = lines.Count;
            lines.RemoveRange(b, next - b);
            blockLines.Add("");
        }
        else
        {
            // A new section after the title.
            b = lines.FindIndex(l => l.StartsWith("# ", StringComparison.Ordinal)) + 1;
            blockLines.Insert(0, "");
        }
        lines.InsertRange(b, blockLines);
        return string.Join('\n', lines).TrimEnd('\n') + "\n";
    }

    private static string Block(IReadOnlyList<Figure> figures, double? bareStepMs, string command, string root)
    {
        var date = DateTime.UtcNow;
        var sb = new StringBuilder();
        sb.Append(Begin).Append('\n');
        sb.Append(FormattableString.Invariant($"## Figures of {date:yyyy-MM-dd}\n\n"));
        sb.Append(FormattableString.Invariant($"Measured by `{command}` on {date:yyyy-MM-dd} at {date:HH:mm} UTC, commit {Commit(root)}, on {Machine()}."));
        if (bareStepMs is double step)
            sb.Append(FormattableString.Invariant($" The machine's speed on this run: bare Jitter2's step of a race took {step:F3} ms (0.149–0.154 ms on a quiet day of this development machine); figures in time scale with it, ratios and byte counts do not."));
        sb.Append("\n\n| Measure | Figure | Goal | |\n|---|---|---|---|\n");
        foreach (var f in figures) sb.Append($"| {f.What} | {f.Value} | {f.Goal} | {f.Verdict} |\n");
        sb.Append('\n').Append(End).Append('\n');
        return sb.ToString();
    }

    private static string Machine()
    {
        string cpu = "";
        try
        {
            if (File.Exists("/proc/cpuinfo"))
                cpu = File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal))?.Split(':', 2)[1].Trim() ?? "";
        }
        catch (IOException) { }
        var load = "";
        try
        {
            if (File.Exists("/proc/loadavg")) load = ", load average " + File.ReadAllText("/proc/loadavg").Split(' ')[0] + " at the end";
        }
        catch (IOException) { }
        return $"{(cpu.Length > 0 ? cpu + ", " : "")}{Environment.ProcessorCount} cores, {RuntimeInformation.OSDescription}, .NET {Environment.Version}{load}";
    }

    private static string Commit(string root)
    {
        string? Git(params string[] args)
        {
            try
            {
                var psi = new ProcessStartInfo("git") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = root };
                foreach (var a in args) psi.ArgumentList.Add(a);
                using var p = Process.Start(psi)!;
                var output = p.StandardOutput.ReadToEnd();
                p.WaitForExit();
                return p.ExitCode == 0 ? output.Trim() : null;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return null;
            }
        }
        var head = Git("rev-parse", "--short", "HEAD");
        if (head is null) return "unknown";
        // The measured code differs from the commit when source files were changed and not committed.
        var changed = Git("status", "--porcelain", "--untracked-files=no", "--", "src", "bench");
        return string.IsNullOrEmpty(changed) ? head : head + " with uncommitted changes";
    }

    private static string? FindRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Tindral.sln"))) return dir.FullName;
        return null;
    }
}
