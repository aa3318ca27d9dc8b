/*
 * Boots a headless engine with a small scene built in code, steps it frame by frame and checks the
 * game manager's start-up by its log lines, loaded scenes, time scale and bar fill. Boot registers
 * both scenes and loads them. TimeOfLine then steps the host until a log line appears and returns
 * the simulated seconds, so the tests compare frame time and not wall-clock time. The host is
 * shared by the helpers of one test and disposed after it.
 */
using Platform;
using Platform.UI;
using Tindral;
using Tindral.Content;
using Vorlen;

namespace Game.Tests.game;

/// <summary>The game manager's start-up sequence: services, the race scene loaded behind the loading bar, the splash wait.</summary>
public sealed class GameManagerStartTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Set while the Boot scene is being built, and only when a bar was asked for; otherwise it
    /// stays null.
    /// </summary>
    private ProgressBar? _bar;

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>A boot scene with the game manager, the main menu and, if asked, a loading bar; a race scene that takes <paramref name="levelFrames"/> frames to load.</summary>
    private GameManager Boot(bool withBar, int levelFrames = 30, bool levelLoaded = false)
    {
        using var use = _host.Engine.Use();
        GameContent.Install(_host.Engine);
        var catalogue = _host.Engine.Scenes.Catalogue;
        catalogue.Register("Level", _ => new SceneObject("Track"), levelFrames);
        // The scene body runs when the scene is loaded, not here at registration.
        catalogue.Register("Boot", _ =>
        {
            var game = new SceneObject("GameManager").AddComponent<GameManager>();
            game.adsAndroidID = "ads-id";
            ScreensFactory.CreateScreen<Page>("MainMenu");
            if (withBar)
            {
                var loading = new SceneObject("Loading");
                var barObject = new SceneObject("Bar");
                barObject.Transform.SetParent(loading.Transform);
                _bar = barObject.AddComponent<ProgressBar>();
                _bar.progressBar = UIFactory.CreateImage("Fill", loading.Transform, Color.White);
                // A start value that is neither empty nor full, so a test can tell whether
                // start-up reset the bar (0) or never touched it (still 0.7).
                _bar.progressBar.FillAmount = 0.7f;
            }
        });
        // The race scene goes first and Boot is added to it, so that start-up finds "Level"
        // already present.
        if (levelLoaded) _host.Engine.Scenes.LoadScene("Level");
        _host.Engine.Scenes.LoadScene("Boot", levelLoaded ? LoadSceneMode.Additive : LoadSceneMode.Single);
        return GameManager.Instance;
    }

    /// <summary>
    /// Counts from zero at each call, so a line already in the log gives 0 without a step.
    /// </summary>
    private double TimeOfLine(string text, double limit)
    {
        double t = 0;
        while (!_host.Engine.Log.Contains(text))
        {
            Assert.True(t < limit, $"'{text}' was not logged within {limit} s");
            _host.Step();
            t += HeadlessHost.DefaultFrameSeconds;
        }
        return t;
    }

    [Fact]
    public void Without_a_loading_bar_the_services_start_the_race_scene_loads_and_the_level_starts()
    {
        var game = Boot(withBar: false);
        TimeOfLine("Start GameManager", 1);
        Assert.Equal("ads-id", AdsManagerImpl.Instance.gameID);
        Assert.True(ProgressionAnalytics.Of(_host.Engine).IsInitialized);
        Assert.True(_host.Engine.Log.Contains("Setup Notifications"));
        Assert.True(_host.RunUntil(() => Time.TimeScale == 0f, 2)); // StartLevel froze time for the HUD
        Assert.True(Scenes.IsLoaded("Level"));
        Assert.Same(Scenes.GetSceneByName("Level"), Scenes.ActiveScene);
        Assert.False(game.LevelStarted);
    }

    [Fact]
    public void With_a_loading_bar_the_main_menu_waits_for_the_splash_time_then_the_bar_goes()
    {
        Boot(withBar: true, levelFrames: 30);
        double start = TimeOfLine("Start GameManager", 1);
        Assert.Equal(0f, _bar!.progressBar!.FillAmount);
        _host.Step(10);
        // Ten of the 30 load frames have passed, so the bar must have moved but not be near full.
        Assert.InRange(_bar.progressBar.FillAmount, 0.1f, 0.95f);
        // The ten frames stepped by hand are added, as TimeOfLine does not count them.
        double menu = 10 * HeadlessHost.DefaultFrameSeconds + TimeOfLine("Show Menu MainMenu", 5);
        Assert.InRange(menu - start, 1.95, 2.05); // the load took 0.5 s of the 2 s
        Assert.True(_bar.SceneObject.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.True(_host.RunUntil(() => !_bar.Transform.Parent!.SceneObject.ActiveSelf, 3));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_load_longer_than_the_splash_time_shows_the_main_menu_at_once()
    {
        Boot(withBar: true, levelFrames: 180);
        double start = TimeOfLine("Start GameManager", 1);
        // 180 frames at 60 a second make 3 s, beyond the 2 s splash, so no further wait may
        // follow.
        double menu = TimeOfLine("Show Menu MainMenu", 6);
        // As soon as the load is done and the bar has swept its last stretch to full.
        Assert.InRange(menu - start, 2.95, 3.25);
        Assert.Equal(1f, _bar!.progressBar!.FillAmount);
    }

    [Fact]
    public void A_race_scene_already_loaded_is_not_loaded_again_and_the_bar_is_left_alone_until_the_splash_ends()
    {
        Boot(withBar: true, levelLoaded: true);
        TimeOfLine("Start GameManager", 1);
        _host.StepSeconds(1);
        Assert.Equal(0.7f, _bar!.progressBar!.FillAmount);
        // Single fails on a second copy of the scene as well as on none.
        Assert.Single(Enumerable.Range(0, Scenes.SceneCount).Select(Scenes.GetSceneAt), s => s.Name == "Level");
        TimeOfLine("Show Menu MainMenu", 2);
    }
}
