/*
 * Checks how a manager read through a static Instance is created, copied, kept across scene loads
 * and replaced, with CoreManager as the subject. xUnit builds a new object for each test, so the
 * constructor installs the game content on a fresh headless host and Dispose takes that host down
 * afterwards. The tests place managers directly or through registered scene builders, then compare
 * what reached Application with what the manager holds.
 */
using Platform;
using Tindral.Content;
using Vorlen;

namespace Game.Tests.foundation;

public sealed class SingletonTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SingletonTests() => GameContent.Install(_host.Engine);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Instance_creates_one_manager_with_defaults_named_after_its_type()
    {
        var first = CoreManager.Instance;
        var second = CoreManager.Instance;
        Assert.Same(first, second);
        var holders = _host.Engine.Objects.Where(o => o.Name == "Vorlen.CoreManager").ToList();
        Assert.Single(holders);
        Assert.Equal(60, first.targetFPS);
        Assert.Equal(0, first.vSyncCount);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(0, Application.VSyncCount);
        Assert.Equal(ApplicationState.SleepSystemSetting, Application.SleepTimeout);
        Assert.Equal(SceneDirector.PersistentSceneName, first.SceneObject.Scene.Name);
        Assert.True(_host.Engine.Log.Contains("Awake Core Manager"));
    }

    [Fact]
    public void A_later_copy_applies_its_settings_then_is_gone_at_the_end_of_the_frame()
    {
        _host.Engine.Scenes.Catalogue.Register("First", _ => new SceneObject("core").AddComponent<CoreManager>());
        _host.Engine.Scenes.Catalogue.Register("Second", _ =>
        {
            var so = new SceneObject("core2");
            // The object is inactive while the component is added, so its creation hook waits for
            // SetActive(true) and finds 30 in targetFPS instead of the default 60.
            so.SetActive(false);
            var m = so.AddComponent<CoreManager>();
            m.targetFPS = 30; // as an editor would have set it on this copy
            so.SetActive(true);
        });
        Scenes.LoadScene("First");
        var kept = CoreManager.Instance;
        Assert.Equal("core", kept.SceneObject.Name);

        Scenes.LoadScene("Second", LoadSceneMode.Additive);
        Assert.Equal(30, Application.TargetFrameRate);
        var copy = _host.Engine.Objects.FirstOrDefault(o => o.Name == "core2");
        Assert.Null(copy); // not live any more, although removed only at the end of the frame
        Assert.Same(kept, CoreManager.Instance);
        _host.Step();
        Assert.Single(SceneObject.FindAllOfType<CoreManager>());

        // Unloading the scene that held the first one does not take the persistent manager with it.
        Scenes.LoadScene("Second");
        _host.Step();
        Assert.True(EngineObject.Live(kept));
    }

    [Fact]
    public void A_destroyed_manager_is_replaced_on_the_next_read()
    {
        var first = CoreManager.Instance;
        EngineObject.Destroy(first.SceneObject);
        // No frame is stepped after the destroy, so the replacement cannot depend on removal at
        // the end of the frame.
        var second = CoreManager.Instance;
        Assert.NotSame(first, second);
        Assert.True(EngineObject.Live(second));
    }

    [Fact]
    public void Minus_one_frame_rate_reaches_the_application_unchanged()
    {
        var so = new SceneObject("core");
        so.SetActive(false);
        // A negative rate must not be clamped to 0 or swapped for the default 60.
        so.AddComponent<CoreManager>().targetFPS = -1;
        so.SetActive(true);
        Assert.Equal(-1, Application.TargetFrameRate);
    }

    [Fact]
    public void Version_record_is_a_built_in_resource()
    {
        var data = _host.Engine.Resources.Load<GameVersionData>("GameVersionData");
        Assert.NotNull(data);
        // These values are static and would pass without the loaded record; only
        // streamingAssetsVersion is read from the instance that Load returned.
        Assert.Equal(64, GameVersionData.version_code);
        Assert.Equal((640, 960), (GameVersionData.baseVideoWidth, GameVersionData.baseVideoHeight));
        Assert.Equal(1, data!.streamingAssetsVersion);
    }
}
