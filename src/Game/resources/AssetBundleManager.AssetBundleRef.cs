using Platform.Bundles;

namespace Vorlen;

public static partial class AssetBundleManager
{
    /// <summary>One open bundle with the pair it was fetched with.</summary>
    public sealed class AssetBundleRef
    {
        /// <summary>The open bundle; emptied when it is closed.</summary>
        public AssetBundle? assetBundle;

        /// <summary>The version it was fetched with.</summary>
        public int version;

        /// <summary>Where it was fetched from (a path or URL).</summary>
        public string url;

        /// <summary>A reference for the pair, without a bundle yet.</summary>
        public AssetBundleRef(string strUrlIn, int intVersionIn)
        {
            url = strUrlIn;
            version = intVersionIn;
        }
    }
}
