using System.Text;

namespace Platform;

/// <summary>
/// Opens and reads the files the game keeps, refusing anything that is not a regular file: a named
/// pipe, a device, a socket or a folder in place of a file is reported at once (it is never opened
/// in a way that could wait for a writer), and a file larger than its reader's cap is refused
/// before it is read. Every reader of a stored file goes through here.
/// </summary>
public static class RegularFile
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>What <paramref name="path"/> names; with <paramref name="followLinks"/> false a symbolic link is reported as one.</summary>
    public static FileKind KindOf(string path, bool followLinks = true)
    {
        if (UnixFile.Supported) return UnixFile.KindOf(path, followLinks);
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget is not null) return FileKind.SymbolicLink;
        if (Directory.Exists(path)) return FileKind.Directory;
        return info.Exists ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>
    /// Opens a regular file for reading; null when it (or its folder) does not exist.
    /// </summary>
    /// <exception cref="NotRegularFileException">The path names something other than a regular file.</exception>
    /// <exception cref="IOException">The file cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static FileStream? OpenRead(string path)
    {
        if (UnixFile.Supported) return UnixFile.Open(path, append: false);
        var kind = KindOf(path);
        if (kind == FileKind.Missing) return null;
        if (kind != FileKind.Regular) throw new NotRegularFileException(path, kind);
        try
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Opens a regular file for appending, creating it when missing.</summary>
    /// <exception cref="NotRegularFileException">The path names something other than a regular file.</exception>
    /// <exception cref="IOException">The file cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public static FileStream OpenAppend(string path)
    {
        if (UnixFile.Supported) return UnixFile.Open(path, append: true)!;
        var kind = KindOf(path);
        if (kind is not (FileKind.Missing or FileKind.Regular)) throw new NotRegularFileException(path, kind);
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    /// <summary>
    /// The whole content of a regular file of at most <paramref name="maxBytes"/> bytes; null when
    /// it does not exist. Reading stops one byte past the cap, so a file whose size is not what it
    /// says (one that grows, or a link to an endless device) is refused too.
    /// </summary>
    /// <exception cref="NotRegularFileException">The path names something other than a regular file.</exception>
    /// <exception cref="InvalidDataException">The file is larger than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[]? ReadAllBytes(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxBytes, Array.MaxLength - 1L);
        using var stream = OpenRead(path);
        if (stream is null) return null;
        long length = stream.Length;
        if (length > maxBytes) throw TooLarge(path, maxBytes);
        var buffer = new byte[Math.Min(length + 1, maxBytes + 1)];
        int read = 0;
        while (true)
        {
            if (read == buffer.Length)
            {
                if (read > maxBytes) throw TooLarge(path, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min(Math.Max(buffer.Length * 2L, 4096), maxBytes + 1));
            }
            int n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0) break;
            read += n;
        }
        if (read > maxBytes) throw TooLarge(path, maxBytes);
        return read == buffer.Length ? buffer : buffer[..read];
    }

    /// <summary>
    /// The whole content of a regular UTF-8 text file of at most <paramref name="maxBytes"/> bytes
    /// (a leading byte-order mark is skipped); null when it does not exist.
    /// </summary>
    /// <exception cref="NotRegularFileException">The path names something other than a regular file.</exception>
    /// <exception cref="InvalidDataException">The file is too large or is not valid UTF-8.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static string? ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        return bytes is null ? null : DecodeUtf8(bytes, path);
    }

    /// <summary>Strict UTF-8: an invalid sequence is an <see cref="InvalidDataException"/>, never a replacement character.</summary>
    public static string DecodeUtf8(ReadOnlySpan<byte> bytes, string source)
    {
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new InvalidDataException($"'{source}' is not valid UTF-8 text");
        }
    }

    private static InvalidDataException TooLarge(string path, long maxBytes) =>
        new($"'{path}' is larger than the {maxBytes} bytes it may hold");
}
