/*
 * Checks how the manager ties screens to scenes: loading a page's own scene on demand, counting
 * scenes that screens depend on, mapping classes to scenes at start-up, and keeping its registers
 * of screens and cameras. Scene loads and unloads are spread over frames, so the tests start an
 * operation, step the host, and only then read the scene list. Unlike the popup tests, nothing is
 * shown beforehand, and each test brings up the page it needs. The managers' slots are static, so
 * a test that wants another configuration disposes the shared fixture first.
 */
using Platform;
using Vorlen;

namespace Game.Tests.menus;

public sealed class MenuSceneTests : IDisposable
{
    private readonly MenuFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_page_in_a_mapped_scene_is_loaded_on_demand_and_its_scene_unloaded_when_left_with_a_purge_every_second_unload()
    {
        Assert.Equal("MappedScene", _f.Manager.GetMappedScene("MappedPage"));
        _f.ShowPage("PageA");
        // Taken as a baseline after PageA is up, so that only purges caused by the visits below
        // are counted.
        int purges = _f.Engine.Resources.PurgeCount;

        for (int visit = 1; visit <= 2; visit++)
        {
            Assert.False(_f.Engine.Scenes.IsLoaded("MappedScene"));
            _f.ShowPage("MappedPage");
            Assert.True(_f.Engine.Scenes.IsLoaded("MappedScene"));
            var mapped = _f.Manager.CurrentMenu!;
            Assert.IsType<MappedPage>(mapped);
            Assert.True(mapped.IsOpen);

            _f.ShowPage("PageA");
            // The page change completes before the old page's scene is gone, so the unload needs a
            // wait of its own.
            _f.Until(() => !_f.Engine.Scenes.IsLoaded("MappedScene"));
            Assert.Null(_f.Manager.GetMenu("MappedPage"));
            Assert.False(EngineObject.Live(mapped));
            _f.Host.Step(3);
            // The first unload adds no purge and the second adds one: the expected total is purges
            // + 0, then purges + 1.
            Assert.Equal(purges + (visit == 2 ? 1 : 0), _f.Engine.Resources.PurgeCount);
        }
        // One load for each of the two visits shows that the scene is not kept between them.
        Assert.Equal(2, _f.Engine.Log.Lines.Count(l => l.Text == "Load scene: MappedScene"));
    }

    [Fact]
    public void Dependency_scenes_are_counted_and_the_count_may_go_below_zero()
    {
        var m = _f.Manager;
        m.AddDependencies("Extra2");
        m.AddDependencies("Extra2");
        // Extra2 takes two frames to load, so five are enough for it to arrive.
        _f.Host.Step(5);
        Assert.True(_f.Engine.Scenes.IsLoaded("Extra2"));
        // Two requests raise the count to 2 but load a single copy.
        Assert.Single(_f.Engine.Scenes.Loaded, s => s.Name == "Extra2");

        m.RemoveDependencies("Extra2");
        _f.Host.Step(3);
        // The count has gone from 2 to 1, so one user is left and the scene must stay.
        Assert.True(_f.Engine.Scenes.IsLoaded("Extra2"));
        m.RemoveDependencies("Extra2");
        _f.Host.Step(3);
        Assert.False(_f.Engine.Scenes.IsLoaded("Extra2"));

        m.RemoveDependencies("Extra2");
        Assert.Equal(-1, m.GetDependencyCount("Extra2"));
        m.AddDependencies("Extra2");
        _f.Host.Step(5);
        // From -1 one add brings the count back to 0, and at 0 nothing is loaded. After one
        // removal too many, it takes two adds to get the scene again.
        Assert.Equal(0, m.GetDependencyCount("Extra2"));
        Assert.False(_f.Engine.Scenes.IsLoaded("Extra2"));
    }

    [Fact]
    public void A_screen_counts_its_dependencies_when_created_and_gives_them_back_on_each_leave()
    {
        // PageD was created with the screens: its dependency was counted and loaded then.
        _f.Host.Step(3);
        Assert.Equal(1, _f.Manager.GetDependencyCount("Extra"));
        Assert.True(_f.Engine.Scenes.IsLoaded("Extra"));

        _f.ShowPage("PageD");
        _f.ShowPage("PageA");
        _f.Host.Step(3);
        // Creation counted 1 and leaving took it to 0. Entering adds nothing, otherwise the count
        // would still be 1 here.
        Assert.Equal(0, _f.Manager.GetDependencyCount("Extra"));
        Assert.False(_f.Engine.Scenes.IsLoaded("Extra"));

        _f.ShowPage("PageD");
        _f.ShowPage("PageA");
        // A second visit takes away one more without adding, so the count falls by one with each
        // leave.
        Assert.Equal(-1, _f.Manager.GetDependencyCount("Extra"));
    }

