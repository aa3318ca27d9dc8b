using System.Globalization;
using System.Text.Json;

namespace Platform;

/// <summary>
/// The steps every store of the game shares: whole-file writes that leave the previous file intact
/// if the process dies mid-write, and reads of a regular file under a size cap that keep a damaged
/// file aside (renamed "name.damaged-N", never overwritten) so the next save cannot destroy it.
/// </summary>
public static class SafeFile
{
    /// <summary>The cap of <see cref="TryReadAllText"/> when none is given.</summary>
    public const long DefaultMaxBytes = 16 * 1024 * 1024;

    /// <summary>
    /// Writes to a temporary file beside <paramref name="path"/> ("name.tmp"), flushes it to disk,
    /// then renames it over the target. A stale temporary file (or whatever else has that name) is
    /// removed first, and the temporary file is removed again when the write fails.
    /// </summary>
    /// <exception cref="IOException">The file cannot be written; the message names the file.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var kind = RegularFile.KindOf(path);
        if (kind == FileKind.Directory) throw new IOException($"'{path}' cannot be written: it is a folder.");
        var temp = path + ".tmp";
        // FileMode.CreateNew after removing the name: opening a pipe left under it could wait forever.
        if (RegularFile.KindOf(temp, followLinks: false) != FileKind.Missing) File.Delete(temp);
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// <see cref="WriteAllBytes(string, ReadOnlySpan{byte})"/> for a file whose reader takes at most
    /// <paramref name="maxBytes"/>: a longer record is refused before anything is written, so the
    /// old file stays and the next start can still read it.
    /// </summary>
    /// <exception cref="IOException">The record is over the cap (the message says so and names the file), or the file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, long maxBytes)
    {
        if (bytes.Length > maxBytes)
            throw new IOException($"'{path}' would hold {bytes.Length} bytes, more than the {maxBytes} its reader takes; the file there is kept");
        WriteAllBytes(path, bytes);
    }

