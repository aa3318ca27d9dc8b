namespace Platform.Bundles;

/// <summary>
/// The engine's asset-bundle format: a zip archive holding "manifest.json" and the files it lists.
/// The manifest names the bundle and describes every asset (its name, kind and file). Only the
/// kinds in <see cref="BundleAssetKind"/> exist; nothing in a bundle is ever run as code, and a
/// template asset only names a template that the program itself registered.
/// </summary>
public static class BundleFormat
{
    /// <summary>Name of the manifest entry at the root of the archive.</summary>
    public const string ManifestEntry = "manifest.json";

    /// <summary>The value of the manifest's "format" field.</summary>
    public const string FormatId = "tindral-bundle";

    /// <summary>The manifest layout this engine reads and writes.</summary>
    public const int FormatVersion = 1;

    /// <summary>Largest archive accepted, in bytes.</summary>
    public const long MaxArchiveBytes = 256L * 1024 * 1024;

    /// <summary>Largest uncompressed size of one entry, in bytes.</summary>
    public const long MaxEntryBytes = 64L * 1024 * 1024;

    /// <summary>Largest uncompressed size of all entries together, in bytes.</summary>
    public const long MaxTotalBytes = 256L * 1024 * 1024;

    /// <summary>Largest number of entries in an archive.</summary>
    public const int MaxEntries = 4096;

    /// <summary>Longest entry name, in characters.</summary>
    public const int MaxEntryNameLength = 200;

    /// <summary>Longest asset name, in characters.</summary>
    public const int MaxAssetNameLength = 128;

    /// <summary>Largest side of a sprite, in pixels.</summary>
    public const int MaxSpriteSide = 8192;

    /// <summary>
    /// True for an entry name this engine accepts: relative, made of '/'-separated segments of
    /// letters, digits, '.', '_' and '-', none of them empty, "." or "..". Entry names never reach
    /// the file system, but a name that could climb out of a folder is refused all the same.
    /// </summary>
    public static bool IsValidEntryName(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxEntryNameLength) return false;
        foreach (var segment in name.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..") return false;
            foreach (char c in segment)
                if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-')) return false;
        }
        return true;
    }

    /// <summary>True for an asset name: 1 to <see cref="MaxAssetNameLength"/> characters, no control characters.</summary>
    public static bool IsValidAssetName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxAssetNameLength) return false;
        foreach (char c in name)
            if (char.IsControl(c)) return false;
        return true;
    }
}

/// <summary>The kinds of asset a bundle can hold.</summary>
public enum BundleAssetKind
{
    /// <summary>A sprite: raw RGBA pixels (4 bytes a pixel, rows from the top) with its size, pivot and border in the manifest.</summary>
    Sprite,
    /// <summary>UTF-8 text.</summary>
    Text,
    /// <summary>Raw bytes.</summary>
    Bytes,
    /// <summary>A template: only its name, resolved against the templates the program registered.</summary>
    Template,
}
