using System.Reflection;
using Platform;
using Tindral.Content;
using Tindral.Content.Level;
using Tindral.Desktop.Demo;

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
            RunSeconds = cl.Seconds,
            LoadFirstScene = FirstScene(),
        }, output, errors);
    }

    /// <summary>Environment variable that picks the demo scene ("demo") instead of the race as the first scene.</summary>
    public const string SceneVariable = "TINDRAL_SCENE";

    /// <summary>Environment variable that sets the level of the first race (a whole number of at least 1), for screenshots.</summary>
    public const string LevelVariable = "TINDRAL_LEVEL";

    // The race, unless the environment asks for the demo (or the window's letterbox check, which shows it).
    private static Action<Engine>? FirstScene()
    {
        if (string.Equals(Environment.GetEnvironmentVariable(SceneVariable), "demo", StringComparison.OrdinalIgnoreCase)) return null;
        if (LetterboxCheck.Requested(Environment.GetEnvironmentVariable(LetterboxCheck.Variable)) is not null) return null;
        int? level = int.TryParse(Environment.GetEnvironmentVariable(LevelVariable), System.Globalization.NumberStyles.None,
                                  System.Globalization.CultureInfo.InvariantCulture, out int l) && l >= 1 ? l : null;
        return engine => RaceStartScene.Load(engine, level);
    }

    // The same engine and first scene as the window, stepped at 60 frames a second of game time as
    // fast as the machine allows, with nothing drawn and no sound.
    private static int RunHeadless(CommandLine cl, TextWriter output)
    {
        using var host = new HeadlessHost(cl.DataDir ?? DataPaths.DefaultPersistentDataPath(), seed: Environment.TickCount,
                                          logToConsole: true, streamingAssetsPath: DataPaths.DefaultStreamingAssetsPath());
        GameContent.Install(host.Engine);
        if (FirstScene() is { } load) load(host.Engine);
        else DemoScene.Load(host.Engine, new DemoOptions(AttractSeconds: null));
        double limit = cl.Seconds ?? 10;
        host.StepSeconds(limit);
        output.WriteLine($"Ran {host.Engine.Time.FrameCount} frames ({limit:0.##} s of game time) headless; {host.Engine.ObjectCount} objects live.");
        return 0;
    }
}
