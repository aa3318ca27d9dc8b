/*
 * Checks what happens when the path of the log or of an events file is already taken by something
 * other than a regular file. BadFiles puts the obstacle there before the file is opened. A pipe or
 * device is then moved to a ".damaged-1" name and a fresh file started, while a folder makes the
 * log do without a file.
 */
using Platform;
using Tindral.Tests.Shared;

namespace Platform.Tests.Services;

public sealed class EngineLogFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tindral-log-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData("fifo", "a named pipe")]
    [InlineData("null-link", "a device")]
    public void A_pipe_or_device_in_place_of_the_log_is_kept_aside_and_a_new_log_started(string kind, string what)
    {
        var path = Path.Combine(_dir, "tindral.log");
        BadFiles.Make(path, kind);
        using var log = new EngineLog { ToConsole = false };
        // Opening a named pipe can block until something opens its other end, so the kind of file
        // has to be found out before a normal open.
        Assert.True(BadFiles.Quick(() => log.OpenFile(path)));
        log.Info("after");

        // Links are not followed, so a link left at this path would not pass for the regular file
        // it might point to.
        Assert.Equal(FileKind.Regular, RegularFile.KindOf(path, followLinks: false));
        // The log is still open here, so its lines must reach the file without waiting for
        // Dispose.
        var text = File.ReadAllText(path);
        Assert.Contains($"ERROR Log file '{path}' is {what}, not a regular file; kept as '{path}.damaged-1'; a new log is started.", text);
        Assert.Contains("after", text);
        Assert.NotEqual(FileKind.Missing, RegularFile.KindOf(path + ".damaged-1", followLinks: false));
    }

    [Fact]
    public void A_folder_in_place_of_the_log_leaves_the_console_only()
    {
        var path = Path.Combine(_dir, "tindral.log");
        Directory.CreateDirectory(path);
        using var log = new EngineLog { ToConsole = false };
        Assert.False(log.OpenFile(path));
        // A failed open leaves FilePath null, and logging goes on: Contains still finds lines
        // written afterwards.
        Assert.Null(log.FilePath);
        log.Info("still logged");
        Assert.True(log.Contains("still logged"));
    }

    [Fact]
    public void An_events_file_that_is_a_pipe_is_kept_aside_and_written_fresh()
    {
        var path = Path.Combine(_dir, "progression-events.jsonl");
        BadFiles.Make(path, "fifo");
        using var log = new EngineLog { ToConsole = false };
        var file = new JsonLinesFile(path, new FixedWallClock(new DateTime(2026, 6, 1, 8, 0, 0, DateTimeKind.Utc)), log);
        Assert.True(BadFiles.Quick(() => file.Write("initialize", [])));
        Assert.True(file.Write("progression", [new("status", "start")]));
        // Both events are in the new file, so the second write appended to it and did not start
        // another.
        Assert.Equal(2, File.ReadAllLines(path).Length);
        Assert.True(log.Contains($"The events file '{path}' is a named pipe, not a regular file; kept as '{path}.damaged-1'; a new file is started."));
    }
}
