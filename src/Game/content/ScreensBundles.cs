using Platform.Bundles;

namespace Tindral.Content;

/// <summary>
/// The asset bundles shipped in the streaming-assets folder, made at build time by the bundle
/// builder: "ui.sd" and "ui.hd" (the UI sprites in each quality tier) and "prefabs" (the templates
/// the resource manager hands out).
/// </summary>
public static class ScreensBundles
{
    /// <summary>The UI sprites bundle; opened in the quality variant ("ui.sd" or "ui.hd").</summary>
    public const string UiBundle = "ui";

    /// <summary>The templates bundle.</summary>
    public const string PrefabsBundle = "prefabs";

    /// <summary>The quality variants of variant bundles, as file suffixes.</summary>
    public static readonly string[] Variants = { "sd", "hd" };

    /// <summary>The bundle files, by file name.</summary>
    public static IEnumerable<(string FileName, byte[] Data)> Build()
    {
        foreach (var variant in Variants)
        {
            var w = new BundleWriter(UiBundle, variant);
            foreach (var s in ScreensSprites.DrawAll(variant == "hd" ? ScreensSprites.HdScale : ScreensSprites.SdScale)) w.AddSprite(s);
            yield return ($"{UiBundle}.{variant}", w.ToArray());
        }
        yield return (PrefabsBundle, new BundleWriter(PrefabsBundle).AddTemplate(ScreensTemplates.RefSpriteManagerName).ToArray());
    }

    /// <summary>Writes every bundle into <paramref name="directory"/> (created if missing); returns the paths written.</summary>
    public static IReadOnlyList<string> WriteAll(string directory)
    {
        Directory.CreateDirectory(directory);
        var written = new List<string>();
        foreach (var (name, data) in Build())
        {
            var path = Path.Combine(directory, name);
            // An identical file keeps its date, so caches keyed on it stay valid across rebuilds.
            if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(data)) Platform.SafeFile.WriteAllBytes(path, data);
            written.Add(path);
        }
        return written;
    }
}
