using System.Reflection;
using Platform;

namespace Tindral.Desktop;

/// <summary>Turns a command line into a running host.</summary>
public static class Launcher
{
    /// <summary>The program's version text.</summary>
    public static string VersionText =>
        typeof(Launcher).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    /// <summary>Exit code when another program holds the data folder.</summary>
    public const int FolderInUseExitCode = 5;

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
        if (cl.InstallDesktopEntry || cl.UninstallDesktopEntry) return DesktopEntry.Run(cl.InstallDesktopEntry, output, errors);

        if (cl.DataDir is { } named && DataDirProblem(named) is { } refused)
        {
            errors.WriteLine(refused);
            return 2;
        }
        var dataDir = cl.DataDir ?? DataPaths.DefaultPersistentDataPath(GameBoot.ApplicationName);
        // The report file must be one the program may append to; better said at once than after a race.
        if (cl.Report is { } report && ReportFileCheck.Problem(report, dataDir) is { } problem)
        {
            errors.WriteLine(problem);
            return 2;
        }

        // One program per data folder: a second one would overwrite the first one's progress.
        using var folderLock = DataFolderLock.TryTake(dataDir, GameBoot.ApplicationName, out bool inUse);
        if (inUse)
        {
            var message = $"tindral: the data folder '{Path.GetFullPath(dataDir)}' is in use by another Tindral program. Close that one first, or start this one with --data-dir and another folder.";
            errors.WriteLine(message);
            if (!cl.Headless) MessageWindow.Show("Tindral is already running on this data folder. Close the other one first, then start the game again.", cl.Seconds);
            return FolderInUseExitCode;
        }

        using var signals = new QuitSignals();

        // Wall time for the race report, from the engine's real-time clock.
        var wall = new StopwatchClock();
        var boot = new BootOptions
        {
            Seed = cl.Seed,
            Level = cl.Level,
            Autoplay = cl.Autoplay,
            Bot = cl.Bot,
            Races = cl.Races,
            ReportFile = cl.Report,
            WallClock = () => wall.Seconds,
        };
        if (cl.Headless) return RunHeadless(cl, boot, output, signals);
        GameSession? session = null;
        return WindowHost.Run(new WindowOptions
        {
            DataDir = cl.DataDir,
            Screenshot = cl.Screenshot,
            // A moment in the race waits for the race however long the boot and the menu take.
            ScreenshotAfter = cl.ScreenshotInRace is null ? cl.ScreenshotAfter : CommandLine.MaximumSeconds,
            ScreenshotWhen = cl.ScreenshotInRace is { } inRace ? _ => session?.RaceSeconds >= inRace : null,
            RunSeconds = cl.Seconds,
            LoadFirstScene = engine => session = GameBoot.Start(engine, boot),
            BeforeFrame = _ => session?.BeforeFrame(),
            QuitSignal = () => signals.SignalName,
        }, output, errors);
    }

    // A data folder named on the command line must be a folder, or not exist yet (it is then made).
    private static string? DataDirProblem(string path)
    {
        var kind = RegularFile.KindOf(path);
        return kind is FileKind.Missing or FileKind.Directory ? null
            : $"tindral: --data-dir '{path}' is {KindText(kind)}, not a folder.";
    }

    private static string KindText(FileKind kind) => kind switch
    {
        FileKind.Regular => "a file",
        FileKind.Fifo => "a named pipe",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        _ => "something else",
    };

    // The same engine and start-up as the window, stepped as fast as the machine allows with
    // nothing drawn and no sound: one frame per physics step (50 frames a second of game time),
    // since with nothing drawn a frame between two steps shows nobody anything. Autoplay runs until
    // its races are played (or --seconds); otherwise the run lasts --seconds (10 by default).
    private static int RunHeadless(CommandLine cl, BootOptions boot, TextWriter output, QuitSignals signals)
    {
        int seed = cl.Seed ?? MachineTicks.Now;
        using var host = new HeadlessHost(cl.DataDir ?? DataPaths.DefaultPersistentDataPath(GameBoot.ApplicationName), seed: seed,
                                          logToConsole: true, streamingAssetsPath: DataPaths.DefaultStreamingAssetsPath(),
                                          applicationName: GameBoot.ApplicationName);
        host.FramePerFixedStep = true;
        var session = GameBoot.Start(host.Engine, boot);
        double? limit = cl.Seconds ?? (cl.Autoplay ? null : 10);
        int frames = limit is double l ? (int)Math.Ceiling(l / host.FrameSeconds - 1e-9) : int.MaxValue;
        for (int i = 0; i < frames && !host.Engine.App.QuitRequested; i++)
        {
            if (signals.SignalName is { } signal)
            {
                host.Engine.Log.Info($"{signal} received: quitting.");
                break;
            }
            session.BeforeFrame();
            host.Step();
        }
        // However the run ends (its time is up, a signal, the races played), the quit hooks run once.
        host.Engine.DispatchQuit();
        double ran = host.Engine.Time.UnscaledTime;
        output.WriteLine($"Ran {host.Engine.Time.FrameCount} frames ({ran:0.##} s of game time) headless; {host.Engine.ObjectCount} objects live.");
        if (session.Player is { } player) output.WriteLine($"Autoplay: {player.Reports.Count} races played.");
        return 0;
    }
}
