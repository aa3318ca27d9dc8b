namespace Vorlen;

/// <summary>The build-version record, stored among the built-in resources as "GameVersionData".</summary>
public class GameVersionData
{
    /// <summary>The name of the built-in resource that holds the record.</summary>
    public const string ResourceName = "GameVersionData";

    /// <summary>The current save-data version.</summary>
    public const int version_code = 64;

    /// <summary>Base video width in pixels.</summary>
    public const int baseVideoWidth = 640;

    /// <summary>Base video height in pixels.</summary>
    public const int baseVideoHeight = 960;

    /// <summary>The game's version text.</summary>
    public string gameVersion = "0.1.0";

    /// <summary>Version of the asset bundles shipped in the streaming-assets folder.</summary>
    public int streamingAssetsVersion = 1;

    /// <summary>Android build number.</summary>
    public int androidBundleVersion = 1;

    /// <summary>iOS build number.</summary>
    public int iosBuildNumber = 1;
}
