using Platform;

namespace Tindral.Desktop;

/// <summary>
/// Checks and writes the --screenshot file. Only a new file is created or a regular file replaced:
/// a folder, a symbolic link, a pipe or a device at the path is refused, before the window opens and
/// again just before the picture is moved there. The picture is written to a temporary file beside
/// the target and then moved over it, so a failed save never leaves half a file.
/// </summary>
public static class ScreenshotFile
{
    /// <summary>Why a screenshot cannot be written to <paramref name="path"/>, or null when it can.</summary>
    public static string? Check(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"Cannot save the screenshot: '{path}' is not a valid file name.";
        }
        var dir = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir))
            return $"Cannot save the screenshot to '{path}': the folder '{dir}' does not exist.";
        if (Refusal(path, full) is { } refused) return refused;
        var probe = TempPathFor(full);
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write)) { }
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Cannot save the screenshot to '{path}': the folder '{dir}' cannot be written ({e.Message}).";
        }
        return null;
    }

    /// <summary>Writes the picture with <paramref name="export"/> (which writes a PNG to the path it is given) and returns an error text, or null on success.</summary>
    public static string? Save(string path, Func<string, bool> export)
    {
        var full = Path.GetFullPath(path);
        var temp = TempPathFor(full);
        try
        {
            // Whatever sits at the temporary name goes first: the picture is written to a new file.
            if (RegularFile.KindOf(temp, followLinks: false) != FileKind.Missing) File.Delete(temp);
            if (!export(temp) || RegularFile.KindOf(temp, followLinks: false) != FileKind.Regular)
                return $"Cannot save the screenshot to '{path}': the picture could not be written.";
            if (Refusal(path, full) is { } refused) return refused;
            File.Move(temp, full, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Cannot save the screenshot to '{path}': {e.Message}";
        }
        finally
        {
            try { if (File.Exists(temp)) File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // Why the path may not receive the picture, or null when it names nothing or a regular file.
    private static string? Refusal(string path, string full)
    {
        FileKind kind;
        try { kind = RegularFile.KindOf(full, followLinks: false); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Cannot save the screenshot to '{path}': {e.Message}";
        }
        if (kind == FileKind.Directory) return $"Cannot save the screenshot to '{path}': it is a folder.";
        if (kind is FileKind.Missing or FileKind.Regular) return null;
        return $"Cannot save the screenshot to '{path}': it is {NotRegularFileException.Describe(kind)}; only a new file or a regular file is replaced.";
    }

    // The window library picks the format from the extension, so the temporary name ends in .png.
    private static string TempPathFor(string full) =>
        Path.Combine(Path.GetDirectoryName(full)!, "." + Path.GetFileName(full) + "." + Environment.ProcessId + ".tmp.png");
}
