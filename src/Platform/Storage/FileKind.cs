namespace Platform;

/// <summary>What a path names on disk.</summary>
public enum FileKind
{
    /// <summary>Nothing (or its folder is missing).</summary>
    Missing,
    /// <summary>A regular file: the only kind the game reads or replaces.</summary>
    Regular,
    /// <summary>A folder.</summary>
    Directory,
    /// <summary>A symbolic link (only reported when links are not followed).</summary>
    SymbolicLink,
    /// <summary>A named pipe.</summary>
    Fifo,
    /// <summary>A character or block device.</summary>
    Device,
    /// <summary>A socket.</summary>
    Socket,
    /// <summary>Anything else.</summary>
    Other,
}
