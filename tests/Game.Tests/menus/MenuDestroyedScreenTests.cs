/*
 * Hands the menu manager screens whose scene objects are already destroyed, and checks how
 * registering, showing and hiding treat them. xUnit builds the class anew for each test, so every
 * test starts with its own fixture and PageA shown, and disposes both at the end. The tests fetch
 * a screen by name while it is alive, then pass it through Destroyed, which keeps the dead
 * reference usable as an argument.
 */
using Platform;
using Vorlen;

namespace Game.Tests.menus;

/// <summary>A destroyed screen counts as absent wherever the manager is handed one.</summary>
public sealed class MenuDestroyedScreenTests : IDisposable
{
    private readonly MenuFixture _f = new();

    public MenuDestroyedScreenTests() => _f.ShowPage("PageA");

    public void Dispose() => _f.Dispose();

    private static T Destroyed<T>(T screen) where T : Menu
    {
        EngineObject.DestroyImmediate(screen.SceneObject);
        return screen;
    }

    [Fact]
    public void Registering_or_unregistering_a_destroyed_screen_leaves_only_live_screens()
    {
        var header = _f.Page("Header");
        var count = _f.Manager.RegisteredMenus.Count;
        Destroyed(header);
        _f.Manager.RegisterMenu(header);
        // The dead header still holds its entry and is not added a second time, so the count
        // stands. It falls by two, for header and footer, only after the unregister below.
        Assert.Equal(count, _f.Manager.RegisteredMenus.Count);
        // Unregistering a destroyed screen cleans out every destroyed entry.
        Destroyed(_f.Page("Footer"));
        _f.Manager.UnRegisterMenu(header);
        Assert.Equal(count - 2, _f.Manager.RegisteredMenus.Count);
        Assert.All(_f.Manager.RegisteredMenus, m => Assert.True(EngineObject.Live(m)));
    }

    [Fact]
    public void A_screen_scene_loaded_again_and_again_leaves_one_entry_in_the_register()
    {
        int count = _f.Manager.RegisteredMenus.Count;
        for (int i = 0; i < 5; i++)
        {
            _f.Engine.Scenes.LoadScene("MappedScene", LoadSceneMode.Additive);
            _f.Host.Step();
            var unload = _f.Engine.Scenes.UnloadSceneAsync("MappedScene")!;
            // The unload takes frames to finish. Loading again before it is done would leave two
            // live copies.
            _f.Until(() => unload.IsDone);
        }
        _f.Engine.Scenes.LoadScene("MappedScene", LoadSceneMode.Additive);
        _f.Host.Step();
        // The unloaded copies are forgotten as the next one registers: only the live copy is kept.
        Assert.Equal(count + 1, _f.Manager.RegisteredMenus.Count);
        Assert.All(_f.Manager.RegisteredMenus, m => Assert.True(EngineObject.Live(m)));
    }

    [Fact]
    public void Showing_a_destroyed_header_or_footer_does_nothing()
    {
        var header = Destroyed(_f.Page("Header"));
        var footer = Destroyed(_f.Page("Footer"));
        bool called = false;
        _f.Manager.ShowHeader(header, () => called = true);
        _f.Manager.ShowFooter(footer, () => called = true);
        // Steps a full second so that a late callback would be caught too.
        _f.Seconds(1);
        Assert.False(called);
        Assert.Null(_f.Manager.CurrentHeader);
        Assert.Null(_f.Manager.CurrentFooter);
    }

    [Fact]
    public void Hiding_a_destroyed_popup_hides_the_top_of_the_stack_and_forgets_the_destroyed_one()
    {
        bool shown = false;
        _f.Manager.ShowPopup("PopupP", false, () => shown = true);
        _f.Until(() => shown, 5);
        shown = false;
        _f.Manager.ShowPopup("PopupQ", false, () => shown = true);
        _f.Until(() => shown, 5);
        var q = Destroyed(_f.Popup("PopupQ"));

        bool hidden = false;
        // The dead popup cannot be the target, so the hide falls to the live PopupP beneath it.
        // One call therefore empties a stack of two.
        _f.Manager.HidePopup(q, false, () => hidden = true);
        _f.Until(() => hidden);
        Assert.Empty(_f.Manager.PopupStack);
        Assert.Null(_f.Manager.CurrentPopup);
        Assert.False(_f.Page("PageA").isLocked());
    }
}