    [Fact]
    public void Scene_mapping_entries_that_are_repeated_empty_or_without_a_class_or_scene_are_skipped()
    {
        _f.Dispose(); // one runtime at a time: the managers' slots are static
        // Of the five entries only the first gives a mapping: the second repeats it, the third is
        // empty, no class is called Missing, and UnmappedPage declares no static scene field of
        // its own.
        using var f = new MenuFixture(mm => mm.menuSceneToLoad = new[] { "MappedPage", "MappedPage", "", "Missing", "UnmappedPage" });
        var log = f.Engine.Log;
        Assert.True(log.Contains("Class MappedPage"));
        Assert.True(log.Contains("menu Mapping Already in MappedPage", LogLevel.Error));
        Assert.True(log.Contains("menu Mapping Already in ", LogLevel.Error));
        Assert.True(log.Contains("class missing or incorrect Missing", LogLevel.Error));
        Assert.True(log.Contains("Scene missing or incorrect UnmappedPage", LogLevel.Error));
        Assert.Equal("MappedScene", f.Manager.GetMappedScene("MappedPage"));
        Assert.Null(f.Manager.GetMappedScene("UnmappedPage"));
    }

    [Fact]
    public void Loading_a_scene_already_loaded_calls_back_a_frame_later_without_loading()
    {
        int calls = 0;
        _f.Manager.StartRoutine(_f.Manager.LoadSceneAndShowMenu("Screens", () => calls++));
        // The routine has started but waits a frame even when there is nothing to load, so callers
        // never get their callback inside the call itself.
        Assert.Equal(0, calls);
        _f.Host.Step();
        Assert.Equal(1, calls);
        Assert.False(_f.Logged("Load scene: Screens"));
    }

    [Fact]
    public void A_newcomer_with_a_taken_name_replaces_the_earlier_screen()
    {
        var earlier = _f.Page("PageA");
        _f.Engine.Scenes.Catalogue.Register("Dup", _ => Tindral.Content.ScreensFactory.CreateScreen<Page>("PageA"));
        _f.Engine.Scenes.LoadScene("Dup", LoadSceneMode.Additive);
        // No frame is stepped before this, so the clash is found while the scene loads, as the
        // second screen registers.
        Assert.True(_f.Engine.Log.Contains("Two menu with same name ID PageA", LogLevel.Error));
        Assert.NotSame(earlier, _f.Manager.GetMenu("PageA"));
        Assert.DoesNotContain(earlier, _f.Manager.RegisteredMenus);
        Assert.False(earlier.SceneObject.ActiveSelf);
        // The newcomer wins the name but is switched off like any other newly registered screen.
        Assert.False(_f.Manager.GetMenu("PageA")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Cameras_are_found_by_name_skipping_destroyed_ones()
    {
        var first = new SceneObject("Main UI Camera").AddComponent<Camera>();
        var second = new SceneObject("Main UI Camera").AddComponent<Camera>();
        _f.Manager.RegisterCamera(first);
        _f.Manager.RegisterCamera(second);
        Assert.Same(first, _f.Manager.GetCamera("Main UI Camera"));
        EngineObject.Destroy(first.SceneObject);
        // No frame passes between the destroy call and this lookup, so the first camera has to
        // count as gone at once and the second one with the same name takes its place.
        Assert.Same(second, _f.Manager.GetCamera("Main UI Camera"));
        Assert.Null(_f.Manager.GetCamera("Other"));
    }

    [Fact]
    public void Group_switches_spare_the_current_slots_unless_forced()
    {
        _f.ShowPage("PageA");
        _f.Manager.SetAllMenuActive();
        Assert.All(_f.Manager.RegisteredMenus, m => Assert.True(m.SceneObject.ActiveSelf));
        // With false the screens in the current slots are spared, here PageA; with true, below,
        // they are switched off as well.
        _f.Manager.SetAllMenuInactive(false);
        Assert.True(_f.Page("PageA").SceneObject.ActiveSelf);
        Assert.False(_f.Page("PageB").SceneObject.ActiveSelf);
        _f.Manager.SetAllMenuInactive(true);
        Assert.False(_f.Page("PageA").SceneObject.ActiveSelf);
    }
}
