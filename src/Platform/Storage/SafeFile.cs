namespace Platform;

/// <summary>Whole-file writes that leave the previous file intact if the process dies mid-write.</summary>
public static class SafeFile
{
    /// <summary>Writes to a temporary file beside <paramref name="path"/>, flushes it to disk, then renames it over the target.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = path + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Writes text (UTF-8) safely.</summary>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Renames a damaged file aside as "name.damaged-N" and returns the new path, or null when that fails.</summary>
    public static string? KeepAside(string path)
    {
        for (int i = 1; i < 1000; i++)
        {
            var target = $"{path}.damaged-{i}";
            if (File.Exists(target)) continue;
            try
            {
                File.Move(path, target);
                return target;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    /// <summary>
    /// Reads a whole text file that a loader is about to parse. A missing file gives null; one that
    /// cannot be read gives null and an error line naming <paramref name="what"/> and what happens
    /// instead (<paramref name="fallback"/>, e.g. "using defaults").
    /// </summary>
    public static string? TryReadAllText(string path, EngineLog log, string what, string fallback)
    {
        if (!File.Exists(path)) return null;
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{what} could not be read from '{path}': {e.Message}; {fallback}.");
            return null;
        }
    }

    /// <summary>Keeps a file that failed to parse aside (see <see cref="KeepAside"/>) and says so in the log.</summary>
    public static void ReportDamaged(string path, EngineLog log, string what, string reason, string fallback)
    {
        var aside = KeepAside(path);
        log.Error($"{what} '{path}' is damaged ({reason}); " +
                  (aside is null ? "it could not be moved aside; " : $"kept as '{aside}'; ") + fallback + ".");
    }
}
