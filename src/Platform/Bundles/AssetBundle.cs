using System.IO.Compression;
using System.Text;

namespace Platform.Bundles;

/// <summary>
/// An open asset bundle. Opening reads and checks the whole archive at once (entry names and sizes,
/// the manifest, every listed file, every sprite's size), so a bundle that opens is sound and later
/// loads cannot fail on bad data. Loaded sprites are made once and shared.
/// </summary>
public sealed class AssetBundle
{
    private readonly Dictionary<string, BundleAssetInfo> _assets = new(StringComparer.Ordinal);
    private Dictionary<string, byte[]>? _files;
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);
    private readonly Func<string, Prefab?>? _templates;

    private AssetBundle(BundleManifest manifest, Dictionary<string, byte[]> files, string location, Func<string, Prefab?>? templates)
    {
        Manifest = manifest;
        _files = files;
        Location = location;
        _templates = templates;
        foreach (var a in manifest.Assets) _assets[a.Name] = a;
    }

    /// <summary>The manifest.</summary>
    public BundleManifest Manifest { get; }

    /// <summary>The bundle's name from its manifest.</summary>
    public string Name => Manifest.Name;

    /// <summary>The quality variant from the manifest, or null.</summary>
    public string? Variant => Manifest.Variant;

    /// <summary>Where the bundle was read from (a path or URL).</summary>
    public string Location { get; }

    /// <summary>True until <see cref="Unload"/>.</summary>
    public bool IsLoaded => _files is not null;

    /// <summary>The names of all assets, in manifest order.</summary>
    public string[] GetAllAssetNames() => Manifest.Assets.Select(a => a.Name).ToArray();

    /// <summary>True when the bundle holds an asset of that name.</summary>
    public bool Contains(string name) => IsLoaded && _assets.ContainsKey(name);

    /// <summary>
    /// Loads an asset as T: a <see cref="Sprite"/>, a string (text), a byte array (a copy) or a
    /// <see cref="Prefab"/> (a template the program registered under that name). Null when the bundle
    /// is closed, has no such asset, or the asset is not of that kind.
    /// </summary>
    public T? LoadAsset<T>(string name) where T : class
    {
        if (_files is null || !_assets.TryGetValue(name, out var info)) return null;
        if (info.Kind == BundleAssetKind.Bytes && typeof(T) == typeof(byte[])) return (T)(object)_files[info.File!].ToArray();
        if (_loaded.TryGetValue(name, out var cached)) return cached as T;
        object? made = info.Kind switch
        {
            BundleAssetKind.Sprite => new Sprite(info.Name, info.Width, info.Height, _files[info.File!], info.Pivot) { Border = info.Border, PixelsPerUnit = info.PixelsPerUnit },
            BundleAssetKind.Text => Encoding.UTF8.GetString(_files[info.File!]),
            BundleAssetKind.Template => _templates?.Invoke(info.Name),
            _ => null,
        };
        if (made is null) return null;
        _loaded[name] = made;
        return made as T;
    }

    /// <summary>Every sprite of the bundle, in manifest order.</summary>
    public Sprite[] LoadAllSprites() =>
        Manifest.Assets.Where(a => a.Kind == BundleAssetKind.Sprite).Select(a => LoadAsset<Sprite>(a.Name)!).ToArray();

    /// <summary>
    /// Closes the bundle and frees its data. With <paramref name="unloadAllLoadedObjects"/> the assets
    /// already loaded from it are forgotten too; without, those stay usable by whoever holds them.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        _files = null;
        if (unloadAllLoadedObjects) _loaded.Clear();
    }

    /// <summary>
    /// Opens a bundle from the bytes of its archive. A <see cref="BundleException"/> says what is wrong
    /// when the data is damaged, is not a zip archive, or breaks the format's rules.
    /// </summary>
    /// <param name="archive">The archive's bytes.</param>
    /// <param name="location">Where the bytes came from, kept for messages.</param>
    /// <param name="templates">Resolves template assets by name to the program's own templates.</param>
    public static AssetBundle Open(byte[] archive, string location, Func<string, Prefab?>? templates = null)
    {
        ArgumentNullException.ThrowIfNull(archive);
        if (archive.LongLength > BundleFormat.MaxArchiveBytes) throw new BundleException("the archive is larger than a bundle may be");
        var files = ReadEntries(archive);
        if (!files.TryGetValue(BundleFormat.ManifestEntry, out var manifestBytes))
            throw new BundleException($"the archive has no \"{BundleFormat.ManifestEntry}\"");
        var manifest = BundleManifest.Parse(manifestBytes);
        foreach (var a in manifest.Assets)
        {
            if (a.File is null) continue;
            if (a.File == BundleFormat.ManifestEntry || !files.TryGetValue(a.File, out var data))
                throw new BundleException($"the asset \"{a.Name}\" names the missing file \"{a.File}\"");
            if (a.Kind == BundleAssetKind.Sprite && data.LongLength != (long)a.Width * a.Height * 4)
                throw new BundleException($"the sprite \"{a.Name}\" has {data.Length} bytes of pixels, not {(long)a.Width * a.Height * 4} for {a.Width} × {a.Height}");
            if (a.Kind == BundleAssetKind.Text && !System.Text.Unicode.Utf8.IsValid(data))
                throw new BundleException($"the text \"{a.Name}\" is not valid UTF-8");
        }
        return new AssetBundle(manifest, files, location, templates);
    }

    private static Dictionary<string, byte[]> ReadEntries(byte[] archive)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        try
        {
            using var zip = new ZipArchive(new MemoryStream(archive, writable: false), ZipArchiveMode.Read);
            if (zip.Entries.Count > BundleFormat.MaxEntries) throw new BundleException("the archive has too many entries");
            // The sizes the directory declares are what reading may give at most (it stops one byte
            // past them), so an archive whose entries add up past the cap is refused before any is unpacked.
            long declared = 0;
            foreach (var entry in zip.Entries) declared += Math.Min(entry.Length, BundleFormat.MaxEntryBytes + 1);
            if (declared > BundleFormat.MaxTotalBytes) throw new BundleException("the archive unpacks to more than a bundle may hold");
            long total = 0;
            foreach (var entry in zip.Entries)
            {
                var name = entry.FullName;
                if (name.EndsWith('/') && entry.Length == 0) continue; // a folder entry
                if (!BundleFormat.IsValidEntryName(name)) throw new BundleException($"the entry name \"{Printable(name)}\" is not allowed");
                if (files.ContainsKey(name)) throw new BundleException($"the entry \"{name}\" appears twice");
                if (entry.Length > BundleFormat.MaxEntryBytes) throw new BundleException($"the entry \"{name}\" is larger than a bundle entry may be");
                if (name == BundleFormat.ManifestEntry && entry.Length > BundleManifest.MaxBytes) throw new BundleException("the manifest is too large");
                // The sizes in the archive's directory are not trusted: reading stops one byte past the declared size.
                var data = ReadBounded(entry, entry.Length);
                if (Crc32.Compute(data) != entry.Crc32) throw new BundleException($"the entry \"{name}\" does not match its checksum");
                total += data.Length;
                if (total > BundleFormat.MaxTotalBytes) throw new BundleException("the archive unpacks to more than a bundle may hold");
                files[name] = data;
            }
        }
        catch (InvalidDataException e)
        {
            throw new BundleException($"the data is not a readable zip archive ({e.Message})", e);
        }
        catch (IOException e)
        {
            throw new BundleException($"the archive cannot be read ({e.Message})", e);
        }
        return files;
    }

    private const int InitialEntryBuffer = 64 * 1024;

    private static byte[] ReadBounded(ZipArchiveEntry entry, long declared)
    {
        using var s = entry.Open();
        // The buffer grows with the bytes that really come out, up to the declared size: a few
        // hundred bytes of archive that claim a 64 MB entry cost what they hold, not 64 MB.
        var buffer = new byte[(int)Math.Min(declared, InitialEntryBuffer)];
        int read = 0;
        while (read < declared)
        {
            if (read == buffer.Length) Array.Resize(ref buffer, (int)Math.Min(declared, (long)buffer.Length * 2));
            int n = s.Read(buffer, read, buffer.Length - read);
            if (n == 0) throw new BundleException($"the entry \"{entry.FullName}\" is shorter than the archive says");
            read += n;
        }
        if (s.ReadByte() != -1) throw new BundleException($"the entry \"{entry.FullName}\" is longer than the archive says");
        return buffer;
    }

    private static string Printable(string s)
    {
        var sb = new StringBuilder(Math.Min(s.Length, 80));
        foreach (char c in s.Take(80)) sb.Append(char.IsControl(c) ? '?' : c);
        return sb.ToString();
    }
}
