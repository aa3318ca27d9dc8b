/*
 * Installs and removes a desktop entry with its icon on real files in a temporary data folder. The
 * tests pass in the command line and two writers, then judge the exit code, the messages and what
 * is left on disk. Success returns 0 and reports to the first writer; a refusal returns 1 and
 * reports to the second. The entry's text is also checked alone, without touching the disk.
 */
using Tindral.Desktop;

namespace Desktop.Tests;

public sealed class DesktopEntryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no test sees what another one installed.
    /// </summary>
    private readonly string _home = Directory.CreateTempSubdirectory("tindral-xdg-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    [Fact]
    public void Installing_points_the_entry_at_the_running_program_and_uninstalling_takes_it_away()
    {
        // A folder name with the characters an Exec line must quote or escape.
        string program = "/opt/my games/100% \"fun\"/$tindral\\x";
        var output = new StringWriter();
        Assert.Equal(0, DesktopEntry.Install(_home, [program], output, TextWriter.Null));

        string entry = Path.Combine(_home, "applications", "tindral.desktop");
        string icon = Path.Combine(_home, "icons", "hicolor", "256x256", "apps", "tindral.png");
        var lines = File.ReadAllLines(entry);
        Assert.Equal("[Desktop Entry]", lines[0]);
        Assert.Contains("Type=Application", lines);
        Assert.Contains("Name=Tindral", lines);
        Assert.Contains("Categories=Game;ArcadeGame;", lines);
        Assert.Single(lines, l => l.StartsWith("Comment=", StringComparison.Ordinal));
        // Two layers of escaping meet here: quoting puts a backslash before a quote, a dollar sign
        // or a backslash, then every backslash is doubled. The path's single backslash so ends up
        // as four. The percent sign is doubled because a single one would start a field code.
        Assert.Contains(@"Exec=""/opt/my games/100%% \\""fun\\""/\\$tindral\\\\x""", lines);
        Assert.Contains($"Icon={icon}", lines);
        Assert.Equal(256, Png.Read(icon).Width);
        Assert.Contains($"Installed the desktop entry {entry}, starting {program}.", output.ToString());
        Assert.Contains($"Installed the icon {icon}.", output.ToString());

        // Again, over the first: the same files, nothing left beside them.
        Assert.Equal(0, DesktopEntry.Install(_home, [program], TextWriter.Null, TextWriter.Null));
        Assert.Equal([entry], Directory.GetFiles(Path.GetDirectoryName(entry)!));

        output = new StringWriter();
        Assert.Equal(0, DesktopEntry.Uninstall(_home, output, TextWriter.Null));
        Assert.False(File.Exists(entry));
        Assert.False(File.Exists(icon));
        Assert.Contains($"Removed the desktop entry {entry}.", output.ToString());
        Assert.Contains($"Removed the icon {icon}.", output.ToString());

        output = new StringWriter();
        // Removing what is not there still returns 0 and only says so.
        Assert.Equal(0, DesktopEntry.Uninstall(_home, output, TextWriter.Null));
        Assert.Contains("No desktop entry to remove", output.ToString());
    }

    [Fact]
    public void A_program_started_through_the_dotnet_host_is_started_the_same_way()
    {
        var text = DesktopEntry.Text(["/usr/bin/dotnet", "/home/me/tindral/tindral.dll"], "/i.png");
        Assert.Contains("Exec=\"/usr/bin/dotnet\" \"/home/me/tindral/tindral.dll\"\n", text);
    }

    [Fact]
    public void A_path_an_entry_cannot_carry_is_refused_and_nothing_is_written()
    {
        var errors = new StringWriter();
        Assert.Equal(1, DesktopEntry.Install(_home, ["/opt/a\nb/tindral"], TextWriter.Null, errors));
        Assert.Contains("cannot install the desktop entry", errors.ToString());
        // Not even a subfolder may exist, so the path must be refused before any folder is made.
        Assert.Empty(Directory.GetFileSystemEntries(_home));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_said()
    {
        // A plain file stands where the data folder should be, so nothing can be created below it.
        var blocked = Path.Combine(_home, "file");
        File.WriteAllText(blocked, "");
        var errors = new StringWriter();
        Assert.Equal(1, DesktopEntry.Install(blocked, ["/opt/tindral"], TextWriter.Null, errors));
        Assert.Contains($"cannot install the desktop entry in '{blocked}'", errors.ToString());
    }
}