    /// <summary>Writes text (UTF-8) safely.</summary>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Writes text (UTF-8) safely, refusing more than <paramref name="maxBytes"/> as <see cref="WriteAllBytes(string, ReadOnlySpan{byte}, long)"/> does.</summary>
    public static void WriteAllText(string path, string text, long maxBytes) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text), maxBytes);

    /// <summary>
    /// Opens a regular file for appending, creating it when missing (see <see cref="RegularFile.OpenAppend"/>).
    /// A pipe, a device or a link to one in its place is kept aside (<see cref="KeepAside"/>) and a new
    /// file started; <paramref name="keptAside"/> then says what was there and where it went
    /// ("'…' is a named pipe, not a regular file; kept as '…'"), for the caller to log.
    /// </summary>
    /// <exception cref="NotRegularFileException">The path names a folder, or something that could not be moved aside.</exception>
    /// <exception cref="IOException">The file cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public static FileStream OpenAppend(string path, out string? keptAside)
    {
        keptAside = null;
        try
        {
            return RegularFile.OpenAppend(path);
        }
        catch (NotRegularFileException e)
        {
            var aside = KeepAside(path);
            if (aside is null) throw;
            keptAside = $"{e.Message}; kept as '{aside}'";
            return RegularFile.OpenAppend(path);
        }
    }

    /// <summary>
    /// Renames a damaged file aside as "name.damaged-N", N one more than the highest copy already
    /// there (so no earlier copy is ever replaced and there is no limit to their number), and
    /// returns the new path; null when the file cannot be moved (a folder is never moved).
    /// </summary>
    public static string? KeepAside(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        var prefix = Path.GetFileName(full) + ".damaged-";
        try
        {
            var kind = RegularFile.KindOf(full, followLinks: false);
            if (kind is FileKind.Missing or FileKind.Directory) return null;
            long next = 1;
            foreach (var copy in Directory.EnumerateFileSystemEntries(dir, prefix + "*"))
                if (long.TryParse(Path.GetFileName(copy).AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out long n) && n >= next && n < long.MaxValue)
                    next = n + 1;
            for (int attempt = 0; attempt < 100; attempt++, next++)
            {
                var target = Path.Combine(dir, prefix + next.ToString(CultureInfo.InvariantCulture));
                if (RegularFile.KindOf(target, followLinks: false) != FileKind.Missing) continue;
                try
                {
                    File.Move(full, target, overwrite: false);
                    return target;
                }
                catch (IOException) when (RegularFile.KindOf(target, followLinks: false) != FileKind.Missing)
                {
                    // Another copy took the name in between: try the next one.
                }
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads a stored file and parses it. A missing file gives <see cref="StoredFileStatus.Missing"/>.
    /// A file that cannot be read for any reason (not a regular file, larger than
    /// <paramref name="maxBytes"/>, an I/O error) or that <paramref name="parse"/> rejects with any
    /// of the exceptions a parser throws on bad data is damaged: it is kept aside
    /// (<see cref="KeepAside"/>) and <see cref="StoredFileStatus.Damaged"/> says why. Nothing is logged.
    /// </summary>
    public static StoredFile<T> Read<T>(string path, long maxBytes, Func<byte[], T> parse)
    {
        byte[]? bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, maxBytes);
            if (bytes is null) return new StoredFile<T>(StoredFileStatus.Missing, default, null, null);
            return new StoredFile<T>(StoredFileStatus.Loaded, parse(bytes), null, null);
        }
        catch (Exception e) when (IsDamage(e))
        {
            if (e is FileNotFoundException or DirectoryNotFoundException) return new StoredFile<T>(StoredFileStatus.Missing, default, null, null);
            var kept = KeepAside(path);
            return new StoredFile<T>(StoredFileStatus.Damaged, default, e.Message, kept, kept is null && StillThere(path));
        }
    }

    private static bool StillThere(string path)
    {
        try
        {
            return RegularFile.KindOf(path, followLinks: false) is not (FileKind.Missing or FileKind.Directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>
    /// <see cref="Read{T}"/>, and a damaged file is reported with one error line:
    /// "<paramref name="what"/> '<paramref name="path"/>' is damaged (why); kept as '…'; <paramref name="fallback"/>."
    /// </summary>
    public static StoredFile<T> Load<T>(string path, long maxBytes, EngineLog log, string what, string fallback, Func<byte[], T> parse)
    {
        var result = Read(path, maxBytes, parse);
        if (result.Status == StoredFileStatus.Damaged)
            log.Error($"{what} '{path}' is damaged ({result.Problem}); {result.AsideText}; {fallback}.");
        return result;
    }

    /// <summary>
    /// Reads a whole UTF-8 text file (at most <see cref="DefaultMaxBytes"/>) that a loader is about
    /// to parse. A missing file gives null; one that cannot be read gives null, is kept aside and
    /// is reported as <see cref="Load{T}"/> does.
    /// </summary>
    public static string? TryReadAllText(string path, EngineLog log, string what, string fallback) =>
        Load(path, DefaultMaxBytes, log, what, fallback, b => RegularFile.DecodeUtf8(b, path)).Value;

    /// <summary>Keeps a file that failed to parse aside (see <see cref="KeepAside"/>) and says so in the log.</summary>
    public static void ReportDamaged(string path, EngineLog log, string what, string reason, string fallback)
    {
        var aside = KeepAside(path);
        log.Error($"{what} '{path}' is damaged ({reason}); " +
                  (aside is null ? "it could not be moved aside; " : $"kept as '{aside}'; ") + fallback + ".");
    }

    /// <summary>
    /// True for the exceptions that reading or parsing bad data throws (I/O errors, refused files,
    /// format, JSON, range, cast and lookup errors), which mean "this file is damaged"; false for the
    /// ones no file can cause (out of memory, a cancelled operation).
    /// </summary>
    public static bool IsDamage(Exception e) =>
        e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException or FormatException
          or InvalidOperationException or ArgumentException or OverflowException or NotSupportedException
          or IndexOutOfRangeException or KeyNotFoundException or NullReferenceException or InvalidCastException
        && e is not OperationCanceledException and not ObjectDisposedException;
}
