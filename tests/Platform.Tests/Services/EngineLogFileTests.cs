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
        Assert.True(BadFiles.Quick(() => log.OpenFile(path)));
        log.Info("after");

        Assert.Equal(FileKind.Regular, RegularFile.KindOf(path, followLinks: false));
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
        log.Info("still logged");
        Assert.True(log.Contains("still logged"));
    }
}
