namespace Platform;

/// <summary>
/// Keeps a data folder to one program at a time: an exclusive advisory lock on a file in the
/// folder, held while the program runs and released by the operating system when it ends, even
/// when it is killed. A second program on the same folder would overwrite the first one's
/// progress and collide on its temporary files, so it is told the folder is in use.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    private FileStream? _file;

    private DataFolderLock(FileStream file, string path)
    {
        _file = file;
        FilePath = path;
    }

    /// <summary>The lock file.</summary>
    public string FilePath { get; }

    /// <summary>The lock file's name for an application: "name.lock".</summary>
    public static string FileName(string applicationName) => applicationName + ".lock";

    /// <summary>
    /// Takes the folder for this program, creating it when missing. Returns the held lock;
    /// <paramref name="inUse"/> is true (and the result null) when another program holds it. When the
    /// folder or the lock file cannot be made at all (a read-only disk) the result is null and
    /// <paramref name="inUse"/> false: the game then runs without saving, as it does without a folder.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, string applicationName, out bool inUse)
    {
        inUse = false;
        var path = Path.Combine(folder, FileName(applicationName));
        try
        {
            Directory.CreateDirectory(folder);
            if (RegularFile.KindOf(path, followLinks: false) is not (FileKind.Missing or FileKind.Regular))
                SafeFile.KeepAside(path);
            // FileShare.None is an exclusive lock of the whole file (flock on Linux and macOS, a
            // share mode on Windows) that another opening of the file, in any mode, is refused by.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(file, path);
        }
        catch (IOException) when (RegularFile.KindOf(path, followLinks: false) == FileKind.Regular && Directory.Exists(folder) && IsHeld(path))
        {
            inUse = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Whether another opening of the lock file is refused now: the lock is held elsewhere, rather
    // than the file being unreadable for another reason.
    private static bool IsHeld(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (UnauthorizedAccessException) { return false; }
        catch (IOException) { return true; }
    }

    /// <summary>Releases the folder.</summary>
    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
