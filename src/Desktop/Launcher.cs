using System.Reflection;
using Platform;
using Tindral.Content;

namespace Tindral.Desktop;

/// <summary>Turns a command line into a running host.</summary>
public static class Launcher
{
    /// <summary>The program's version text.</summary>
    public static string VersionText =>
        typeof(Launcher).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    /// <summary>Runs the program and returns its exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var cl = CommandLine.Parse(args, out var error);
        if (cl is null)
        {
            errors.WriteLine(error);
            errors.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (cl.Help) { output.WriteLine(CommandLine.Usage); return 0; }
        if (cl.Version) { output.WriteLine($"tindral {VersionText}"); return 0; }

        if (cl.Headless) return RunHeadless(cl, output);
        return WindowHost.Run(new WindowOptions
        {
            DataDir = cl.DataDir,
            Screenshot = cl.Screenshot,
            ScreenshotAfter = cl.ScreenshotAfter,
        }, output, errors);
    }

    private static int RunHeadless(CommandLine cl, TextWriter output)
    {
        using var host = new HeadlessHost(cl.DataDir is null ? DataPaths.DefaultPersistentDataPath() : cl.DataDir, seed: Environment.TickCount, logToConsole: true);
        GameContent.Install(host.Engine);
        double limit = cl.Seconds ?? 10;
        host.StepSeconds(limit);
        output.WriteLine($"Ran {host.Engine.Time.FrameCount} frames headless.");
        return 0;
    }
}
