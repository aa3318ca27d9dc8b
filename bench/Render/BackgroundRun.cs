using System.Diagnostics;
using System.Globalization;
using Platform;
using Tindral;
using Tindral.Desktop;
using Vorlen;

namespace Bench.Render;

/// <summary>
/// The window on the main menu, in front, then behind another window, then minimised, then in
/// front again: the frames drawn and the process's CPU time per second of each stretch. The
/// focus and the minimise reach the game through the window's own report (a display without a
/// window manager can neither take the focus away nor minimise), so the game meets them as it
/// meets a real one.
/// </summary>
internal static class BackgroundRun
{
    private enum Stretch { Boot, Front, Unfocused, Minimised, Back, Done }

    public static int Run(double seconds)
    {
        var data = Directory.CreateTempSubdirectory("tindral-background-").FullName;
        var wall = Stopwatch.StartNew();
        var process = Process.GetCurrentProcess();
        GameSession? session = null;
        var stretch = Stretch.Boot;
        double stretchStart = 0;
        var frames = new int[(int)Stretch.Done + 1];
        var cpu = new double[(int)Stretch.Done + 1];
        var wallOf = new double[(int)Stretch.Done + 1];
        double cpuStart = 0;
        double backFirstFrame = double.NaN;

        void Next(Stretch s)
        {
            double now = wall.Elapsed.TotalSeconds;
            process.Refresh();
            double used = process.TotalProcessorTime.TotalSeconds;
            cpu[(int)stretch] = used - cpuStart;
            wallOf[(int)stretch] = now - stretchStart;
            cpuStart = used;
            stretchStart = now;
            stretch = s;
        }

        // Asked before every frame and between the window's polls while it waits.
        (bool, bool)? State()
        {
            double t = wall.Elapsed.TotalSeconds - stretchStart;
            if (stretch is Stretch.Front or Stretch.Unfocused or Stretch.Minimised && t >= seconds) Next(stretch + 1);
            return stretch switch
            {
                Stretch.Unfocused => (false, false),
                Stretch.Minimised => (false, true),
                _ => null,
            };
        }

        int code;
        try
        {
            code = WindowHost.Run(new WindowOptions
            {
                DataDir = data,
                RunSeconds = 60 + seconds * 4,
                SimulatedWindowState = State,
                LoadFirstScene = engine => session = GameBoot.Start(engine, new BootOptions { Seed = 1, KeyboardControls = false }),
                OnFrame = _ =>
                {
                    if (stretch == Stretch.Boot && OnMenu(session) && wall.Elapsed.TotalSeconds > 2) Next(Stretch.Front);
                    if (stretch == Stretch.Back && double.IsNaN(backFirstFrame)) backFirstFrame = (wall.Elapsed.TotalSeconds - stretchStart) * 1000;
                    frames[(int)stretch]++;
                    if (stretch == Stretch.Back && wall.Elapsed.TotalSeconds - stretchStart >= 1)
                    {
                        Next(Stretch.Done);
                        session!.Engine.RequestQuit();
                    }
                },
            }, Console.Out, Console.Error);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
        if (code != 0) return code;
        if (stretch != Stretch.Done)
        {
            Console.Error.WriteLine("The background run ended before the main menu was shown, hidden and shown again.");
            return 1;
        }
        foreach (var s in new[] { Stretch.Front, Stretch.Unfocused, Stretch.Minimised })
        {
            int i = (int)s;
            Console.WriteLine(FormattableString.Invariant(
                $"{s.ToString().ToLowerInvariant()}: {frames[i] / wallOf[i]:F1} frames/s, CPU {cpu[i] / wallOf[i] * 100:F1} % of a core over {wallOf[i]:F1} s"));
        }
        Console.WriteLine(FormattableString.Invariant($"back in front: first frame after {backFirstFrame:F1} ms, {frames[(int)Stretch.Back]} frames in the first second"));
        return 0;
    }

    private static bool OnMenu(GameSession? session)
    {
        if (session is null) return false;
        using (session.Engine.Use()) return MenuManager.Instance.CurrentMenu is MainMenu;
    }
}
