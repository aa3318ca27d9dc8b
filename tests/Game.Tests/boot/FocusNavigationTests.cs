using Platform;
using Platform.UI;
using Tindral;
using Vorlen;

namespace Game.Tests.boot;

/// <summary>Every screen without a mouse: the keys' focus on the booted game's pages, popups and panels.</summary>
public sealed class FocusNavigationTests : IDisposable
{
    private readonly BootRig _r = new();

    public void Dispose() => _r.Dispose();

    private string? Focused => _r.Read(() => EventSystem.Current!.SelectedObject?.Name);

    private string[] Reachable => _r.Read(() => EventSystem.Current!.Navigable().Select(s => s.SceneObject.Name).ToArray());

    private void StartRace()
    {
        _r.WaitPage<MainMenu>();
        _r.Press(KeyCode.Return);
        _r.WaitPage<HeaderInGame>();
        _r.Until(() => GameManager.Instance.LevelStarted && Time.TimeScale == 1f, 2, "the race did not start");
    }

    // Each screen of a race's road, reached as a player reaches it.
    private void Reach(string screen)
    {
        _r.WaitPage<MainMenu>();
        if (screen == "MainMenu") return;
        StartRace();
        switch (screen)
        {
            case "PausePopup":
                _r.Press(KeyCode.P);
                _r.Until(() => MenuManager.Instance.CurrentPopup is PausePopup { IsReady: true }, 3, "no pause popup");
                return;
            case "EndLevelMenu":
                _r.Read(() =>
                {
                    SceneManager.Instance!.PlayerFinish(SceneManager.Instance.player!);
                    GameManager.Instance.EndOfLevel();
                    return 0;
                });
                _r.WaitPage<EndLevelMenu>();
                return;
            case "LooseMenu":
                _r.Read(() =>
                {
                    GameManager.Instance.PlayerLoose();
                    MenuManager.Instance.ShowMenu("LooseMenu", null);
                    return 0;
                });
                _r.WaitPage<LooseMenu>();
                return;
        }
    }

    [Theory]
    [InlineData("MainMenu", "PlayButton")]
    [InlineData("PausePopup", "ResumeButton")]
    [InlineData("EndLevelMenu", "QuitButton")]
    [InlineData("LooseMenu", "BackButton")]
    public void Each_screen_opens_on_its_main_button_and_Tab_goes_round_every_control_it_shows(string screen, string main)
    {
        Reach(screen);
        _r.Step(5);
        Assert.Equal(main, Focused);
        var all = Reachable;
        Assert.Contains(main, all);
        // A hidden focus (the pointer was used last) is shown by the first Tab where it is; then each
        // Tab moves on, round to the start.
        if (!_r.Read(() => EventSystem.Current!.FocusVisible))
        {
            _r.Press(KeyCode.Tab);
            Assert.Equal(main, Focused);
        }
        var seen = new List<string>();
        for (int i = 0; i < all.Length; i++)
        {
            _r.Press(KeyCode.Tab);
            seen.Add(Focused!);
        }
        Assert.Equal(all.OrderBy(n => n), seen.OrderBy(n => n));
        Assert.Equal(main, Focused);
        Assert.True(_r.Read(() => EventSystem.Current!.FocusVisible));
    }

    [Fact]
    public void The_main_menu_reaches_each_of_its_controls_and_a_panel_keeps_the_focus_inside_it()
    {
        _r.WaitPage<MainMenu>();
        Assert.Contains("SettingsButton", Reachable);
        Assert.Contains("NameField", Reachable);
        Assert.Contains("HatsButton", Reachable);
        _r.Tap("SettingsButton");
        _r.Step(30);
        // The page under the panel's backdrop is out of reach; the panel's own controls are all in it.
        var inPanel = Reachable;
        Assert.DoesNotContain("PlayButton", inPanel);
        Assert.Equal(["CloseSettingsButton", "SfxToggle", "SfxVolume", "MusicToggle", "MusicVolume", "FullscreenToggle", "FrameRateButton",
            "ReduceMotionToggle", "KeySteerLeft", "KeySteerRight", "KeyTap", "KeyPause"], inPanel);
    }
}
