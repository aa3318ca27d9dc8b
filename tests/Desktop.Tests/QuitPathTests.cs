/*
 * Starts the game as a separate process, asks it to end in different ways, and checks the traces
 * its quit hooks leave in the data folder. The process tests poll the log until the game is far
 * enough along, send the request, then check the exit code, the log and the saved files. One test
 * instead calls QuitSignals directly, with a callback in place of a real exit.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Tindral.Desktop;

namespace Desktop.Tests;

/// <summary>The ways a program is asked to end (the close button, signals, the end of --seconds) all run the quit hooks.</summary>
[Trait("Category", "window")]
public sealed class QuitPathTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance per case, so each has its own folder and no log or
    /// saved file carries over.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tindral-quit-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Read anew on each use, so polling sees new lines; it is empty until the game creates the
    /// file.
    /// </summary>
    private string Log => File.Exists(Path.Combine(_dir, "tindral.log")) ? ReadShared(Path.Combine(_dir, "tindral.log")) : "";

    private static string ReadShared(string path)
    {
        // Sharing for writing is needed because the game may still hold the log open.
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(s).ReadToEnd();
    }

    // The quit hooks' own lines, and the pending notifications they save.
    private void AssertQuitHooksRan()
    {
        Assert.Contains("Resource Manager on Application Quit", Log);
        Assert.True(File.Exists(Path.Combine(_dir, "notifications.bin")), "the quit hooks did not save the pending notifications");
    }

    private static bool WaitFor(Func<bool> condition, double seconds)
    {
        // Polls every 50 ms and tests the condition before the time limit, so a condition that
        // already holds succeeds at once.
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            Thread.Sleep(50);
        }
        return true;
    }

    [SkippableTheory]
    [InlineData("close button")]
    [InlineData("SIGTERM")]
    public void One_close_request_or_SIGTERM_closes_the_window_in_a_race_through_the_quit_hooks(string how)
    {
        TindralProcess.SkipUnlessXvfb();
        // The run's own limit of 120 seconds is longer than the waits below (60 + 1 + 15), so a
        // normal end of the run is not taken for an answer to the request.
        using var p = TindralProcess.StartWithOwnDisplay(["--data-dir", _dir, "--seconds", "120", "--autoplay"], out string display, out int pid);
        try
        {
            Assert.True(WaitFor(() => Log.Contains("Assign CurrentMenu to HeaderInGame"), 60), "no race started");
            // With the focus the window draws at its full pace, waiting out the rest of each frame:
            // a close request seen while a frame is shown must outlast those waits.
            Assert.True(XClient.Focus(display, WindowHost.Title));
            Thread.Sleep(1000);

            // The signal goes to the pid handed back by the start, while the wait below is on p.
            if (how == "SIGTERM") Assert.Equal(0, kill(pid, 15));
            else Assert.True(XClient.RequestClose(display, WindowHost.Title), "no window titled Tindral");
            Assert.True(p.WaitForExit(15_000), $"one {how} did not close the window");
            Assert.Equal(0, p.ExitCode);
            if (how == "SIGTERM") Assert.Contains("SIGTERM received: closing the window.", Log);
            AssertQuitHooksRan();
            Assert.Contains("\"WindowWidth\"", File.ReadAllText(Path.Combine(_dir, "preferences.json")));
        }
        finally
        {
            // After a failed assertion the game may still be running, and its child processes must
            // end with it.
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
    }

    [Fact]
    public void SIGTERM_to_a_headless_program_runs_the_quit_hooks_and_exits_0()
    {
        using var p = TindralProcess.Start(["--headless", "--autoplay", "--data-dir", _dir]);
        try
        {
            // Both pipes are drained, since a full one would block the game before it reaches the
            // race.
            _ = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            Assert.True(WaitFor(() => Log.Contains("HeaderInGame"), 60), "the game never started");
            // The file must be missing beforehand, or finding it later would not show that the
            // quit hooks wrote it.
            Assert.False(File.Exists(Path.Combine(_dir, "notifications.bin")));
            Assert.Equal(0, kill(p.Id, 15));
            Assert.True(p.WaitForExit(30_000));
            // Exit code 0 shows the signal was handled; a process killed by it would report
            // another code.
            Assert.Equal(0, p.ExitCode);
            Assert.Contains("SIGTERM received: quitting.", Log);
            AssertQuitHooksRan();
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
    }

    [Fact]
    public void A_second_signal_ends_the_program_at_once_with_128_and_the_signal()
    {
        // The callback records the code, so the test process itself does not exit.
        int? exited = null;
        using var signals = new QuitSignals(code => exited = code);
        signals.Receive(PosixSignal.SIGINT, out bool cancel);
        // Cancelling the signal's default action is what leaves time for an orderly quit after the
        // first signal.
        Assert.True(cancel);
        Assert.True(signals.Requested);
        Assert.Equal("SIGINT", signals.SignalName);
        Assert.Null(exited);
        signals.Receive(PosixSignal.SIGTERM, out _);
        // SIGTERM is 15, so the code is 143: it comes from the second signal, not from the SIGINT
        // before it.
        Assert.Equal(128 + 15, exited);
    }

    [Fact]
    public void The_end_of_a_headless_run_with_seconds_runs_the_quit_hooks()
    {
        var r = TindralProcess.Run(["--headless", "--data-dir", _dir, "--seconds", "3"]);
        Assert.Equal(0, r.ExitCode);
        AssertQuitHooksRan();
    }

    /// <summary>
    /// Returns 0 when the signal was sent and -1 on failure, which is why callers assert 0; they
    /// pass 15 for SIGTERM.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
