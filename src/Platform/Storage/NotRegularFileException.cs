namespace Platform;

/// <summary>A path the game reads or writes names a folder, a pipe, a device or another non-regular file.</summary>
public sealed class NotRegularFileException : IOException
{
    /// <summary>An error naming the path and what it is.</summary>
    public NotRegularFileException(string path, FileKind kind)
        : base($"'{path}' is {Describe(kind)}, not a regular file")
    {
        Path = path;
        Kind = kind;
    }

    /// <summary>The path.</summary>
    public string Path { get; }

    /// <summary>What the path names.</summary>
    public FileKind Kind { get; }

    /// <summary>"a folder", "a named pipe", … for messages.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.SymbolicLink => "a symbolic link",
        FileKind.Fifo => "a named pipe",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        _ => "a special file",
    };
}
