/*
 * Checks the command line on three levels: CommandLine.Parse for the parsed values, Launcher.Run
 * inside the test process for exit codes and messages, and a separate program where an environment
 * variable must hold for one run only. The rules for the screenshot file are tested through the
 * launcher and also by calling ScreenshotFile.Check and Save directly. Messages are caught in a
 * StringWriter handed to the launcher. Tests that create files do so in a temporary folder of
 * their own and remove it in a finally block.
 */
using Platform;
using Tindral.Desktop;

namespace Desktop.Tests;

[Trait("Category", "process")]
[Collection(InProcessEngine.Name)]
public sealed class CommandLineTests
{
    /// <summary>
    /// Several values sit just outside a rule: 3600.5 is past the limit of 3600, 99999999999 does
    /// not fit an int, and "+3" is refused although int.Parse takes a leading sign by default. NaN
    /// is neither below 0 nor above 3600, so a check that only looks for values outside the range
    /// would let it through. The last group of rules concerns pairs: some options need another one
    /// beside them, others exclude each other.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown option '--bogus'.")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a folder.")]
    [InlineData(new[] { "--headless", "--seconds", "x" }, "--seconds needs a number of seconds from 0 to 3600.")]
    [InlineData(new[] { "--headless", "--seconds", "1e308" }, "--seconds needs a number of seconds from 0 to 3600.")]
    [InlineData(new[] { "--headless", "--seconds", "3600.5" }, "--seconds needs a number of seconds from 0 to 3600.")]
    [InlineData(new[] { "--headless", "--seconds", "NaN" }, "--seconds needs a number of seconds from 0 to 3600.")]
    [InlineData(new[] { "--seconds", "Infinity" }, "--seconds needs a number of seconds from 0 to 3600.")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs a file name.")]
    [InlineData(new[] { "--screenshot", "a.png", "--after", "-1" }, "--after needs a number of seconds from 0 to 3600.")]
    [InlineData(new[] { "--screenshot", "a.png", "--after", "1e308" }, "--after needs a number of seconds from 0 to 3600.")]
    [InlineData(new[] { "--after", "2" }, "--after goes with --screenshot.")]
    [InlineData(new[] { "--screenshot", "a.png", "--after-race", "-1" }, "--after-race needs a number of seconds from 0 to 3600.")]
    [InlineData(new[] { "--after-race", "2" }, "--after-race goes with --screenshot.")]
    [InlineData(new[] { "--screenshot", "a.png", "--after", "1", "--after-race", "2" }, "--after and --after-race cannot be given together.")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs the window; it cannot be used with --headless.")]
    [InlineData(new[] { "--seed", "x" }, "--seed needs a whole number.")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed needs a whole number.")]
    [InlineData(new[] { "--level", "0" }, "--level needs a level from 1 to 99999.")]
    [InlineData(new[] { "--level", "+3" }, "--level needs a level from 1 to 99999.")]
    [InlineData(new[] { "--autoplay", "--races", "0" }, "--races needs a number of races from 1 to 100000.")]
    [InlineData(new[] { "--races", "3" }, "--races goes with --autoplay.")]
    [InlineData(new[] { "--report", "r.jsonl" }, "--report goes with --autoplay.")]
    [InlineData(new[] { "--autoplay", "--report" }, "--report needs a file name.")]
    [InlineData(new[] { "--install-desktop-entry", "--uninstall-desktop-entry" }, "--install-desktop-entry and --uninstall-desktop-entry cannot be given together.")]
    [InlineData(new[] { "--autoplay", "--bot", "pro" }, "--bot needs one of expert, novice, hold-left, hold-right, idle.")]
    [InlineData(new[] { "--bot", "idle" }, "--bot goes with --autoplay.")]
    public void Bad_options_print_usage_and_fail(string[] args, string message)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // A refused command line gives exit code 2, with both the reason and the usage text on the
        // error writer.
        Assert.Equal(2, Launcher.Run(args, output, errors));
        Assert.Contains(message, errors.ToString());
        Assert.Contains("Usage: tindral", errors.ToString());
    }

    [Fact]
    public void Game_options_are_parsed()
    {
        // The seed of -7 shows that a value starting with a minus is taken as the value of --seed,
        // not as another option.
        var cl = CommandLine.Parse(["--headless", "--seed", "-7", "--level", "12", "--autoplay", "--races", "10", "--report", "r.jsonl", "--bot", "hold-left"], out var error);
        Assert.Null(error);
        Assert.Equal((true, -7, 12, true, 10, "r.jsonl", Tindral.Autoplay.BotKind.HoldLeft), (cl!.Headless, cl.Seed, cl.Level, cl.Autoplay, cl.Races, cl.Report, cl.Bot));
        // Autoplay without --bot gets the expert.
        Assert.Equal(Tindral.Autoplay.BotKind.Expert, CommandLine.Parse(["--autoplay"], out _)!.Bot);
    }

    [Fact]
    public void A_report_file_that_cannot_be_written_fails_before_the_game_starts()
    {
        var dir = Directory.CreateTempSubdirectory("tindral-report-").FullName;
        try
        {
            var errors = new StringWriter();
            // The folder "missing" is never created, so the report cannot be opened there. The
            // exit code is 2, as for bad options.
            var path = Path.Combine(dir, "missing", "r.jsonl");
            Assert.Equal(2, Launcher.Run(["--headless", "--autoplay", "--report", path, "--data-dir", dir], TextWriter.Null, errors));
            Assert.Contains($"cannot write the report to '{path}'", errors.ToString());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Screenshot_options_are_parsed()
    {
        var cl = CommandLine.Parse(["--screenshot", "shot.png", "--after", "0.5", "--data-dir", "d"], out var error);
        Assert.Null(error);
        // The two objects are compared by value, so this also proves that the options not given
        // keep their defaults.
        Assert.Equal(new CommandLine { Screenshot = "shot.png", ScreenshotAfter = 0.5, DataDir = "d" }, cl);
        Assert.Equal(CommandLine.DefaultScreenshotDelay, CommandLine.Parse(["--screenshot", "s.png"], out _)!.ScreenshotAfter);
        // The delay given with --after-race lands in ScreenshotInRace, apart from the
        // ScreenshotAfter that --after sets.
        Assert.Equal(3, CommandLine.Parse(["--screenshot", "s.png", "--after-race", "3"], out _)!.ScreenshotInRace);
    }

    [Fact]
    public void A_screenshot_into_a_missing_or_unwritable_folder_fails_before_the_window_opens()
    {
        // The random part makes sure that the folder does not exist; nothing creates it, so there
        // is nothing to remove.
        var missing = Path.Combine(Path.GetTempPath(), "tindral-missing-" + Guid.NewGuid().ToString("N"), "shot.png");
        var errors = new StringWriter();
        Assert.Equal(WindowHost.ScreenshotFailedExitCode, Launcher.Run(["--screenshot", missing], TextWriter.Null, errors));
        Assert.Contains("does not exist", errors.ToString());

        var folder = Directory.CreateTempSubdirectory("tindral-shot-").FullName;
        try
        {
            // A new writer for each case, so that a message from the case before cannot satisfy
            // the check.
            errors = new StringWriter();
            Assert.Equal(WindowHost.ScreenshotFailedExitCode, Launcher.Run(["--screenshot", folder], TextWriter.Null, errors));
            Assert.Contains("it is a folder", errors.ToString());
            // Windows has no Unix file modes, and root may write whatever the mode says, so the
            // case is left out for both.
            if (!OperatingSystem.IsWindows() && Environment.UserName != "root")
            {
                // Read and execute without write: the folder can be listed and entered, but no
                // file can be created in it.
                File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                errors = new StringWriter();
                Assert.Equal(WindowHost.ScreenshotFailedExitCode, Launcher.Run(["--screenshot", Path.Combine(folder, "s.png")], TextWriter.Null, errors));
                Assert.Contains("cannot be written", errors.ToString());
            }
        }
        finally
        {
            // Write permission comes back first, because without it a file left in the folder
            // could not be deleted.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_run_length_is_taken_with_or_without_the_window()
    {
        // The limit itself is allowed.
        Assert.Equal(3600, CommandLine.Parse(["--headless", "--seconds", "3600"], out _)!.Seconds);
        Assert.Equal(2.5, CommandLine.Parse(["--seconds", "2.5"], out _)!.Seconds);
    }

    [Theory]
    [InlineData("symlink", "a symbolic link")]
    [InlineData("fifo", "a named pipe")]
    [InlineData("device", "a device")]
    public void A_screenshot_replaces_only_a_regular_file(string kind, string what)
    {
        var folder = Directory.CreateTempSubdirectory("tindral-shot-").FullName;
        try
        {
            var target = Path.Combine(folder, "s.png");
            // Only the symlink case creates this file; its text shows later whether something
            // wrote through the link.
            var linked = Path.Combine(folder, "kept.txt");
            switch (kind)
            {
                case "symlink":
                    File.WriteAllText(linked, "mine");
                    File.CreateSymbolicLink(target, linked);
                    break;
                case "fifo": Tindral.Tests.Shared.BadFiles.Make(target, "fifo"); break;
                // The device already exists outside the temporary folder, so nothing is made for
                // it.
                default: target = "/dev/null"; break;
            }
            var errors = new StringWriter();
            Assert.Equal(WindowHost.ScreenshotFailedExitCode, Launcher.Run(["--screenshot", target], TextWriter.Null, errors));
            Assert.Contains($"Cannot save the screenshot to '{target}': it is {what}; only a new file or a regular file is replaced.", errors.ToString());

            // Also when the path changes between the check and the save.
            var late = Path.Combine(folder, "late.png");
            // Null means that the path is acceptable. The bad file is made only after this check,
            // so Save has to notice it by itself.
            Assert.Null(ScreenshotFile.Check(late));
            if (kind == "symlink") File.CreateSymbolicLink(late, linked);
            else Tindral.Tests.Shared.BadFiles.Make(late, kind == "fifo" ? "fifo" : "null-link");
            // The callback writes its bytes and reports success, so the error can only come from
            // Save looking at the target.
            Assert.Contains("only a new file or a regular file is replaced", ScreenshotFile.Save(late, p => { File.WriteAllBytes(p, [1, 2, 3]); return true; }));
            // Links are not followed here: in the symlink case, following would find the regular
            // file kept.txt and fail the check.
            Assert.NotEqual(FileKind.Regular, RegularFile.KindOf(late, followLinks: false));
            if (kind == "symlink") Assert.Equal("mine", File.ReadAllText(linked));
            // A refused save must not leave its temporary file behind either.
            Assert.Empty(Directory.GetFiles(folder, "*.tmp.png"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_failed_save_reports_an_error_and_leaves_no_file()
    {
        var folder = Directory.CreateTempSubdirectory("tindral-shot-").FullName;
        try
        {
            var target = Path.Combine(folder, "s.png");
            // A callback that returns false counts as a failed write, which Save turns into a
            // message; null from Save means success.
            Assert.Contains("could not be written", ScreenshotFile.Save(target, _ => false));
            Assert.Empty(Directory.GetFiles(folder));
            Assert.Null(ScreenshotFile.Save(target, p => { File.WriteAllBytes(p, [1, 2, 3]); return true; }));
            // Exactly one file: the picture under its final name, with no temporary file beside
            // it.
            Assert.Equal([Path.Combine(folder, "s.png")], Directory.GetFiles(folder));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Help_and_version_print_and_succeed()
    {
        var output = new StringWriter();
        Assert.Equal(0, Launcher.Run(new[] { "--help" }, output, TextWriter.Null));
        Assert.Contains("--headless", output.ToString());
        // The version text must stand at the very start, so it cannot share a writer with the help
        // text.
        output = new StringWriter();
        Assert.Equal(0, Launcher.Run(new[] { "--version" }, output, TextWriter.Null));
        Assert.StartsWith("tindral ", output.ToString());
    }

    [Fact]
    public void Headless_run_uses_the_given_data_folder()
    {
        // Only a path: the run has to create the folder. The cleanup therefore asks whether it
        // exists, as a failed run may not have got that far.
        var dir = Path.Combine(Path.GetTempPath(), "tindral-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            var output = new StringWriter();
            Assert.Equal(0, Launcher.Run(new[] { "--headless", "--data-dir", dir, "--seconds", "0.5" }, output, TextWriter.Null));
            Assert.True(File.Exists(Path.Combine(dir, "tindral.log")));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    // Players' saves stay where earlier versions kept them: the game's name under the user's data folder.
    [Fact]
    public void Without_a_data_folder_the_game_keeps_its_files_in_its_folder_of_the_user_data()
    {
        var xdg = Directory.CreateTempSubdirectory("tindral-xdg-").FullName;
        try
        {
            // The variable is set for a separate process, since changing it in the test process
            // would reach other tests too.
            var r = TindralProcess.Run(["--headless", "--seconds", "0.5"], environment: new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg });
            Assert.True(r.ExitCode == 0, r.Errors);
            // The user data folder must hold this one folder and no other.
            Assert.Equal(["tindral"], Directory.GetDirectories(xdg).Select(Path.GetFileName));
            Assert.True(File.Exists(Path.Combine(xdg, "tindral", "tindral.log")));
        }
        finally
        {
            Directory.Delete(xdg, true);
        }
    }
}
