using Platform;
using Tindral.Content;
using Vorlen;

namespace Game.Tests.menus;

/// <summary>A page that lives in a scene of its own, loaded when shown and unloaded when left.</summary>
public sealed class MappedPage : Page
{
    public static new string scene = "MappedScene";
}

/// <summary>A screen class without a scene of its own.</summary>
public sealed class UnmappedPage : Page { }

/// <summary>A notification that closes itself on the back key.</summary>
public sealed class TestNotification : Popup
{
    public int BackCount;

    public override void BackTrigger()
    {
        if (!IsReady || isLocked()) return;
        BackCount++;
        MenuManager.Instance.HideNotification();
    }
}

/// <summary>
/// A headless runtime with a boot scene holding the menu manager, and a scene "Screens" with pages
/// A and B, popups P, Q and R, a header, a footer and a notification, all built like the game's
/// screens (canvas, canvas group, the standard animator in real time).
/// </summary>
public sealed class MenuFixture : IDisposable
{
    public readonly HeadlessHost Host = new();

    public MenuFixture(Action<MenuManager>? configure = null)
    {
        GameContent.Install(Engine);
        var catalogue = Engine.Scenes.Catalogue;
        catalogue.Register("Boot", _ =>
        {
            var mm = new SceneObject("Managers").AddComponent<MenuManager>();
            mm.menuNamespace = "Game.Tests.menus";
            mm.menuSceneToLoad = new[] { "MappedPage" };
            configure?.Invoke(mm);
        });
        catalogue.Register("Screens", _ =>
        {
            ScreensFactory.CreateScreen<Page>("PageA", transitionIndex: Animators.TransitionSlideUp);
            ScreensFactory.CreateScreen<Page>("PageB", transitionIndex: Animators.TransitionSlideSide);
            ScreensFactory.CreateScreen<Popup>("PopupP", 10);
            ScreensFactory.CreateScreen<Popup>("PopupQ", 10);
            ScreensFactory.CreateScreen<Popup>("PopupR", 10);
            ScreensFactory.CreateScreen<Page>("Header", 5);
            ScreensFactory.CreateScreen<Page>("Footer", 5);
            ScreensFactory.CreateScreen<TestNotification>("Note", 20);
            ScreensFactory.CreateScreen<Page>("PageD", configure: (s, _) => s.menuDependencies.nameIDs.Add("Extra"));
        });
        catalogue.Register("MappedScene", _ => ScreensFactory.CreateScreen<MappedPage>("MappedPage"), loadFrames: 3);
        catalogue.Register("Extra", _ => new SceneObject("extra"), loadFrames: 2);
        catalogue.Register("Extra2", _ => new SceneObject("extra2"), loadFrames: 2);
        Engine.Scenes.LoadScene("Boot");
        Engine.Scenes.LoadScene("Screens", LoadSceneMode.Additive);
        Host.Step();
    }

    public Engine Engine => Host.Engine;
    public MenuManager Manager => MenuManager.Instance;

    public T Screen<T>(string nameID) where T : Menu => (T)Manager.GetMenu(nameID)!;
    public Page Page(string nameID) => Screen<Page>(nameID);
    public Popup Popup(string nameID) => Screen<Popup>(nameID);

    /// <summary>Steps real time frame by frame until the condition holds (at most <paramref name="seconds"/>).</summary>
    public void Until(Func<bool> condition, double seconds = 3)
    {
        Assert.True(Host.RunUntil(condition, seconds), "the condition did not hold in time");
    }

    public void Seconds(double s) => Host.StepSeconds(s);

    /// <summary>A tap of the back key: down and up before the next frame.</summary>
    public void Back()
    {
        Engine.Input.ReportKey(KeyCode.Escape, true);
        Engine.Input.ReportKey(KeyCode.Escape, false);
        Host.Step();
    }

    /// <summary>Shows a page by name and steps until its change has completed.</summary>
    public void ShowPage(string name)
    {
        bool done = false;
        Manager.ShowMenu(name, () => done = true);
        Until(() => done);
    }

    public bool Logged(string text) => Engine.Log.Contains(text);

    public int LogIndex(string text)
    {
        var lines = Engine.Log.Lines;
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].Text == text) return i;
        return -1;
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
