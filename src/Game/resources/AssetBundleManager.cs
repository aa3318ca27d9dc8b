using System.Collections;
using System.Globalization;
using Platform;
using Platform.Bundles;

namespace Vorlen;

/// <summary>
/// The registry of open asset bundles, keyed by location and version, and the routine that fetches
/// a bundle through the engine's cached downloader and registers it. A pair is open at most once.
/// </summary>
public static partial class AssetBundleManager
{
    private static readonly Dictionary<string, AssetBundleRef> dictAssetBundleRefs = new(StringComparer.Ordinal);

    /// <summary>Progress (0..1) the last unfinished fetch had when it began waiting.</summary>
    public static float lastDownloadProgress = 1f;

    // The location followed by the version, no separator: "…/ui.hd" and 3 give "…/ui.hd3".
    private static string Key(string url, int version) => url + version.ToString(CultureInfo.InvariantCulture);

    /// <summary>The open bundle of the pair, or null.</summary>
    public static AssetBundle? getAssetBundle(string url, int version) =>
        dictAssetBundleRefs.TryGetValue(Key(url, version), out var r) ? r.assetBundle : null;

    /// <summary>Number of open bundles.</summary>
    public static int Count => dictAssetBundleRefs.Count;

    /// <summary>
    /// Fetches the bundle of the pair and registers it; ends one frame later when the pair is open
    /// already. A time-out is logged as "Time out Asset Bundles"; any other failure is logged as
    /// "WWW download:" with the error and the location. In both cases nothing is registered and the
    /// routine ends normally, so whoever waits on it goes on.
    /// </summary>
    public static IEnumerator downloadAssetBundle(string url, int version)
    {
        var key = Key(url, version);
        if (dictAssetBundleRefs.ContainsKey(key))
        {
            yield return null;
            yield break;
        }

        var request = Engine.Current.Bundles.Fetch(url, version);
        try
        {
            if (!request.IsDone)
            {
                lastDownloadProgress = request.Progress;
                yield return request;
            }

            foreach (var (name, value) in request.ResponseHeaders) Log.Info(name + "=" + value);

            if (request.Error is not null)
            {
                // Only the downloader knows whether it gave up on time; a text that merely contains
                // "time" (a path, a host name) is not a time-out.
                if (request.IsTimeout) Log.Info("Time out Asset Bundles");
                else Log.Error("WWW download:" + request.Error + " " + url);
                yield break;
            }

            if (dictAssetBundleRefs.ContainsKey(key))
            {
                // Another fetch of the same pair finished first: keep the bundle others may hold.
                request.Bundle!.Unload(true);
                yield break;
            }
            dictAssetBundleRefs[key] = new AssetBundleRef(url, version) { assetBundle = request.Bundle };
            // The bundles close with the runtime that opened them.
            Engine.Current.ClearOnDispose(static _ => UnloadAll());
        }
        finally
        {
            request.Dispose();
        }
    }

    /// <summary>Closes the bundle of the pair; with <paramref name="allObjects"/> its loaded assets go too. An unknown pair is ignored.</summary>
    public static void Unload(string url, int version, bool allObjects)
    {
        var key = Key(url, version);
        if (!dictAssetBundleRefs.TryGetValue(key, out var r)) return;
        r.assetBundle?.Unload(allObjects);
        r.assetBundle = null;
        dictAssetBundleRefs.Remove(key);
    }

    /// <summary>Closes every bundle with its loaded assets and empties the registry.</summary>
    public static void UnloadAll()
    {
        foreach (var r in dictAssetBundleRefs.Values)
        {
            r.assetBundle?.Unload(true);
            r.assetBundle = null;
        }
        dictAssetBundleRefs.Clear();
    }
}
