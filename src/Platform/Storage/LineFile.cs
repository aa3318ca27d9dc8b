using System.Text;

namespace Platform;

/// <summary>
/// Files that grow a line at a time (the log, the events file, a race report): every line starts
/// on a line of its own, even after a line cut short by a full disk or a crash, and the game's own
/// such files are rolled over before they grow without end.
/// </summary>
public static class LineFile
{
    /// <summary>Size at which the game's own line files are rolled over: 1 MiB.</summary>
    public const long RollBytes = 1 << 20;

    /// <summary>The name the previous copy of a rolled-over file is kept under: "name.1".</summary>
    public static string OldCopy(string path) => path + ".1";

    /// <summary>
    /// When the regular file at <paramref name="path"/> holds <paramref name="rollBytes"/> or more,
    /// renames it to <see cref="OldCopy"/> (replacing the copy kept before) so that a new file
    /// starts; true when it did. A file that cannot be renamed is left to grow.
    /// </summary>
    public static bool RollOver(string path, long rollBytes = RollBytes)
    {
        try
        {
            if (RegularFile.KindOf(path, followLinks: false) != FileKind.Regular || new FileInfo(path).Length < rollBytes) return false;
            File.Move(path, OldCopy(path), overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>True when the regular file at <paramref name="path"/> is not empty and does not end in a line break.</summary>
    public static bool EndsMidLine(string path)
    {
        try
        {
            using var file = RegularFile.OpenRead(path);
            if (file is null || file.Length == 0) return false;
            file.Seek(-1, SeekOrigin.End);
            return file.ReadByte() != '\n';
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>
    /// Appends <paramref name="line"/> and a line break to the regular file at <paramref name="path"/>
    /// (created when missing), first ending a last line that was cut short.
    /// </summary>
    /// <exception cref="NotRegularFileException">The path names something other than a regular file.</exception>
    /// <exception cref="IOException">The file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public static void AppendLine(string path, string line)
    {
        bool cut = EndsMidLine(path);
        using var file = RegularFile.OpenAppend(path);
        file.Write(Encoding.UTF8.GetBytes((cut ? "\n" : "") + line + "\n"));
    }
}
