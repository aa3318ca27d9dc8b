/*
 * Starts real programs on one shared folder, because the lock works between processes. StartHolder
 * returns once the lock file exists; only then does a test try a second program or kill the first.
 * The number of races decides how long the holder stays, so it must outlast whatever the test does
 * meanwhile.
 */
using System.Diagnostics;
using Platform;
using Tindral;

namespace Desktop.Tests;

/// <summary>Two programs on one data folder: the second is refused with exit code 5 and the first plays on.</summary>
[Trait("Category", "process")]
public sealed class DataFolderLockProgramTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tindral-lock-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string LockFile => Path.Combine(_dir, "tindral.lock");

    // Starts a headless program that plays on the folder, and waits until it holds it.
    private Process StartHolder(string races, string report)
    {
        var p = TindralProcess.Start(["--headless", "--autoplay", "--races", races, "--seed", "5", "--report", report, "--data-dir", _dir]);
        // Both outputs are drained in the background: a redirected pipe that nobody reads can fill
        // up and block the program.
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        // The wait ends at the lock file, at the program's exit or after 60 seconds, whichever
        // comes first.
        var wait = Stopwatch.StartNew();
        while (!File.Exists(LockFile) && !p.HasExited && wait.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(20);
        Assert.True(File.Exists(LockFile), "the first program never took the folder");
        return p;
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_second_program_is_refused_and_the_first_keeps_playing(bool window)
    {
        if (window) TindralProcess.SkipUnlessXvfb();
        var report = Path.Combine(Path.GetTempPath(), "tindral-lock-report-" + Guid.NewGuid().ToString("N") + ".jsonl");
        using var first = StartHolder("12", report);
        try
        {
            var second = window
                ? TindralProcess.Run(["--data-dir", _dir, "--seconds", "1"], underXvfb: true)
                : TindralProcess.Run(["--headless", "--autoplay", "--races", "6", "--data-dir", _dir]);
            // Without this check, a holder that finished too early would look like a lock that
            // failed.
            Assert.False(first.HasExited, "the first program ended before the second one was tried");
            Assert.True(second.ExitCode == Tindral.Desktop.Launcher.FolderInUseExitCode, $"exit {second.ExitCode}: {second.Errors}");
            Assert.Contains($"the data folder '{_dir}' is in use by another Tindral program", second.Errors);

            Assert.True(first.WaitForExit(120_000));
            Assert.Equal(0, first.ExitCode);
            var lines = File.ReadAllLines(report);
            Assert.Equal(12, lines.Length);
            int finished = lines.Count(l => l.Contains("\"result\":\"finished\""));
            // The level rises from 1 by each finished race, so 9 finished of 12 must store 10.
            // Progress written by the refused program would upset this.
            Assert.Equal(1 + finished, StoredProgress.Read(_dir).level);
        }
        finally
        {
            // After a failed check the first program may still be playing, so it is ended before
            // its report is deleted.
            if (!first.HasExited) first.Kill(entireProcessTree: true);
            File.Delete(report);
        }
    }

    [Fact]
    public void A_killed_holder_leaves_the_folder_free()
    {
        var report = Path.Combine(_dir, "report.jsonl");
        using (var first = StartHolder("1000", report))
        {
            first.Kill(entireProcessTree: true);
            // Kill does not wait for the process to end, and the next program could otherwise
            // still find the folder held.
            first.WaitForExit();
        }
        var next = TindralProcess.Run(["--headless", "--data-dir", _dir, "--seconds", "1"]);
        Assert.True(next.ExitCode == 0, next.Errors);
    }
}
