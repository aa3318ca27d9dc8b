namespace Tindral.Desktop;

/// <summary>
/// Checks and writes the --screenshot file. The picture is written to a temporary file beside the
/// target and then moved over it, so a failed save never leaves half a file.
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
        if (Directory.Exists(full))
            return $"Cannot save the screenshot to '{path}': it is a folder.";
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
            if (!export(temp) || !File.Exists(temp))
                return $"Cannot save the screenshot to '{path}': the picture could not be written.";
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

    // The window library picks the format from the extension, so the temporary name ends in .png.
    private static string TempPathFor(string full) =>
        Path.Combine(Path.GetDirectoryName(full)!, "." + Path.GetFileName(full) + "." + Environment.ProcessId + ".tmp.png");
}
