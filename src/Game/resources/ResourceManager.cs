using System.Collections;
using Platform;
using Platform.UI;
using Vorlen.Utility;

namespace Vorlen;

/// <summary>
/// Prepares the application's content at start (device measurement, quality tier, bundles, splash
/// wait, ready event) and serves it afterwards: scenes by name for the menu manager, templates from
/// the templates bundle, a queue of asynchronous load steps behind the busy indicator, and the
/// sprite-reference holder. Split by concern: start-up and platform notices here, bundles, the load
/// queue, scenes and templates in their own files.
/// </summary>
public partial class ResourceManager : Singleton<ResourceManager>
{
    /// <summary>The current quality tier, "SD" or "HD"; with <see cref="forceQuality"/> also the tier to use.</summary>
    public string assetQuality = "HD";

    /// <summary>Clear the whole bundle download cache at start.</summary>
    public bool CleanAssetBundlesCache = false;

    /// <summary>Skip the device test and keep the tier in <see cref="assetQuality"/>.</summary>
    public bool forceQuality = true;

    /// <summary>Open bundles at start and serve templates from the templates bundle; forced on outside an editor.</summary>
    public bool bootstrapLoading = false;

    /// <summary>Bundles opened at start, by name, in order.</summary>
    public string[] assetBundlesToLoad = Array.Empty<string>();

    /// <summary>Bundles opened at start in the current quality variant ("ui" opens "ui.hd" in the "HD" tier).</summary>
    public string[] assetBundlesVariantToLoad = Array.Empty<string>();

    /// <summary>The sprite-reference holder's template used while <see cref="bootstrapLoading"/> is on.</summary>
    public Prefab? refSpriteManagerLight;

    /// <summary>Seconds of game time waited after the bundles are open and before the ready event.</summary>
    public float splashscreenDisplayTime = 0.5f;

    /// <summary>Fired once when start-up is complete.</summary>
    public UIEvent callbackReady = new();

    /// <summary>The build-version record, loaded at creation.</summary>
    public GameVersionData? configIni;

    /// <summary>Least graphics memory in megabytes (and half the least system memory) for the "HD" tier.</summary>
    public int vRamMinForHD = 98;

    // Cache version of every bundle read from the streaming-assets folder.
    private int StreamingAssetsVersion = 1;

    // The streaming-assets folder followed by "/".
    private string basePath = "";

    private bool startupRun;

    /// <summary>The cache version used for the bundles of the streaming-assets folder.</summary>
    public int CurrentStreamingAssetsVersion => StreamingAssetsVersion;

    /// <summary>The streaming-assets folder followed by "/", where local bundles are read.</summary>
    public string BasePath => basePath;

    /// <summary>True once the start-up sequence has fired its ready event.</summary>
    public bool IsReady { get; private set; }

    /// <inheritdoc />
    public override void Awake()
    {
        Log.Info("Awake ResourceManager");
        base.Awake();
        assetBundles = new List<MyAssetBundle>();
        basePath = Application.StreamingAssetsPath + "/";
        Log.Info("asset streaming path: " + basePath);
        functionQueue = new Queue<Callback_load>();
        configIni = Engine.Resources.Load<GameVersionData>(GameVersionData.ResourceName);
        if (configIni is null)
            Log.Error("The built-in resource \"" + GameVersionData.ResourceName + "\" is missing; bundles use version 1.");
        else
            StreamingAssetsVersion = configIni.streamingAssetsVersion;
    }

    /// <inheritdoc />
    public override void Start()
    {
        // A copy that removes itself at the end of its first frame must not run the sequence again.
        if (!ReferenceEquals(instance, this) || startupRun) return;
        startupRun = true;
        StartRoutine(StartUp());
    }

    private IEnumerator StartUp()
    {
        Log.Info("Start Resources manager");
        var device = Engine.Device;
        int vram = device.GraphicsMemorySize;
        int ram = device.SystemMemorySize;
        int maxTexture = device.MaxTextureSize;
        if (!device.SupportsTextureFormat(TextureFormat.ETC2_RGBA8)) vRamMinForHD *= 3;
        Log.Info("VRAM available: " + vram);
        Log.Info("RAM available " + ram);
        Log.Info("Max texture size " + maxTexture);

        SetQuality(ChooseQuality(device.ScreenWidth, device.ScreenHeight, vram, ram));

        if (CleanAssetBundlesCache) Engine.Bundles.Cache.Clear();
        Log.Info("Current Asset Version " + StreamingAssetsVersion);

        if (Application.IsMobilePlatform || !Application.IsEditor)
        {
            if (!bootstrapLoading) Log.Info("You forgot to set bootstraploading, doing for you!");
            bootstrapLoading = true;
        }
        if (bootstrapLoading)
        {
            foreach (var name in assetBundlesToLoad) yield return LoadAssetBundles(name, false);
            foreach (var name in assetBundlesVariantToLoad) yield return LoadAssetBundles(name, true);
        }

        yield return new WaitForSeconds(splashscreenDisplayTime);
        IsReady = true;
        callbackReady.Invoke();
    }

    /// <summary>
    /// The tier for a device: <see cref="assetQuality"/> under <see cref="forceQuality"/>; otherwise
    /// "HD" for a screen of more than 640 × 1136 pixels with enough graphics memory and twice that in
    /// system memory. A large screen with enough graphics but too little system memory gets "SD" and
    /// turns <see cref="forceQuality"/> on.
    /// </summary>
    internal string ChooseQuality(int screenWidth, int screenHeight, int vramMB, int ramMB)
    {
        if (forceQuality) return assetQuality;
        bool bigScreen = (long)screenWidth * screenHeight >= 727041;
        bool enoughVram = vramMB >= vRamMinForHD;
        bool enoughRam = ramMB * 0.5f >= vRamMinForHD;
        if (bigScreen && enoughVram && enoughRam) return "HD";
        if (bigScreen && enoughVram) forceQuality = true;
        return "SD";
    }

    /// <summary>Sets the quality tier suffix ("SD" or "HD").</summary>
    public void SetQuality(string suffix)
    {
        Log.Info("Set quality " + suffix);
        assetQuality = suffix;
    }

    /// <summary>The platform's low-memory notice: a full collection, then a purge of unused assets.</summary>
    public void iOSMemoryWarningReceiver(string msg)
    {
        Log.Info("Free Memory");
        GC.Collect();
        Engine.Resources.UnloadUnusedAssets();
    }

    /// <inheritdoc />
    public override void OnApplicationQuit()
    {
        Log.Info("Resource Manager on Application Quit");
        ReleaseCollections();
        AssetBundleManager.UnloadAll();
    }
}
