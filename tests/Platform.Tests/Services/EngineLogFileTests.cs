/*
 * Checks the engine's text log and the JSON-lines events file against real files: something other
 * than a regular file in their place, a last line without an end, and growth past
 * LineFile.RollBytes. An unusable pipe or device is renamed to a ".damaged-1" copy, while a full
 * file is moved to ".1". EngineLog deals with the path in OpenFile and JsonLinesFile in Write,
 * which is why the tests prepare the disk before those calls. Each test works in its own temporary
 * folder, deleted in Dispose.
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
        // Opening a named pipe for writing can wait until someone reads from it, so OpenFile has
        // to recognise the kind of file before it opens it.
        Assert.True(BadFiles.Quick(() => log.OpenFile(path)));
        log.Info("after");

        // Links are not followed here, so a link left in place would not pass for the new regular
        // file.
        Assert.Equal(FileKind.Regular, RegularFile.KindOf(path, followLinks: false));
        // The log is still open at this point, so its lines must reach the file without waiting
        // for Dispose, and the file must allow a second reader.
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
        Assert.Null(log.FilePath);
        // With no file open, messages are still kept in memory, where Contains finds them.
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
        // The second write goes to the file the first one started, which makes two lines in all
        // and no second copy put aside.
        Assert.True(file.Write("progression", [new("status", "start")]));
        Assert.Equal(2, File.ReadAllLines(path).Length);
        Assert.True(log.Contains($"The events file '{path}' is a named pipe, not a regular file; kept as '{path}.damaged-1'; a new file is started."));
    }

    [Fact]
    public void The_log_rolls_over_at_1_MiB_keeping_one_old_copy_and_ends_a_cut_line_before_the_next()
    {
        var path = Path.Combine(_dir, "tindral.log");
        // An older copy is already there, so the roll has to replace it rather than fail or number
        // a further one.
        File.WriteAllText(path + ".1", "oldest");
        File.WriteAllText(path, "a line cut by a full disk");
        using (var log = new EngineLog { ToConsole = false })
        {
            log.OpenFile(path);
            log.Info("first of this run");
            Assert.Equal(["a line cut by a full disk", "first of this run"], File.ReadAllLines(path));

            string line = new('x', 999);
            // Each line is 999 characters and a line end, so 1100 of them make about 1,100,000
            // bytes: enough to pass 1,048,576 once, but not twice.
            for (int i = 0; i < 1100; i++) log.Info(line);
            log.Info("after the roll");
        }
        Assert.StartsWith("a line cut by a full disk", File.ReadAllText(path + ".1"));
        // The file is rolled only once it has reached the limit, so it can overshoot by no more
        // than the last line, here 1000 bytes.
        Assert.InRange(new FileInfo(path + ".1").Length, LineFile.RollBytes, LineFile.RollBytes + 1000);
        Assert.False(File.Exists(path + ".2"));
        Assert.True(new FileInfo(path).Length < LineFile.RollBytes);
        Assert.Equal("after the roll", File.ReadAllLines(path)[^1]);
    }

    [Fact]
    public void A_log_over_1_MiB_from_an_earlier_run_is_rolled_over_when_opened()
    {
        var path = Path.Combine(_dir, "tindral.log");
        // The limit plus one byte for the line end: already too long before this run writes
        // anything. The same size is expected of the rolled copy, which shows it was moved
        // unchanged.
        File.WriteAllText(path, new string('x', (int)LineFile.RollBytes) + "\n");
        using (var log = new EngineLog { ToConsole = false })
        {
            log.OpenFile(path);
            log.Info("new run");
        }
        Assert.Equal(["new run"], File.ReadAllLines(path));
        Assert.Equal(LineFile.RollBytes + 1, new FileInfo(path + ".1").Length);
    }

    [Fact]
    public void The_events_file_rolls_over_at_1_MiB_and_ends_a_cut_line_before_the_next()
    {
        var path = Path.Combine(_dir, "progression-events.jsonl");
        using var log = new EngineLog { ToConsole = false };
        var file = new JsonLinesFile(path, new FixedWallClock(new DateTime(2026, 6, 1, 8, 0, 0, DateTimeKind.Utc)), log);
        // The cut record is put there after the JsonLinesFile was created, so the missing line end
        // has to be noticed when writing.
        File.WriteAllText(path, "{\"cut");
        Assert.True(file.Write("initialize", []));
        Assert.Equal(["{\"cut", "{\"time\":\"2026-06-01T08:00:00.000Z\",\"event\":\"initialize\",\"fields\":{}}"], File.ReadAllLines(path));

        // RollBytes − 1 characters and a line end make exactly RollBytes, so reaching the limit is
        // enough for a roll; it need not be exceeded.
        File.WriteAllText(path, new string('x', (int)LineFile.RollBytes - 1) + "\n");
        Assert.True(file.Write("progression", [new("status", "start")]));
        Assert.Single(File.ReadAllLines(path));
        Assert.Equal(LineFile.RollBytes, new FileInfo(path + ".1").Length);
    }
}
