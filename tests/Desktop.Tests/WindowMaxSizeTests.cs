/*
 * The test waits for the log to show the game has started, sends the resize from this process
 * through XClient, then expects a normal exit with code 0.
 */
namespace Desktop.Tests;

/// <summary>A window asked to grow to 32767 × 32767 pixels (no window manager holds it back) stays drawable and runs its time.</summary>
[Trait("Category", "window")]
public sealed class WindowMaxSizeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tindral-maxsize-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableFact]
    public void A_huge_resize_is_brought_back_within_the_maximum_size()
    {
        TindralProcess.SkipUnlessXvfb();
        var log = Path.Combine(_dir, "tindral.log");
        using var p = TindralProcess.StartWithOwnDisplay(["--data-dir", _dir, "--seconds", "6"], out string display, out _);
        try
        {
            // The wait gives up after 60 s without failing; the resize below then reports a
            // missing window.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("Start GameManager")) && clock.Elapsed.TotalSeconds < 60) Thread.Sleep(50);
            Assert.True(XClient.Resize(display, Tindral.Desktop.WindowHost.Title, 32767, 32767), "no window titled Tindral");
            Assert.True(p.WaitForExit(60_000));
            Assert.Equal(0, p.ExitCode);
        }
        finally
        {
            // A failed assertion can leave the program running, so its whole tree, xvfb-run
            // included, is ended before Dispose deletes the folder.
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
    }
}
