using System.Reflection;
using System.Text;

namespace Tindral.Desktop;

/// <summary>
/// The Linux desktop's menu entry: the program's "tindral.desktop" and its 256 × 256 icon (both
/// carried inside the program), written into the user's own data folders with the entry pointing at
/// the running program, and taken away again.
/// </summary>
public static class DesktopEntry
{
    /// <summary>The entry's file name in the applications folder.</summary>
    public const string FileName = "tindral.desktop";

    /// <summary>The icon's file name in the icon theme's folder.</summary>
    public const string IconFileName = "tindral.png";

    /// <summary>Where the entry goes under the data folder.</summary>
    public static string EntryPath(string dataHome) => Path.Combine(dataHome, "applications", FileName);

    /// <summary>Where the icon goes under the data folder (the fallback theme, at its size).</summary>
    public static string IconPath(string dataHome) => Path.Combine(dataHome, "icons", "hicolor", "256x256", "apps", IconFileName);

    /// <summary>
    /// The user's data folder for desktop files: $XDG_DATA_HOME when it is an absolute path, else
    /// ~/.local/share; null when there is no home folder either.
    /// </summary>
    public static string? DataHome()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".local", "share");
    }

    /// <summary>
    /// The command that starts this program: the program file itself, or the .NET host and the
    /// program's assembly when it was started as "dotnet tindral.dll".
    /// </summary>
    public static IReadOnlyList<string> RunningProgram()
    {
        var process = Environment.ProcessPath ?? throw new InvalidOperationException("The running program's path is not known.");
        return Path.GetFileNameWithoutExtension(process) == "dotnet"
            ? [process, typeof(DesktopEntry).Assembly.Location]
            : [process];
    }

    /// <summary>
    /// The entry as installed: the program's own entry with Exec starting <paramref name="command"/>
    /// and Icon naming <paramref name="iconPath"/>.
    /// </summary>
    /// <exception cref="ArgumentException">A path holds a line break or another control character, which an entry cannot carry.</exception>
    public static string Text(IReadOnlyList<string> command, string iconPath)
    {
        foreach (var part in command.Append(iconPath))
            if (part.Any(char.IsControl))
                throw new ArgumentException($"'{part}' holds a control character, which a desktop entry cannot carry.", nameof(command));
        var text = new StringBuilder();
        foreach (var line in Resource(FileName).Split('\n'))
        {
            if (line.StartsWith("Exec=", StringComparison.Ordinal)) text.Append("Exec=").AppendJoin(' ', command.Select(QuoteArgument));
            else if (line.StartsWith("Icon=", StringComparison.Ordinal)) text.Append("Icon=").Append(EscapeString(iconPath));
            else if (line.Length > 0) text.Append(line);
            else continue;
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Writes the entry and the icon under <paramref name="dataHome"/>; returns the exit code.</summary>
    public static int Install(string dataHome, IReadOnlyList<string> command, TextWriter output, TextWriter errors)
    {
        string entry = EntryPath(dataHome), icon = IconPath(dataHome);
        try
        {
            var text = Text(command, icon);
            WriteFile(icon, ResourceBytes(IconFileName));
            WriteFile(entry, Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            errors.WriteLine($"tindral: cannot install the desktop entry in '{dataHome}': {e.Message}");
            return 1;
        }
        output.WriteLine($"Installed the desktop entry {entry}, starting {string.Join(' ', command)}.");
        output.WriteLine($"Installed the icon {icon}.");
        output.WriteLine("Tindral is in the desktop's application menu (Games); run this again after moving the program.");
        return 0;
    }

    /// <summary>Removes the entry and the icon from under <paramref name="dataHome"/>; returns the exit code.</summary>
    public static int Uninstall(string dataHome, TextWriter output, TextWriter errors)
    {
        int removed = 0;
        foreach (var (path, what) in new[] { (EntryPath(dataHome), "desktop entry"), (IconPath(dataHome), "icon") })
        {
            try
            {
                if (!File.Exists(path)) continue;
                File.Delete(path);
                output.WriteLine($"Removed the {what} {path}.");
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"tindral: cannot remove the {what} '{path}': {e.Message}");
                return 1;
            }
        }
        if (removed == 0) output.WriteLine($"No desktop entry to remove: there is no {EntryPath(dataHome)} nor {IconPath(dataHome)}.");
        return 0;
    }

    /// <summary>--install-desktop-entry and --uninstall-desktop-entry: on Linux, in the user's data folder.</summary>
    public static int Run(bool install, TextWriter output, TextWriter errors)
    {
        if (!OperatingSystem.IsLinux())
        {
            errors.WriteLine("tindral: desktop entries are for Linux desktops; this system finds the program where it is.");
            return 2;
        }
        if (DataHome() is not { } dataHome)
        {
            errors.WriteLine("tindral: there is no home folder (HOME) nor XDG_DATA_HOME to put the desktop entry in.");
            return 1;
        }
        return install ? Install(dataHome, RunningProgram(), output, errors) : Uninstall(dataHome, output, errors);
    }

    // Through a temporary file beside the target, so a desktop that watches the folder never reads half a file.
    private static void WriteFile(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            File.Delete(temp);
        }
    }

    // An argument of Exec: always quoted, with the characters that are special inside quotes
    // escaped, then escaped again as any string value is; a percent sign is doubled (field codes).
    private static string QuoteArgument(string argument)
    {
        var quoted = new StringBuilder("\"");
        foreach (char c in argument)
        {
            if (c is '"' or '`' or '$' or '\\') quoted.Append('\\');
            quoted.Append(c);
        }
        return EscapeString(quoted.Append('"').ToString()).Replace("%", "%%", StringComparison.Ordinal);
    }

    private static string EscapeString(string value) => value.Replace("\\", "\\\\", StringComparison.Ordinal);

    private static string Resource(string name) => Encoding.UTF8.GetString(ResourceBytes(name)).Replace("\r", "", StringComparison.Ordinal);

    private static byte[] ResourceBytes(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"The program carries no '{name}'.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
