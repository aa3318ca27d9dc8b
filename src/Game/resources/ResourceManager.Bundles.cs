using System.Collections;
using Platform;
using Platform.Bundles;

namespace Vorlen;

// Bundles of the streaming-assets folder and the registry of server-side bundles.
public partial class ResourceManager
{
    // Server-side bundles; nothing in the game adds entries yet.
    private List<MyAssetBundle> assetBundles = new();

    // Fetched in this order when bundles are not bootstrapped.
    private static readonly string[] s_serverBundleOrder =
    {
        "characters", "characters_icon", "characters_cut", "characters_2", "characters_2_icon", "characters_2_cut",
        "weapons", "weapons_icon", "weapons_2_icon", "weapons_2", "characters_3", "characters_3_icon", "characters_3_cut",
    };

    // The bundles whose presence the check without bootstrapping tests.
    private static readonly string[] s_serverBundleCheck =
    {
        "characters", "characters_icon", "characters_cut", "characters_2", "characters_2_icon", "characters_2_cut",
        "weapons", "weapons_icon",
    };

    private string LocalBundleLocation(string name, bool withVariant) =>
        withVariant ? basePath + name + "." + assetQuality.ToLowerInvariant() : basePath + name;

    /// <summary>Opens a bundle of the streaming-assets folder (in the current quality variant with <paramref name="withVariant"/>).</summary>
    public IEnumerator LoadAssetBundles(string name, bool withVariant)
    {
        var location = LocalBundleLocation(name, withVariant);
        Log.Info("Load " + location);
        if (bootstrapLoading) yield return AssetBundleManager.downloadAssetBundle(location, StreamingAssetsVersion);
    }

    /// <summary>Closes a bundle of the streaming-assets folder.</summary>
    public void UnloadAssetBundles(string name, bool withVariant, bool allObjects) =>
        AssetBundleManager.Unload(LocalBundleLocation(name, withVariant), StreamingAssetsVersion, allObjects);

    /// <summary>The open bundle of the streaming-assets folder of that name (in the current variant with <paramref name="withVariant"/>), or null.</summary>
    public AssetBundle? GetLoadedAssetBundle(string name, bool withVariant) =>
        AssetBundleManager.getAssetBundle(LocalBundleLocation(name, withVariant), StreamingAssetsVersion);

    private MyAssetBundle? FindServerBundle(string name)
    {
        foreach (var b in assetBundles)
            if (b.assetBundleDescriptor.BundleName == name) return b;
        return null;
    }

    /// <summary>Fetches a server-side bundle of the registry; ends at once for an unknown name.</summary>
    public IEnumerator LoadAssetBundlesServer(string name)
    {
        var entry = FindServerBundle(name);
        if (entry is null) yield break;
        yield return AssetBundleManager.downloadAssetBundle(entry.url, entry.assetBundleDescriptor.version);
    }

    /// <summary>Closes a server-side bundle of the registry.</summary>
    public void UnloadAssetBundlesServer(string name, bool allObjects)
    {
        var entry = FindServerBundle(name);
        if (entry is not null) AssetBundleManager.Unload(entry.url, entry.assetBundleDescriptor.version, allObjects);
    }

    /// <summary>Whether a server-side bundle of the registry is open.</summary>
    public bool checkAssetBundleIsLoaded(string name)
    {
        var entry = FindServerBundle(name);
        return entry is not null && AssetBundleManager.getAssetBundle(entry.url, entry.assetBundleDescriptor.version) is not null;
    }

    private IEnumerator scheduleDownload()
    {
        if (bootstrapLoading)
        {
            foreach (var entry in assetBundles.ToArray())
            {
                Log.Info("Start Download " + entry.assetBundleDescriptor.BundleName);
                yield return AssetBundleManager.downloadAssetBundle(entry.url, entry.assetBundleDescriptor.version);
            }
            yield break;
        }
        foreach (var name in s_serverBundleOrder)
        {
            if (FindServerBundle(name) is null) continue;
            yield return LoadAssetBundlesServer(name);
        }
    }

    /// <summary>A load step: starts fetching the server-side bundles without waiting, then reports success.</summary>
    public void loadFirstAssetBundles(Callback_OperationDone? cbk)
    {
        StartRoutine(scheduleDownload());
        cbk?.Invoke(true);
    }

    /// <summary>Whether every server-side bundle is open, with the counts.</summary>
    public bool checkAllAssetBundlesIsLoaded(out int nbLoaded, out int nbTotal)
    {
        nbLoaded = 0;
        nbTotal = 0;
        if (bootstrapLoading)
        {
            nbTotal = assetBundles.Count;
            foreach (var entry in assetBundles)
                if (AssetBundleManager.getAssetBundle(entry.url, entry.assetBundleDescriptor.version) is not null) nbLoaded++;
            return nbLoaded == nbTotal;
        }
        nbTotal = s_serverBundleCheck.Length;
        foreach (var name in s_serverBundleCheck)
        {
            if (!checkAssetBundleIsLoaded(name)) return false;
            nbLoaded++;
        }
        return true;
    }

    /// <summary>Adds a server-side bundle to the registry.</summary>
    public void RegisterServerBundle(MyAssetBundle bundle) => assetBundles.Add(bundle);
}
