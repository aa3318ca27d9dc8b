using System.Numerics;
using Platform;
using Platform.UI;
using Tindral;
using Tindral.Content;
using Vorlen;

namespace Game.Tests.screens;

/// <summary>
/// A headless runtime with the game's screens as the game has them: a boot scene with the menu
/// manager (mapping the screen classes to their scenes), the sound manager, the game manager, the event system and
/// the splash's loading bar; the real screen scenes from the catalogue; and, in place of the track,
/// a small race scene "Level" with a race manager and <see cref="Racers"/> racers (index 0 the
/// player's) that never drive. Boot ends on the main menu.
/// </summary>
public sealed class ScreensRig : IDisposable
{
    public readonly HeadlessHost Host;

    public ScreensRig(int racers = 4, Action<GameManager.SaveDatas>? progress = null, string? dataPath = null, IWallClock? wallClock = null)
    {
        Host = new HeadlessHost(dataPath, wallClock: wallClock);
        Racers = racers;
        GameContent.Install(Engine);
        var catalogue = Engine.Scenes.Catalogue;
        catalogue.Register("Boot", _ =>
        {
            UIFactory.CreateEventSystem();
            var managers = new SceneObject("Managers");
            var mm = managers.AddComponent<MenuManager>();
            mm.menuNamespace = GameScreens.MenuNamespace;
            mm.menuSceneToLoad = GameScreens.MenuSceneToLoad;
            GameSounds.AddManager(managers);
            managers.AddComponent<GameManager>().splashDuration = 0.5f;
            LoadingScreen.Build();
        });
        catalogue.Register("Level", _ => BuildRace(), loadFrames: 2);
        _progress = progress;
        Engine.Scenes.LoadScene("Boot");
        Assert.True(Host.RunUntil(() => Manager.CurrentMenu is MainMenu { IsReady: true } && !Manager.IsInMenuTransition, 10), "the main menu did not open");
    }

    private readonly Action<GameManager.SaveDatas>? _progress;
    private bool _progressSet;

    public int Racers { get; }

    public Engine Engine => Host.Engine;
    public MenuManager Manager => MenuManager.Instance;
    public GameManager Game => GameManager.Instance;
    public SceneManager Race => SceneManager.Instance!;
    public GameManager.SaveDatas Save => Game.saveDatas;

    private void BuildRace()
    {
        // The progress a test starts from, set before the race manager first reads the level.
        if (!_progressSet && _progress is not null) _progress(GameManager.Instance.saveDatas);
        _progressSet = true;
        var root = new SceneObject("Race");
        var race = root.AddComponent<SceneManager>();
        race.loadALevel = false;
        var players = new BasePlayerEntity[Racers];
        var labels = new TextLabel[Racers];
        for (int i = 0; i < Racers; i++)
        {
            var racer = new SceneObject("Racer" + i);
            players[i] = i == 0 ? racer.AddComponent<ControlPlayer>() : racer.AddComponent<CpuControlPlayer>();
            labels[i] = new SceneObject("Label" + i).AddComponent<TextLabel>();
        }
        race.players = players;
        race.player = (ControlPlayer)players[0];
        race.numberPosition = labels;
    }

    /// <summary>Steps until the condition holds (at most <paramref name="seconds"/> of real time).</summary>
    public void Until(Func<bool> condition, double seconds = 5, string? what = null) =>
        Assert.True(Host.RunUntil(condition, seconds), what ?? "the condition did not hold in time");

    /// <summary>Steps until every rolling counter on the screens has landed on its value.</summary>
    public void Settle(double seconds = 5) =>
        Until(() => !SceneObject.FindAllOfType<CounterTicker>().Any(t => t.IsCounting), seconds, "the counters did not settle");

    /// <summary>Steps until the current page is a ready <typeparamref name="T"/> and no page change runs.</summary>
    public T WaitPage<T>(double seconds = 5) where T : Menu
    {
        Until(() => Manager.CurrentMenu is T { IsReady: true } && !Manager.IsInMenuTransition, seconds, "the page " + typeof(T).Name + " did not open");
        return (T)Manager.CurrentMenu!;
    }

    /// <summary>The live, active control (button, toggle, field) of that object name.</summary>
    public Selectable Control(string name)
    {
        var found = SceneObject.FindAllOfType<Selectable>().Where(b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy).ToArray();
        Assert.True(found.Length == 1, $"expected one active control named {name}, found {found.Length}");
        return found[0];
    }

    /// <summary>Taps the centre of a control through the pointer, as a player would.</summary>
    public void Tap(string name)
    {
        var rect = Control(name).GetComponent<Image>()!.RectTransform.ScreenRect;
        Tap(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
    }

    /// <summary>A tap at a point of the screen: down in one frame, up in the next.</summary>
    public void Tap(Vector2 at)
    {
        Engine.Input.ReportPointerPosition(at);
        Engine.Input.ReportPointerDown();
        Host.Step();
        Engine.Input.ReportPointerUp();
        Host.Step();
    }

    /// <summary>Holds the back key for <paramref name="frames"/> frames.</summary>
    public void HoldBack(int frames)
    {
        Engine.Input.ReportKey(KeyCode.Escape, true);
        Host.Step(frames);
        Engine.Input.ReportKey(KeyCode.Escape, false);
        Host.Step();
    }

    /// <summary>Presses PLAY and steps until the race has started behind the opened HUD.</summary>
    public HeaderInGame StartRace()
    {
        Tap("PlayButton");
        var hud = WaitPage<HeaderInGame>();
        Until(() => Game.LevelStarted && Time.TimeScale == 1f);
        return hud;
    }

    public int Count(string logLine) => Engine.Log.Lines.Count(l => l.Text == logLine);

    public void Dispose()
    {
        Host.Dispose();
    }
}
