/*
 * Exercises ResourceManager from boot to quit on a headless host: choosing a quality tier, opening
 * bundles, queueing load steps, loading scenes, fetching server bundles and timing garbage
 * collection. Each test starts the manager through Boot, which sets its fields inside a scene
 * factory, and then steps the host to let its start and routines run. Results are read from the
 * manager, from the engine's log and from the static AssetBundleManager. Because that bundle table
 * is reached statically, teardown empties it before the host goes.
 */
using Platform;
using Platform.Bundles;
using Tindral.Content;
using Vorlen;

namespace Game.Tests.resources;

public sealed class ResourceManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// xUnit builds a new instance per test, so each test gets its own host with the game content
    /// installed before any scene is booted.
    /// </summary>
    public ResourceManagerTests() => GameContent.Install(_host.Engine);

    public void Dispose()
    {
        // Bundles are closed while the engine still exists, and none stays open for the next test
        // to count.
        AssetBundleManager.UnloadAll();
        _host.Dispose();
    }

    private Engine E => _host.Engine;

    // A boot scene holding the resource manager, set up as the content would set it.
    private ResourceManager Boot(Action<ResourceManager>? configure = null)
    {
        E.Scenes.Catalogue.Register("Boot", _ =>
        {
            // The fields are set right after the component is added and before the host is
            // stepped, so the start routine sees them.
            var rm = new SceneObject("Managers").AddComponent<ResourceManager>();
            configure?.Invoke(rm);
        });
        E.Scenes.LoadScene("Boot");
        return ResourceManager.Instance;
    }

    /// <summary>
    /// Force gives HD whatever the device has. Otherwise the height must exceed 1136, and video
    /// memory must reach 98 with ETC2 or 294 without it. System memory must be at least twice that
    /// floor: 196 or 588. Falling short on system memory alone gives SD and also turns the force
    /// flag on, unlike the other SD cases.
    /// </summary>
    public static TheoryData<bool, int, int, int, int, bool, string, bool> Tiers() => new()
    {
        // force, width, height, vram, ram, etc2 → tier, force afterwards
        { true, 320, 480, 16, 64, false, "HD", true },
        { false, 640, 1136, 4096, 8192, true, "SD", false },
        { false, 640, 1137, 4096, 8192, true, "HD", false },
        { false, 1080, 1920, 97, 8192, true, "SD", false },
        { false, 1080, 1920, 98, 196, true, "HD", false },
        { false, 1080, 1920, 98, 195, true, "SD", true },
        { false, 1080, 1920, 293, 8192, false, "SD", false },
        { false, 1080, 1920, 294, 588, false, "HD", false },
        { false, 1080, 1920, 294, 587, false, "SD", true },
    };

    [Theory]
    [MemberData(nameof(Tiers))]
    public void The_quality_tier_follows_the_screen_and_memory(bool force, int w, int h, int vram, int ram, bool etc2, string tier, bool forcedAfter)
    {
        var d = E.Device;
        (d.ScreenWidth, d.ScreenHeight, d.GraphicsMemorySize, d.SystemMemorySize) = (w, h, vram, ram);
        // Texture support decides which pair of memory floors applies: the same 1080 by 1920
        // screen passes with 98 of video memory here but needs 294 without it.
        d.SetTextureFormatSupport(TextureFormat.ETC2_RGBA8, etc2);
        var rm = Boot(r => r.forceQuality = force);
        // The tier is read after one step, once the manager's start has run.
        _host.Step();
        Assert.Equal(tier, rm.assetQuality);
        Assert.Equal(forcedAfter, rm.forceQuality);
        Assert.True(E.Log.Contains("Set quality " + tier));
        Assert.True(E.Log.Contains("VRAM available: " + vram));
        Assert.True(E.Log.Contains("RAM available " + ram));
    }

    [Theory]
    [InlineData("SD", 150)]
    [InlineData("HD", 300)]
    public void Start_up_opens_the_bundles_of_the_tier_waits_the_splash_then_is_ready(string tier, int buttonWidth)
    {
        ScreensBundles.WriteAll(E.Paths.StreamingAssetsPath);
        int ready = 0;
        var rm = Boot(r =>
        {
            r.assetQuality = tier;
            r.assetBundlesToLoad = new[] { "prefabs" };
            r.assetBundlesVariantToLoad = new[] { "ui" };
            r.refSpriteManagerLight = ScreensTemplates.RefSpriteManager;
            r.callbackReady.AddListener(() => ready++);
            // Added after the counter, so the sprite holder is made by the same ready event that
            // the test counts.
            r.callbackReady.AddListener(r.InstantiateRefSpriteManager);
        });
        Assert.True(_host.RunUntil(() => rm.GetLoadedAssetBundle("ui", true) is not null, 0.2));
        Assert.True(E.Log.Contains("You forgot to set bootstraploading, doing for you!"));
        // A variant bundle's file name is the bundle name plus the tier in lower case, such as
        // ui.sd.
        Assert.True(E.Log.Contains("Load " + rm.BasePath + "ui." + tier.ToLowerInvariant()));
        Assert.NotNull(rm.GetTemplate(ScreensTemplates.RefSpriteManagerName));

        // The bundle is open but the splash still holds the ready event: nothing after 0.4 s more,
        // one call by 0.6 s, and no second call in the following second.
        _host.StepSeconds(0.4);
        Assert.Equal(0, ready);
        _host.StepSeconds(0.2);
        Assert.Equal(1, ready);
        _host.StepSeconds(1);
        Assert.Equal(1, ready);

        var sprite = SpriteRefManager.Instance.GetSprite("Button");
        Assert.NotNull(sprite);
        // The two tiers hold the button at different widths, 150 and 300, so the width proves
        // which variant was opened.
        Assert.Equal(buttonWidth, sprite!.Width);
        // The holder must hand out the bundle's own sprite object, not a copy or a built-in one of
        // the same name.
        Assert.Same(rm.GetLoadedAssetBundle("ui", true)!.LoadAsset<Sprite>("Button"), sprite);
    }

    [Fact]
    public void A_damaged_sprite_bundle_is_reported_and_the_game_goes_on_with_the_built_in_sprites()
    {
        ScreensBundles.WriteAll(E.Paths.StreamingAssetsPath);
        // Overwrites the HD variant, so this test relies on the default device settling on HD.
        File.WriteAllText(Path.Combine(E.Paths.StreamingAssetsPath, "ui.hd"), "this file was cut off by a bad copy");
        var rm = Boot(r =>
        {
            r.assetBundlesToLoad = new[] { "prefabs" };
            r.assetBundlesVariantToLoad = new[] { "ui" };
            r.refSpriteManagerLight = ScreensTemplates.RefSpriteManager;
            r.callbackReady.AddListener(r.InstantiateRefSpriteManager);
        });
        // Readiness must come despite the failed bundle; a manager that waited for it would run
        // out the 2 s.
        Assert.True(_host.RunUntil(() => rm.IsReady, 2));
        Assert.Contains(E.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("WWW download:Not a valid bundle:", StringComparison.Ordinal));
        Assert.Null(rm.GetLoadedAssetBundle("ui", true));
        var sprite = SpriteRefManager.Instance.GetSprite("Button");
        // Identity with the built-in list shows that the sprite did not come from any bundle.
        Assert.Same(ScreensTemplates.BuiltinSprites.First(s => s.Name == "Button"), sprite);
    }

    [Fact]
    public void Without_the_template_the_holder_reports_and_counts_as_made()
    {
        var rm = Boot(r => r.bootstrapLoading = false);
        E.App.IsEditor = true;
        // The factory returns null, which stands for a missing template and drives the error
        // branch.
        E.Resources.Register(ResourceManager.RefSpriteManagerResource, () => null!);
        rm.bootstrapLoading = false;
        rm.InstantiateRefSpriteManager();
        Assert.True(E.Log.Contains("Cannot instantiate RefSpriteManager", LogLevel.Error));
        Assert.Null(rm.RefSpriteManagerInstance);

        // Registering the same name again replaces the factory. The next call then succeeds, so an
        // earlier failure does not block a retry.
        E.Resources.Register(ResourceManager.RefSpriteManagerResource, () => ScreensTemplates.BuiltinRefSpriteManager);
        rm.InstantiateRefSpriteManager();
        Assert.NotNull(rm.RefSpriteManagerInstance);
        Assert.NotNull(SpriteRefManager.Instance.GetSprite("Coin"));
        // An unknown sprite name gives null and does not throw.
        Assert.Null(SpriteRefManager.Instance.GetSprite("NoSuchSprite"));
    }

    /// <summary>
    /// Three load steps that differ in how they report: at once with success, later through the
    /// stored callback, and at once with failure. Ran keeps the order in which they were started.
    /// </summary>
    private sealed class Steps
    {
        public readonly List<string> Ran = new();
        public Callback_OperationDone? Pending;

        public void Now(Callback_OperationDone done) { Ran.Add("now"); done(true); }
        public void Later(Callback_OperationDone done) { Ran.Add("later"); Pending = done; }
        public void Fails(Callback_OperationDone done) { Ran.Add("fails"); done(false); }
    }

    [Fact]
    public void The_load_queue_runs_steps_in_order_across_frames_and_reports_progress()
    {
        var rm = Boot();
        var loading = new SceneObject("Loading");
        MenuManager.Instance.SetLoading(loading, null);
        var s = new Steps();
        int progress = 0;
        var results = new List<bool>();
        rm.cbkProgressOneStep = () => progress++;

        // An empty queue: one progress tick, indicator hidden, success, 0 left.
        Assert.Equal(0, rm.StartLoadFunctionQueue(ok => results.Add(ok)));
        Assert.Equal(1, progress);
        Assert.Equal(new[] { true }, results);
        Assert.False(loading.ActiveSelf);

        progress = 0;
        results.Clear();
        rm.AddLoadFunctionToQueue(s.Now);
        rm.AddLoadFunctionToQueue(s.Later);
        // Two delegates made from the same method on the same object compare equal, which is how
        // the queue can recognise the repeat.
        rm.AddLoadFunctionToQueue(s.Now); // the same step again: queued once
        Assert.Equal(2, rm.QueuedSteps);
        rm.AddLoadFunctionToQueue(s.Fails);
        Assert.Equal(3, rm.StartLoadFunctionQueue(ok => results.Add(ok))); // "later" holds the run
        Assert.True(loading.ActiveSelf);
        Assert.Equal(new[] { "now", "later" }, s.Ran);

        // Starting again during the run keeps the first callback.
        Assert.Equal(1, rm.StartLoadFunctionQueue(ok => results.Add(!ok)));
        // Completing the held step runs the rest of the queue inside this call, so the results can
        // be checked without stepping the host.
        s.Pending!(true);
        Assert.Equal(new[] { "now", "later", "fails" }, s.Ran);
        Assert.Equal(new[] { false }, results);
        // One tick for each of the three steps plus one for the end of the run, the same single
        // tick an empty queue gives.
        Assert.Equal(4, progress);
        Assert.True(E.Log.Contains("ERROR: Check Server Files failed at step: 1", LogLevel.Error));
        Assert.False(rm.IsLoadQueueRunning);
        Assert.Equal(0, rm.QueuedSteps);
        Assert.False(loading.ActiveSelf);
    }

    [Fact]
    public void Scenes_load_and_unload_by_name_and_a_loaded_one_is_left_alone()
    {
        var rm = Boot();
        // Four load frames keep the load from finishing inside StartRoutine, so the wait below is
        // real.
        E.Scenes.Catalogue.Register("Level", _ => new SceneObject("track"), loadFrames: 4);
        var runner = new SceneObject("runner").AddComponent<RoutineRunner>();
        var load = runner.StartRoutine(rm.LoadScene("Level", LoadSceneMode.Additive));
        Assert.True(E.Log.Contains("Load scene: Level"));
        Assert.True(_host.RunUntil(() => load.IsDone, 1));
        Assert.True(E.Scenes.IsLoaded("Level"));

        // Clears the first load's lines so that the empty log speaks for the second request alone.
        E.Log.Clear();
        var again = runner.StartRoutine(rm.LoadScene("Level", LoadSceneMode.Additive));
        // The routine ends without yielding when the scene is already loaded, so it is done before
        // any frame passes.
        Assert.True(again.IsDone);
        Assert.Empty(E.Log.Lines);

        var unload = runner.StartRoutine(rm.UnloadScene("Level"));
        Assert.True(_host.RunUntil(() => unload.IsDone, 1));
        Assert.False(E.Scenes.IsLoaded("Level"));
    }

    [Fact]
    public void Quitting_closes_every_bundle_and_low_memory_purges()
    {
        ScreensBundles.WriteAll(E.Paths.StreamingAssetsPath);
        var rm = Boot(r => r.assetBundlesToLoad = new[] { "prefabs" });
        _host.Step();
        Assert.Equal(1, AssetBundleManager.Count);
        // Earlier work may already have purged, so the test counts the change and not the total.
        int purges = E.Resources.PurgeCount;
        rm.iOSMemoryWarningReceiver("low");
        Assert.True(E.Log.Contains("Free Memory"));
        Assert.Equal(purges + 1, E.Resources.PurgeCount);

        E.DispatchQuit();
        Assert.True(E.Log.Contains("Resource Manager on Application Quit"));
        Assert.Equal(0, AssetBundleManager.Count);
    }

    [Fact]
    public void Server_bundles_are_fetched_from_the_registry_and_counted()
    {
        var rm = Boot();
        _host.Step();
        // With nothing registered the check succeeds at 0 of 0, so callers are not held up by an
        // empty registry.
        Assert.True(rm.checkAllAssetBundlesIsLoaded(out int loaded, out int total)); // an empty registry
        Assert.Equal((0, 0), (loaded, total));

        var path = Path.Combine(_host.DataPath, "hats.bundle");
        new BundleWriter("hats").AddText("Notes", "x").WriteTo(path);
        var entry = new ResourceManager.MyAssetBundle { assetBundleDescriptor = new() { BundleName = "hats", version = 4 } };
        // The path is assigned before registering; registration adds to the total but loads
        // nothing, as the counts of 0 and 1 show.
        entry.assignAssetBundle(path);
        rm.RegisterServerBundle(entry);
        Assert.False(rm.checkAssetBundleIsLoaded("hats"));
        Assert.False(rm.checkAllAssetBundlesIsLoaded(out loaded, out total));
        Assert.Equal((0, 1), (loaded, total));

        bool stepDone = false;
        rm.loadFirstAssetBundles(ok => stepDone = ok);
        Assert.True(stepDone); // the step reports at once; the fetch goes on by itself
        Assert.True(_host.RunUntil(() => rm.checkAssetBundleIsLoaded("hats"), 1));
        Assert.True(E.Log.Contains("Start Download hats"));
        Assert.True(rm.checkAllAssetBundlesIsLoaded(out loaded, out total));
        Assert.Equal((1, 1), (loaded, total));
        // Unloading takes the bundle back to not loaded.
        rm.UnloadAssetBundlesServer("hats", true);
        Assert.False(rm.checkAssetBundleIsLoaded("hats"));

        var requests = new ResourceManager.RequestBools();
        bool? checkedAll = null;
        requests.callback = ok => checkedAll = ok;
        // No requests recorded counts as all answered.
        Assert.True(requests.RequestsCheck());
        requests.SetRequestState("profile", false);
        requests.SetRequestState("shop", true);
        Assert.False(requests.RequestsCheck());
        // The flag is nullable, and xUnit's Assert.False fails on null, so this also proves that
        // the callback ran.
        Assert.False(checkedAll);
        // Setting a name again replaces its earlier state, which leaves no failed request.
        requests.SetRequestState("profile", true);
        Assert.True(requests.RequestsCheck());
    }

    [Fact]
    public void Cleaning_the_cache_at_start_empties_the_download_cache()
    {
        var path = Path.Combine(_host.DataPath, "old.bundle");
        new BundleWriter("old").AddText("Notes", "x").WriteTo(path);
        // Fetching fills the cache under version 1, and the handle is closed at once; the entry
        // has to outlive it, as the next line checks.
        using (E.Bundles.Fetch(path, 1)) { }
        Assert.True(E.Bundles.Cache.IsCached(path, 1));
        Boot(r => r.CleanAssetBundlesCache = true);
        _host.Step();
        Assert.False(E.Bundles.Cache.IsCached(path, 1));
        Assert.True(E.Log.Contains("Current Asset Version 1"));
    }

    [Fact]
    public void A_full_collection_counts_as_recent_for_two_seconds_of_real_time_even_with_time_stopped()
    {
        var rm = Boot();
        _host.Step();
        Assert.False(rm.CollectedRecently);

        rm.CollectGarbage();
        // Stopping scaled time shows that the gap is measured on the unscaled clock. The two waits
        // land 0.1 s before and 0.1 s after its end.
        E.Time.TimeScale = 0f;
        _host.StepSeconds(ResourceManager.CollectionGapSeconds - 0.1);
        Assert.True(rm.CollectedRecently);
        _host.StepSeconds(0.2);
        Assert.False(rm.CollectedRecently);
    }

    /// <summary>
    /// One case allocates 1 MiB, well within the held budget, and the other 8 MiB more than the
    /// budget, which forces the runtime to give up the hold.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(ResourceManager.HeldCollectionsBytes / (1024 * 1024) + 8)]
    public void Held_collections_count_as_recent_until_released_or_out_of_room_and_release_cleanly(long megabytes)
    {
        var rm = Boot();
        _host.Step();
        rm.HoldCollections();
        Assert.True(rm.HoldingCollections);
        // Waits beyond the normal gap, so that the hold itself must be what keeps the state
        // recent.
        _host.StepSeconds(ResourceManager.CollectionGapSeconds + 1);
        Assert.True(rm.CollectedRecently);

        // Taken after the hold begins, because entering a no-collection region may itself collect.
        int young = GC.CollectionCount(0);
        var kept = new List<byte[]>();
        // Sixteen arrays of 64 KiB make 1 MiB. Each stays under the large object threshold of
        // 85,000 bytes, so they use up the young generation's room.
        for (long i = 0; i < megabytes * 16; i++) kept.Add(new byte[64 * 1024]);
        bool withinRoom = megabytes * 1024 * 1024 < ResourceManager.HeldCollectionsBytes;
        Assert.Equal(withinRoom, GC.CollectionCount(0) == young);
        Assert.Equal(withinRoom, rm.HoldingCollections);
        Assert.Equal(withinRoom, rm.CollectedRecently);

        rm.ReleaseCollections();
        // The second release finds nothing held, and in the larger case the first does too.
        // Neither may throw, although ending a region that is not in progress throws in the
        // runtime.
        rm.ReleaseCollections();
        Assert.False(rm.HoldingCollections);
        Assert.False(rm.CollectedRecently);
        // The latency mode belongs to the whole process, so a hold left open would affect the
        // tests that follow.
        Assert.NotEqual(System.Runtime.GCLatencyMode.NoGCRegion, System.Runtime.GCSettings.LatencyMode);
        // Keeps the arrays reachable to this point, so the allocations count as live throughout
        // the checks.
        GC.KeepAlive(kept);
    }
}
