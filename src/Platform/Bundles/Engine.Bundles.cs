using Platform.Bundles;

namespace Platform;

// The runtime's asset-bundle downloader and its cache.
public sealed partial class Engine
{
    private BundleDownloader? _bundles;

    /// <summary>
    /// The cached bundle downloader; its cache lives in "BundleCache" in the data folder. Made on
    /// first use.
    /// </summary>
    public BundleDownloader Bundles =>
        _bundles ??= new BundleDownloader(new BundleCache(Path.Combine(Paths.PersistentDataPath, BundleCache.FolderName), Log), Log);
}
