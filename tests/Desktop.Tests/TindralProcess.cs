using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>Runs the built program in a child process, optionally under xvfb-run.</summary>
internal static class TindralProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "tindral.dll");

    /// <summary>The path of a program on PATH, or null.</summary>
    public static string? Which(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            // An empty entry would combine to the bare name, which File.Exists looks up in the
            // current directory.
            if (dir.Length == 0) continue;
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    private static int s_displays;

    // A display number for a new virtual display. "xvfb-run -a" scans up from 99 and takes the first
    // free number, so two started at once (window tests side by side, or other programs on the
    // machine) can pick the same one and one of them loses its display. Each call here takes its own
    // number, spread by the process id, far above where that scan starts, and skips any in use.
    // Another process can still take the number between this look and its server's start: xvfb-run
    // then says so (see XvfbDidNotStart) and runs nothing, and the caller tries another number.
    public static int FreeDisplayNumber()
    {
        for (int attempt = 0; attempt < 1000; attempt++)
        {
            int n = 400 + (Environment.ProcessId % 120 * 5 + Interlocked.Increment(ref s_displays)) % 600;
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
        }
        throw new InvalidOperationException("no free display number for a virtual display");
    }

    // Tries at a virtual display whose number another process took first.
    private const int DisplayTries = 5;

    /// <summary>True when xvfb-run ended because its server would not start (its number was taken), so the command never ran.</summary>
    public static bool XvfbDidNotStart(int exitCode, string errors) =>
        exitCode == 1 && errors.Contains("xvfb-run: error: Xvfb failed to start", StringComparison.Ordinal);

    /// <summary>Reports the calling test as skipped when no virtual display can be started here.</summary>
    public static void SkipUnlessXvfb() =>
        Skip.If(Which("xvfb-run") is null, "xvfb-run is not installed, so no window can be opened here (install xvfb, xauth and Mesa).");

    /// <summary>
    /// Runs the program to its end. <paramref name="stdout"/>, when given, is a shell redirection of
    /// its standard output instead of a pipe (for example "&gt; /dev/full" or "&gt;&amp;-").
    /// </summary>
    public static Result Run(IEnumerable<string> args, bool underXvfb = false, IDictionary<string, string?>? environment = null, int timeoutSeconds = 90,
                             string? stdout = null)
    {
        for (int attempt = 1; ; attempt++)
        {
            using var p = Start(args, underXvfb, environment, stdout);
            var output = stdout is null ? p.StandardOutput.ReadToEndAsync() : Task.FromResult("");
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(timeoutSeconds * 1000))
            {
                p.Kill(entireProcessTree: true);
                throw new TimeoutException($"tindral did not finish within {timeoutSeconds} s.");
            }
            p.WaitForExit();
            var result = new Result(p.ExitCode, output.Result, stderr.Result);
            if (!underXvfb || attempt == DisplayTries || !XvfbDidNotStart(result.ExitCode, result.Errors)) return result;
        }
    }

    /// <summary>Starts the program and returns at once; the caller reads its output and waits for it.</summary>
    public static Process Start(IEnumerable<string> args, bool underXvfb = false, IDictionary<string, string?>? environment = null, string? stdout = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = stdout is null,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (stdout is not null)
        {
            // The shell sets up the redirection and then becomes the program.
            psi.FileName = "/bin/sh";
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add("exec \"$@\" " + stdout);
            psi.ArgumentList.Add("sh");
        }
        if (underXvfb)
        {
            Add(psi, Which("xvfb-run") ?? throw new InvalidOperationException("xvfb-run is not installed."));
            psi.ArgumentList.Add("-n");
            psi.ArgumentList.Add(FreeDisplayNumber().ToString(System.Globalization.CultureInfo.InvariantCulture));
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 800x1100x24");
            psi.ArgumentList.Add(dotnet);
        }
        else
        {
            Add(psi, dotnet);
        }
        psi.ArgumentList.Add(ProgramPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (k, v) in environment)
            {
                if (v is null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        return Process.Start(psi)!;
    }

    /// <summary>
    /// Starts the program under a virtual display that this test process may connect to as well
    /// (for <see cref="XClient"/>), and returns at once with the display's name and the program's
    /// process id. Its standard output and errors are read away. A display whose number another
    /// process took first is tried again with another number.
    /// </summary>
    public static Process StartWithOwnDisplay(IEnumerable<string> args, out string display, out int pid) =>
        StartWithOwnDisplay(args.ToArray(), out display, out pid, attempt: 1);

    private static Process StartWithOwnDisplay(string[] args, out string display, out int pid, int attempt)
    {
        var psi = new ProcessStartInfo
        {
            FileName = Which("xvfb-run") ?? throw new InvalidOperationException("xvfb-run is not installed."),
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // -ac lets other clients in; the shell says which display xvfb-run chose and becomes the program.
        foreach (var a in new[] { "-n", FreeDisplayNumber().ToString(System.Globalization.CultureInfo.InvariantCulture), "-s", "-ac -screen 0 800x1100x24", "/bin/sh", "-c", "echo \"$DISPLAY $$\"; exec \"$@\"", "sh",
                                  Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet", ProgramPath })
            psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        if (p.StandardOutput.ReadLine() is not { } line)
        {
            var errors = p.StandardError.ReadToEnd();
            p.WaitForExit();
            int exitCode = p.ExitCode;
            p.Dispose();
            if (attempt < DisplayTries && XvfbDidNotStart(exitCode, errors)) return StartWithOwnDisplay(args, out display, out pid, attempt: attempt + 1);
            throw new InvalidOperationException("xvfb-run said nothing: " + errors);
        }
        var said = line.Split(' ');
        display = said[0];
        pid = int.Parse(said[1], System.Globalization.CultureInfo.InvariantCulture);
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        return p;
    }

    // The program to run: the file itself, or the first argument of the shell that redirects.
    private static void Add(ProcessStartInfo psi, string program)
    {
        if (psi.FileName.Length == 0) psi.FileName = program;
        else psi.ArgumentList.Add(program);
    }
}
