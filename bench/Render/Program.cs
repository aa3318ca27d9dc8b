using System.Diagnostics;
using System.Globalization;
using Platform;
using Tindral;
using Tindral.Desktop;

namespace Bench.Render;

/// <summary>
/// Two measures of the real race, both played by the scripted player from the boot on:
/// <list type="bullet">
/// <item>the window (default): frames per second while a race runs at 640 × 960, uncapped, and the
/// renderer's CPU time per frame. Run it under a display, e.g.
/// xvfb-run -a -s "-screen 0 800x1100x24" dotnet run -c Release --project bench/Render -- [seconds] [--level N]
/// (levels 1, 7 and 12 race on the meadow, candy and ice sets);</item>
/// <item>headless (<c>--headless [races]</c>): how many times faster than real time each race runs
/// with nothing drawn (game seconds of the race over wall seconds), as the report's sim_seconds and
/// wall_seconds give it.</item>
/// </list>
/// </summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--paced")
            return PacedRun.Run(args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int r) && r > 0 ? r : 3, LevelOf(args) ?? 1);
        if (args.Length > 0 && args[0] == "--background")
            return BackgroundRun.Run(args.Length > 1 && double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double b) && b > 0 ? b : 5);
        if (args.Length > 0 && args[0] == "--headless")
            return Headless(args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 5);
        int level = 1;
        int at = Array.IndexOf(args, "--level");
        if (at >= 0 && (at + 1 >= args.Length || !int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out level) || level < 1))
        {
            Console.Error.WriteLine("--level needs a level number of 1 or more.");
            return 2;
        }
        double measure = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 8;
        return Window(measure, level);
    }

    private static int? LevelOf(string[] args)
    {
        int at = Array.IndexOf(args, "--level");
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int level) && level > 0 ? level : null;
    }

    private static int Window(double measure, int level)
    {
        var frames = new List<FrameStats>();
        double raced = 0;
        var data = Directory.CreateTempSubdirectory("tindral-bench-").FullName;
        GameSession? session = null;
        var wall = Stopwatch.StartNew();
        int code;
        try
        {
            code = WindowHost.Run(new WindowOptions
            {
                DataDir = data,
                Uncapped = true,
                // The boot and the main menu take a few seconds before the first race.
                RunSeconds = measure + 12,
                LoadFirstScene = engine => session = GameBoot.Start(engine, new BootOptions
                {
                    Seed = 1, Level = level, Autoplay = true, WallClock = () => wall.Elapsed.TotalSeconds,
                }),
                BeforeFrame = _ => session?.BeforeFrame(),
                OnFrame = f =>
                {
                    // Only the frames of a running race, past its first second.
                    if (session?.Player?.Driver is null || raced >= measure + 1) return;
                    raced += f.FrameSeconds;
                    if (raced > 1) frames.Add(f);
                },
            }, Console.Out, Console.Error);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
        if (code != 0 || frames.Count == 0) return code == 0 ? 1 : code;

        double total = frames.Sum(f => f.FrameSeconds);
        var render = frames.Select(f => f.RenderSeconds * 1000).Order().ToArray();
        var frameMs = frames.Select(f => f.FrameSeconds * 1000).Order().ToArray();
        Console.WriteLine(FormattableString.Invariant($"Race at level {level}, 640 x 960, uncapped: {frames.Count} frames in {total:F2} s = {frames.Count / total:F1} fps; {frames[^1].DrawnMeshes} meshes a frame"));
        Console.WriteLine(FormattableString.Invariant($"Frame time: median {frameMs[frameMs.Length / 2]:F2} ms, 95th percentile {frameMs[(int)(frameMs.Length * 0.95)]:F2} ms"));
        Console.WriteLine(FormattableString.Invariant($"Renderer CPU time per frame: mean {render.Average():F2} ms, median {render[render.Length / 2]:F2} ms, 95th percentile {render[(int)(render.Length * 0.95)]:F2} ms"));
        Console.WriteLine(FormattableString.Invariant($"Engine frame (renderer included): mean {frames.Average(f => f.EngineSeconds) * 1000:F2} ms; presenting: mean {frames.Average(f => f.PresentSeconds) * 1000:F2} ms"));
        return 0;
    }

    private static int Headless(int races)
    {
        var wall = Stopwatch.StartNew();
        // Paced as "tindral --headless" paces it: one frame per physics step.
        using var host = new HeadlessHost(seed: 1) { FramePerFixedStep = true };
        var session = GameBoot.Start(host.Engine, new BootOptions
        {
            Seed = 1, Autoplay = true, Races = races, WallClock = () => wall.Elapsed.TotalSeconds,
        });
        var player = session.Player!;
        while (!player.Done && !host.Engine.App.QuitRequested)
        {
            session.BeforeFrame();
            host.Step();
        }
        foreach (var r in player.Reports)
            Console.WriteLine(FormattableString.Invariant($"race {r.Race} (level {r.Level}, {r.Result}): {r.SimSeconds:F1} s of game time in {r.WallSeconds:F3} s = {r.SimSeconds / r.WallSeconds:F0} x real time, {r.Frames} frames"));
        // The first race pays for compiling the game's code; the others show the running speed.
        var warm = player.Reports.Skip(1).ToArray();
        if (warm.Length > 0)
            Console.WriteLine(FormattableString.Invariant($"Races 2-{player.Reports.Count}: {warm.Sum(r => r.SimSeconds) / warm.Sum(r => r.WallSeconds):F0} x real time"));
        return 0;
    }
}
