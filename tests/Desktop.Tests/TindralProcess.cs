/*
 * Starts the built program through the dotnet host, waits for it within a time limit, and hands
 * back its exit code and both output streams. A test that needs a window should call
 * SkipUnlessXvfb first, since Run throws when Which finds no xvfb-run. No state is kept between
 * calls.
 */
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

    /// <summary>Reports the calling test as skipped when no virtual display can be started here.</summary>
    public static void SkipUnlessXvfb() =>
        Skip.If(Which("xvfb-run") is null, "xvfb-run is not installed, so no window can be opened here (install xvfb, xauth and Mesa).");

    public static Result Run(IEnumerable<string> args, bool underXvfb = false, IDictionary<string, string?>? environment = null, int timeoutSeconds = 90)
    {
        // A variable set to empty counts as unset, leaving the system to find dotnet.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (underXvfb)
        {
            psi.FileName = Which("xvfb-run") ?? throw new InvalidOperationException("xvfb-run is not installed.");
            // Lets xvfb-run pick a free display number, so runs side by side do not collide.
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 800x1100x24");
            psi.ArgumentList.Add(dotnet);
        }
        else
        {
            psi.FileName = dotnet;
        }
        psi.ArgumentList.Add(ProgramPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (k, v) in environment)
            {
                // A null value removes a variable the child would otherwise inherit.
                if (v is null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the child runs; a full pipe would block it and end in a
        // false timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // Under xvfb-run the direct child is only the wrapper, so its descendants must go too.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"tindral did not finish within {timeoutSeconds} s.");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
