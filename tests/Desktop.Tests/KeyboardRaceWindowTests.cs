using System.Diagnostics;
using Platform;
using Tindral;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// A whole race in the real window at 1280 × 800, played with key events only (xdotool under a
/// virtual display): PLAY from the main menu's focus, steering both ways, Escape to pause and
/// resume, Space on the power gauge, Enter on CONTINUE, back on the main menu; the progress file
/// then holds the next level. The log's screen lines tell the test where the game is.
/// </summary>
[Trait("Category", "window")]
public sealed class KeyboardRaceWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tindral-keys-race-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string LogFile => Path.Combine(_dir, "out.log");

    private string Log => File.Exists(LogFile) ? ReadShared(LogFile) : "";

    private static string ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(s).ReadToEnd();
    }

    private static int Count(string text, string line)
    {
        int n = 0;
        for (int i = text.IndexOf(line, StringComparison.Ordinal); i >= 0; i = text.IndexOf(line, i + line.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    private void WaitFor(string line, int count = 1, double seconds = 60, Action? meanwhile = null)
    {
        var clock = Stopwatch.StartNew();
        while (Count(Log, line) < count)
        {
            if (clock.Elapsed.TotalSeconds > seconds) Assert.Fail($"\"{line}\" did not come within {seconds} s. Log:\n{Log}");
            if (Log.Contains("Show Menu LooseMenu", StringComparison.Ordinal)) Assert.Fail("the race was lost. Log:\n" + Log);
            meanwhile?.Invoke();
            Thread.Sleep(100);
        }
    }

    [SkippableFact]
    public void A_whole_race_played_with_the_keyboard_only_reaches_the_results_and_raises_the_level()
    {
        TindralProcess.SkipUnlessXvfb();
        Skip.If(TindralProcess.Which("xdotool") is null, "xdotool is not installed, so no key events can be sent to the window (install xdotool).");
        var data = Path.Combine(_dir, "data");
        var displayFile = Path.Combine(_dir, "display");
        using var game = StartGame(displayFile, data);
        try
        {
            var lines = File.ReadAllLines(displayFile);
            var display = (lines[0], lines[1]);

            WaitFor("Animation Open ended MainMenu", seconds: 90);
            string window = XdoTool(display, "search", "--sync", "--name", "^Tindral$").Split('\n')[0].Trim();
            XdoTool(display, "windowmove", window, "0", "0");
            XdoTool(display, "windowsize", window, "1280", "800");
            Thread.Sleep(1000);
            void Key(string key) => XdoTool(display, "key", "--window", window, key);
            void Hold(string key, int ms)
            {
                XdoTool(display, "keydown", "--window", window, key);
                Thread.Sleep(ms);
                XdoTool(display, "keyup", "--window", window, key);
            }

            // PLAY has the focus when the main menu opens.
            Key("Return");
            WaitFor("Animation Open ended HeaderInGame");
            Thread.Sleep(1500);
            Hold("Right", 400);
            Hold("Left", 400);
            Key("Escape");
            WaitFor("Animation Open ended PausePopup");
            Key("Escape");
            WaitFor("Animation Close Ended PausePopup");
            // Space does nothing during the race and taps the power gauge at the finish.
            var tapEvery = Stopwatch.StartNew();
            WaitFor("Show Menu EndLevelMenu", seconds: 150, meanwhile: () =>
            {
                if (tapEvery.ElapsedMilliseconds < 300) return;
                tapEvery.Restart();
                Key("space");
            });
            // CONTINUE has the focus on the results once they are the current page.
            WaitFor("Assign CurrentMenu to EndLevelMenu");
            Key("Return");
            WaitFor("Animation Open ended MainMenu", count: 2);
            Assert.Equal(1, Count(Log, "Animation Open ended PausePopup"));
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit(10_000);
            }
            output.WriteLine(Log);
        }
        Assert.Equal(2, StoredProgress.Read(data).level);
    }

    // The game under a virtual display of its own number, once the display is up (the shell then
    // writes its name and authority file); another number is tried when another process took it first.
    private Process StartGame(string displayFile, string data)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        for (int attempt = 1; ; attempt++)
        {
            var psi = new ProcessStartInfo(TindralProcess.Which("xvfb-run")!) { UseShellExecute = false, WorkingDirectory = AppContext.BaseDirectory, RedirectStandardError = true };
            foreach (var a in new[]
                     {
                         "-n", TindralProcess.FreeDisplayNumber().ToString(System.Globalization.CultureInfo.InvariantCulture), "-s", "-screen 0 1280x800x24", "sh", "-c",
                         "printf '%s\\n%s\\n' \"$DISPLAY\" \"$XAUTHORITY\" > \"$0\"; exec \"$1\" \"$2\" --data-dir \"$3\" > \"$4\" 2>&1",
                         displayFile, dotnet, TindralProcess.ProgramPath, data, LogFile,
                     })
                psi.ArgumentList.Add(a);
            var game = Process.Start(psi)!;
            var errors = game.StandardError.ReadToEndAsync();
            var clock = Stopwatch.StartNew();
            while ((!File.Exists(displayFile) || File.ReadAllLines(displayFile).Length < 2) && !game.HasExited && clock.Elapsed.TotalSeconds < 30) Thread.Sleep(50);
            if (File.Exists(displayFile) && File.ReadAllLines(displayFile).Length >= 2) return game;
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
            bool taken = TindralProcess.XvfbDidNotStart(game.ExitCode, errors.Result);
            game.Dispose();
            if (!taken || attempt == 5) Assert.Fail("the virtual display did not start: " + errors.Result);
        }
    }

    private static string XdoTool((string Display, string Authority) display, params string[] args)
    {
        var psi = new ProcessStartInfo(TindralProcess.Which("xdotool")!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Display;
        psi.Environment["XAUTHORITY"] = display.Authority;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args) + " did not finish.");
        }
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {stderr.Result}");
        return stdout.Result;
    }
}
