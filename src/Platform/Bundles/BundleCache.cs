using System.Security.Cryptography;
using System.Text;

namespace Platform.Bundles;

/// <summary>
/// The on-disk cache of fetched bundles, keyed by location and version. Each location gets a
/// folder named by a hash of the location (so no part of a URL or path ever becomes a file name),
/// holding one file per version ("v3.bundle"; for a local source also "v3.source", its size and
/// date when cached) and "location.txt" for whoever looks inside. Files are
/// written safely (a temporary file, then a rename).
/// </summary>
public sealed class BundleCache
{
    /// <summary>The name of the cache folder in the data folder.</summary>
    public const string FolderName = "BundleCache";

    private readonly EngineLog _log;

    /// <summary>A cache rooted at <paramref name="root"/>.</summary>
    public BundleCache(string root, EngineLog log)
    {
        Root = Path.GetFullPath(root);
        _log = log;
    }

    /// <summary>The cache folder.</summary>
    public string Root { get; }

    /// <summary>The file that holds (or would hold) a location's bundle at a version.</summary>
    public string PathFor(string location, int version) =>
        Path.Combine(FolderFor(location), "v" + version.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".bundle");

    private string FolderFor(string location)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(location));
        return Path.Combine(Root, Convert.ToHexStringLower(hash.AsSpan(0, 16)));
    }

    /// <summary>True when the cache holds the pair.</summary>
    public bool IsCached(string location, int version) => File.Exists(PathFor(location, version));

    /// <summary>
    /// The cached bytes of the pair, or null when it is not cached or cannot be read. A cached copy
    /// that is not a regular file or is larger than a bundle may be is removed (and fetched again
    /// by the caller), with an error line.
    /// </summary>
    public byte[]? TryRead(string location, int version)
    {
        var path = PathFor(location, version);
        try
        {
            return RegularFile.ReadAllBytes(path, BundleFormat.MaxArchiveBytes);
        }
        catch (Exception e) when (e is NotRegularFileException or InvalidDataException)
        {
            _log.Error($"The cached bundle '{path}' cannot be used ({e.Message}); it is removed.");
            Remove(location, version);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The cached bundle '{path}' cannot be read: {e.Message}");
            return null;
        }
    }

    private string StampPathFor(string location, int version) => Path.ChangeExtension(PathFor(location, version), ".source");

    /// <summary>Longest source stamp read; a stamp is a size and a date.</summary>
    public const int MaxStampBytes = 256;

    /// <summary>
    /// The stamp stored with a pair (what its local source looked like when cached), or null when
    /// there is none or it cannot be read (not a regular file, too long, not UTF-8): a copy without a
    /// readable stamp is treated as one whose source may have changed.
    /// </summary>
    public string? ReadStamp(string location, int version)
    {
        var path = StampPathFor(location, version);
        try
        {
            return RegularFile.ReadAllText(path, MaxStampBytes)?.Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            _log.Error($"The stamp '{path}' of a cached bundle cannot be read ({e.Message}); the bundle is fetched again.");
            return null;
        }
    }

    /// <summary>
    /// Stores the bytes of a pair, with the stamp of its local source if any. The old stamp goes
    /// first and the new one is written last, so a copy interrupted on the way never carries a
    /// stamp that does not belong to it (a copy without a stamp is fetched again). Returns false
    /// (and logs why) when the write fails.
    /// </summary>
    public bool Write(string location, int version, byte[] data, string? sourceStamp = null)
    {
        var path = PathFor(location, version);
        try
        {
            var stampPath = StampPathFor(location, version);
            if (RegularFile.KindOf(stampPath, followLinks: false) != FileKind.Missing) File.Delete(stampPath);
            SafeFile.WriteAllBytes(path, data);
            if (sourceStamp is not null) SafeFile.WriteAllText(stampPath, sourceStamp);
            var note = Path.Combine(Path.GetDirectoryName(path)!, "location.txt");
            if (!File.Exists(note)) SafeFile.WriteAllText(note, location + "\n");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The bundle from '{location}' could not be cached at '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>Removes one pair from the cache.</summary>
    public void Remove(string location, int version)
    {
        try
        {
            // A folder under either name is not ours to remove; File.Delete refuses it.
            File.Delete(StampPathFor(location, version));
            File.Delete(PathFor(location, version));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The cached bundle '{PathFor(location, version)}' cannot be removed: {e.Message}");
        }
    }

    /// <summary>Empties the whole cache. Returns false (and logs why) when something could not be removed.</summary>
    public bool Clear()
    {
        try
        {
            if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The bundle cache '{Root}' could not be cleared: {e.Message}");
            return false;
        }
    }
}
