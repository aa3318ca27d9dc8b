using Platform;

namespace Tindral.Desktop;

/// <summary>
/// Whether --report may append to a file: a new file, or an existing regular file that is neither
/// a file of the system (under /proc, /sys or /dev) nor one of the game's own files in its data
/// folder (appending there would damage them). Anything else (a pipe, which would hold the start
/// until someone reads it, a device, a folder) is refused before the game starts.
/// </summary>
public static class ReportFileCheck
{
    // The names the game writes in its data folder; a report there would be read back as damage.
    private static readonly string[] GameFiles =
    [
        "playerInfo.dat", "preferences.json", "local-notifications.json", "notifications.bin", "progression-events.jsonl",
        "analytics-events.jsonl", "version_code.bin", "tindral.log", "tindral.lock",
    ];

    private static readonly string[] GameFilePrefixes = ["newsavedata", "savedata"];

    private static readonly string[] SystemFolders = ["/proc/", "/sys/", "/dev/"];

    /// <summary>Why the report cannot go to <paramref name="path"/>, as one line, or null when it can (the file is then created).</summary>
    public static string? Problem(string path, string dataDir)
    {
        string full;
        FileKind kind;
        try
        {
            full = Path.GetFullPath(path);
            kind = RegularFile.KindOf(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refused(path, e.Message);
        }
        if (kind is not (FileKind.Missing or FileKind.Regular)) return Refused(path, $"it is {Describe(kind)}, not a regular file");
        string real = RealPath(full);
        if (SystemFolders.Any(f => real.StartsWith(f, StringComparison.Ordinal) || full.StartsWith(f, StringComparison.Ordinal)))
            return Refused(path, "it is a file of the system, not a regular file");
        if (IsGameFile(full, dataDir) || IsGameFile(real, dataDir))
            return Refused(path, "it is one of the game's own files in its data folder");
        try
        {
            using var file = RegularFile.OpenAppend(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refused(path, e.Message);
        }
    }

    private static string Refused(string path, string why) => $"tindral: cannot write the report to '{path}': {why}.";

    private static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Fifo => "a named pipe",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        _ => "something else",
    };

    private static bool IsGameFile(string file, string dataDir)
    {
        var folder = Path.GetDirectoryName(file);
        if (folder is null) return false;
        var data = Path.GetFullPath(dataDir);
        if (folder != data && RealPath(folder) != RealPath(data)) return false;
        var name = Path.GetFileName(file);
        return GameFiles.Any(g => name == g || name.StartsWith(g + ".", StringComparison.Ordinal))
               || GameFilePrefixes.Any(p => name.StartsWith(p, StringComparison.Ordinal));
    }

    // The path with its last link followed (and a link to the folder it sits in), or the path itself.
    private static string RealPath(string full)
    {
        try
        {
            var target = new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full;
            var folder = Path.GetDirectoryName(target);
            if (folder is not null && new DirectoryInfo(folder).ResolveLinkTarget(returnFinalTarget: true) is { } linked)
                target = Path.Combine(linked.FullName, Path.GetFileName(target));
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return full;
        }
    }
}
