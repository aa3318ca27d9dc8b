/*
 * Puts one unusable file into a fresh data folder, runs the launcher there for half a second, and
 * then looks for the renamed file and for the log entry naming both paths. The table pairs each
 * file name with a kind of damage; the test writes two kinds itself and leaves the rest to
 * BadFiles.Make.
 */
using Platform;
using Tindral.Desktop;
using Tindral.Tests.Shared;

namespace Desktop.Tests;

/// <summary>The program started headless on a data folder holding a file it cannot use: it runs, exits 0 and keeps the file aside.</summary>
[Trait("Category", "process")]
[Collection(InProcessEngine.Name)]
public sealed class DamagedDataStartTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tindral-damaged-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    public static TheoryData<string, string> BadFilesAtStart => new()
    {
        { PreferenceStore.FileName, "duplicate-key" },
        { PreferenceStore.FileName, "sparse-3g" },
        { PreferenceStore.FileName, "zero-link" },
        { PreferenceStore.FileName, "fifo" },
        { PreferenceStore.FileName, "bad-utf8" },
        { "tindral.log", "fifo" },
        { "local-notifications.json", "duplicate-key" },
        { "local-notifications.json", "sparse-3g" },
        { "local-notifications.json", "fifo" },
        { "local-notifications.json", "bad-utf8" },
        { "notifications.bin", "fifo" },
        { "notifications.bin", "zero-link" },
        { "playerInfo.dat", "fifo" },
        { "playerInfo.dat", "sparse-3g" },
    };

    [Theory]
    [MemberData(nameof(BadFilesAtStart))]
    public void The_program_runs_and_keeps_the_bad_file_aside(string name, string kind)
    {
        var path = Path.Combine(_dir, name);
        switch (kind)
        {
            case "duplicate-key": File.WriteAllText(path, """{"k":{"int":1},"k":{"int":2}}"""); break;
            // The byte 0xC3 opens a two-byte UTF-8 sequence, but 0x28 cannot continue one, so the
            // JSON around the string is well formed while its text is not.
            case "bad-utf8": File.WriteAllBytes(path, [.. "{\"name\":{\"string\":\"Zo"u8, 0xC3, 0x28, .. "\"}}"u8]); break;
            default: BadFiles.Make(path, kind); break;
        }

        var output = new StringWriter();
        int exit = BadFiles.Quick(() => Launcher.Run(["--headless", "--data-dir", _dir, "--seconds", "0.5"], output, TextWriter.Null));

        Assert.Equal(0, exit);
        Assert.StartsWith("Ran ", output.ToString());
        // Links are not followed, so a link that was moved aside counts as itself, whatever it
        // points to.
        Assert.NotEqual(FileKind.Missing, RegularFile.KindOf(path + ".damaged-1", followLinks: false));
        // In the tindral.log row this reads the new log, which must exist as a readable file
        // beside the one moved away.
        var log = File.ReadAllText(Path.Combine(_dir, "tindral.log"));
        Assert.Contains($"'{path}'", log);
        Assert.Contains($"kept as '{path}.damaged-1'", log);
    }
}
