/*
 * Each test starts the built program as a child process through TindralProcess.Run and judges it
 * by exit code, standard error and the files left behind. Refused arguments must give exit code 2
 * and a message naming the path and the reason, while an accepted report file must keep its old
 * content. Everything the tests create lies under one temporary folder, deleted in Dispose.
 */
using Tindral.Tests.Shared;

namespace Desktop.Tests;

/// <summary>What the program refuses at start, through the program itself: --report and --data-dir naming what they must not.</summary>
[Trait("Category", "process")]
public sealed class StartRefusalTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tindral-refuse-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Data => Path.Combine(_dir, "data");

    [Theory]
    [InlineData("fifo", "it is a named pipe, not a regular file")]
    [InlineData("/dev/full", "it is a device, not a regular file")]
    [InlineData("/proc/self/status", "it is a file of the system, not a regular file")]
    [InlineData("preferences.json", "it is one of the game's own files in its data folder")]
    [InlineData("local-notifications.json", "it is one of the game's own files in its data folder")]
    [InlineData("link to playerInfo.dat", "it is one of the game's own files in its data folder")]
    [InlineData("folder", "it is a folder, not a regular file")]
    public void A_report_onto_what_is_not_a_report_file_is_refused_at_once_with_exit_code_2(string kind, string why)
    {
        Directory.CreateDirectory(Data);
        // A kind starting with a slash is used as the path itself; the .json kinds fall to the
        // last arm and land inside the data folder.
        string path = kind switch
        {
            "fifo" => Path.Combine(_dir, "pipe"),
            "folder" => _dir,
            "link to playerInfo.dat" => Path.Combine(_dir, "report.jsonl"),
            _ when kind.StartsWith('/') => kind,
            _ => Path.Combine(Data, kind),
        };
        if (kind == "fifo") BadFiles.Make(path, "fifo");
        // The link's target does not exist yet, so the refusal has to come from where the link
        // leads, not from its harmless name report.jsonl.
        if (kind == "link to playerInfo.dat") File.CreateSymbolicLink(path, Path.Combine(Data, "playerInfo.dat"));
        if (kind.EndsWith(".json")) File.WriteAllText(path, "{}");

        // Opening a named pipe for writing blocks until a reader comes, so a program that tried
        // would hang here and end in Run's TimeoutException after 30 s.
        var r = TindralProcess.Run(["--headless", "--autoplay", "--races", "1", "--data-dir", Data, "--report", path], timeoutSeconds: 30);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains($"tindral: cannot write the report to '{path}': {why}.", r.Errors);
        if (kind.EndsWith(".json")) Assert.Equal("{}", File.ReadAllText(path));
        Assert.False(File.Exists(Path.Combine(Data, "playerInfo.dat")), "the game started");
    }

    [Fact]
    public void A_report_file_without_a_final_line_break_gets_its_lines_on_lines_of_their_own()
    {
        var path = Path.Combine(_dir, "report.jsonl");
        File.WriteAllText(path, "{\"note\":\"cut short\"}");
        var r = TindralProcess.Run(["--headless", "--autoplay", "--races", "2", "--seed", "9", "--data-dir", Data, "--report", path]);
        Assert.Equal(0, r.ExitCode);
        var lines = File.ReadAllLines(path);
        // One old line plus two races makes 3; had the first race been joined to the unfinished
        // line, there would be 2.
        Assert.Equal(3, lines.Length);
        Assert.Equal("{\"note\":\"cut short\"}", lines[0]);
        Assert.All(lines[1..], l => Assert.StartsWith("{\"race\":", l));
    }

    [Theory]
    [InlineData("file")]
    [InlineData("/dev/null")]
    public void A_data_dir_naming_a_file_or_a_device_is_refused_with_exit_code_2(string kind)
    {
        var path = kind == "file" ? Path.Combine(_dir, "playerInfo.dat") : kind;
        if (kind == "file") File.WriteAllText(path, "x");
        var r = TindralProcess.Run(["--headless", "--data-dir", path, "--seconds", "1"], timeoutSeconds: 30);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains($"tindral: --data-dir '{path}' is {(kind == "file" ? "a file" : "a device")}, not a folder.", r.Errors);
    }
}
