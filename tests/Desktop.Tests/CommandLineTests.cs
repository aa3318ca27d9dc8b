using Tindral.Desktop;

namespace Desktop.Tests;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown option '--bogus'.")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a folder.")]
    [InlineData(new[] { "--headless", "--seconds", "x" }, "--seconds needs a number of seconds of at least 0.")]
    public void Bad_options_print_usage_and_fail(string[] args, string message)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(2, Launcher.Run(args, output, errors));
        Assert.Contains(message, errors.ToString());
        Assert.Contains("Usage: tindral", errors.ToString());
    }

    [Fact]
    public void Help_and_version_print_and_succeed()
    {
        var output = new StringWriter();
        Assert.Equal(0, Launcher.Run(new[] { "--help" }, output, TextWriter.Null));
        Assert.Contains("--headless", output.ToString());
        output = new StringWriter();
        Assert.Equal(0, Launcher.Run(new[] { "--version" }, output, TextWriter.Null));
        Assert.StartsWith("tindral ", output.ToString());
    }

    [Fact]
    public void Headless_run_uses_the_given_data_folder()
    {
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
}
