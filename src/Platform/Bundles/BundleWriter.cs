using System.IO.Compression;
using System.Text;

namespace Platform.Bundles;

/// <summary>Builds a bundle archive: add assets, then take the bytes or write the file.</summary>
public sealed class BundleWriter
{
    private readonly List<BundleAssetInfo> _assets = new();
    private readonly List<(string Entry, byte[] Data)> _files = new();
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);

    /// <summary>A writer for a bundle named <paramref name="name"/>, of a quality variant or none.</summary>
    public BundleWriter(string name, string? variant = null)
    {
        if (!BundleFormat.IsValidAssetName(name)) throw new ArgumentException($"'{name}' is not a valid bundle name.", nameof(name));
        Name = name;
        Variant = variant;
    }

    /// <summary>The bundle's name.</summary>
    public string Name { get; }

    /// <summary>The quality variant, or null.</summary>
    public string? Variant { get; }

    /// <summary>Adds a sprite under its own name.</summary>
    public BundleWriter AddSprite(Sprite sprite)
    {
        var file = NextFile(sprite.Name, ".rgba");
        _files.Add((file, sprite.Pixels));
        _assets.Add(new BundleAssetInfo
        {
            Name = sprite.Name, Kind = BundleAssetKind.Sprite, File = file,
            Width = sprite.Width, Height = sprite.Height, Pivot = sprite.Pivot, Border = sprite.Border,
            PixelsPerUnit = sprite.PixelsPerUnit,
        });
        return this;
    }

    /// <summary>Adds a text asset.</summary>
    public BundleWriter AddText(string name, string text)
    {
        var file = NextFile(name, ".txt");
        _files.Add((file, Encoding.UTF8.GetBytes(text)));
        _assets.Add(new BundleAssetInfo { Name = name, Kind = BundleAssetKind.Text, File = file });
        return this;
    }

    /// <summary>Adds a raw-bytes asset.</summary>
    public BundleWriter AddBytes(string name, byte[] data)
    {
        var file = NextFile(name, ".bin");
        _files.Add((file, data.ToArray()));
        _assets.Add(new BundleAssetInfo { Name = name, Kind = BundleAssetKind.Bytes, File = file });
        return this;
    }

    /// <summary>Adds a template asset: the name of a template the program registers.</summary>
    public BundleWriter AddTemplate(string name)
    {
        Claim(name);
        _assets.Add(new BundleAssetInfo { Name = name, Kind = BundleAssetKind.Template });
        return this;
    }

    private string NextFile(string assetName, string extension)
    {
        Claim(assetName);
        return $"assets/{_files.Count:D4}{extension}";
    }

    private void Claim(string assetName)
    {
        if (!BundleFormat.IsValidAssetName(assetName)) throw new ArgumentException($"'{assetName}' is not a valid asset name.", nameof(assetName));
        if (!_names.Add(assetName)) throw new ArgumentException($"The bundle already has an asset named '{assetName}'.", nameof(assetName));
    }

    /// <summary>The archive's bytes. The output depends only on what was added (entry dates are fixed).</summary>
    public byte[] ToArray()
    {
        var manifest = new BundleManifest { Name = Name, Variant = Variant, Assets = _assets.ToArray() };
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            Add(zip, BundleFormat.ManifestEntry, manifest.ToUtf8());
            foreach (var (entry, data) in _files) Add(zip, entry, data);
        }
        return ms.ToArray();
    }

    private static readonly DateTimeOffset s_entryDate = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private static void Add(ZipArchive zip, string name, byte[] data)
    {
        var e = zip.CreateEntry(name, CompressionLevel.Optimal);
        e.LastWriteTime = s_entryDate;
        using var s = e.Open();
        s.Write(data);
    }

    /// <summary>Writes the archive to <paramref name="path"/> safely (a temporary file, then a rename).</summary>
    public void WriteTo(string path) => SafeFile.WriteAllBytes(path, ToArray());
}
