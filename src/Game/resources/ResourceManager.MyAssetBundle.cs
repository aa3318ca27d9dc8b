namespace Vorlen;

public partial class ResourceManager
{
    /// <summary>One entry of the server-side bundle registry.</summary>
    public class MyAssetBundle
    {
        /// <summary>What the bundle is.</summary>
        public MyAssetBundleDescriptor assetBundleDescriptor { get; set; }

        /// <summary>Where it is fetched from.</summary>
        public string url { get; set; } = "";

        /// <summary>Sets the location.</summary>
        public void assignAssetBundle(string result) => url = result;
    }
}
