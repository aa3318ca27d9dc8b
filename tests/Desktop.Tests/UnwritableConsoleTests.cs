/*
 * Both tests pass a shell redirection to TindralProcess.Run, so the child's standard output is
 * either /dev/full, where writes fail, or closed. Results are therefore read from exit code,
 * standard error and the data folder.
 */
using Platform;
using Tindral;

namespace Desktop.Tests;

/// <summary>The program started with its standard output on a full device or closed: it plays and saves as usual.</summary>
[Trait("Category", "window")]
public sealed class UnwritableConsoleTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tindral-console-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Each name gets a data folder of its own, so a second run in the same test starts without the
    /// first one's progress.
    /// </summary>
    private (int Level, int Coins) Play(string name, string? stdout)
    {
        var data = Path.Combine(_dir, name);
        var r = TindralProcess.Run(["--headless", "--autoplay", "--races", "2", "--seed", "3", "--data-dir", data], stdout: stdout, timeoutSeconds: 120);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Errors}");
        Assert.True(File.Exists(Path.Combine(data, "playerInfo.dat")), "nothing was saved");
        var stored = StoredProgress.Read(data);
        return (stored.level, stored.coins);
    }

    [Theory]
    [InlineData("> /dev/full")]
    [InlineData(">&-")]
    public void Headless_autoplay_plays_and_saves_as_with_a_console(string stdout)
    {
        // Both runs use seed 3 and two races, so level and coins must match exactly.
        Assert.Equal(Play("console", null), Play("no-console", stdout));
    }

    [SkippableTheory]
    [InlineData("> /dev/full")]
    [InlineData(">&-")]
    public void The_window_opens_and_runs_its_time(string stdout)
    {
        TindralProcess.SkipUnlessXvfb();
        var data = Path.Combine(_dir, "window");
        var r = TindralProcess.Run(["--data-dir", data, "--seconds", "6"], underXvfb: true, stdout: stdout);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Errors}");
        // The log file shows that the game started, since standard output cannot.
        Assert.Contains("Start GameManager", File.ReadAllText(Path.Combine(data, "tindral.log")));
    }
}
