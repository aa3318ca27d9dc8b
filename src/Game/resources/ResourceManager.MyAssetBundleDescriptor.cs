namespace Vorlen;

public partial class ResourceManager
{
    /// <summary>Describes a server-side bundle.</summary>
    public struct MyAssetBundleDescriptor
    {
        /// <summary>The bundle's name.</summary>
        public string BundleName { get; set; }

        /// <summary>The version to fetch.</summary>
        public int version { get; set; }

        /// <summary>Whether the bundle has quality variants.</summary>
        public bool variant { get; set; }

        /// <summary>Whether the location carries a version suffix.</summary>
        public bool useVersionSuffix { get; set; }
    }
}
