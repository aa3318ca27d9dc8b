using System.Numerics;
using Platform;
using Tindral;
using Tindral.Autoplay;
using Vorlen;

namespace Game.Tests.boot;

/// <summary>
/// The road a player takes through the game, from the boot the program runs, in steps with the
/// clock stepped by hand: the splash, the main menu, a race to the results and back, a race lost
/// in a kill zone, and pausing.
/// </summary>
public sealed class WholeRoadTests : IDisposable
{
    private readonly BootRig _r = new();

    public void Dispose() => _r.Dispose();

    private HeaderInGame Play()
    {
        _r.WaitPage<MainMenu>();
        _r.Tap("PlayButton");
        // Time stands still while the HUD opens, and runs once it has.
        Assert.Equal(0f, _r.Engine.Time.TimeScale);
        Assert.False(_r.Read(() => _r.Game.LevelStarted));
        var hud = _r.WaitPage<HeaderInGame>();
        _r.Until(() => GameManager.Instance.LevelStarted, 1, "the race did not start once the HUD had opened");
        Assert.Equal(1f, _r.Engine.Time.TimeScale);
        return hud;
    }

    [Fact]
    public void Boot_menu_race_results_and_back_to_the_menu_of_the_next_level()
    {
        // Boot: the splash with its loading bar, then the main menu once the splash time is over.
        _r.Step();
        var splash = _r.Read(() => SceneObject.FindFirstOfType<ProgressBar>()!.Transform.Parent!.SceneObject);
        Assert.True(splash.ActiveInHierarchy);
        float splashTime = _r.Game.splashDuration;
        var bar = _r.Read(() => SceneObject.FindFirstOfType<ProgressBar>()!);
        var fade = _r.Read(() => splash.GetComponent<SplashFade>()!);
        Assert.False(_r.RunUntil(() => MenuManager.Instance.CurrentMenu is MainMenu, splashTime - 0.1), "the menu came before the splash time");
        // The bar swept to full, and the splash fades out as the menu opens beneath it.
        Assert.Equal(1f, bar.Shown);
        _r.Until(() => fade.IsFading, 3, "the splash did not fade");
        Assert.True(splash.ActiveSelf);
        _r.WaitPage<MainMenu>(3);
        Assert.False(splash.ActiveSelf);
        Assert.Equal(0f, fade.group!.Alpha);
        Assert.True(_r.Read(() => Scenes.IsLoaded("Level")));
        var firstRace = _r.Race!;
        Assert.Equal(1, _r.Game.saveDatas.level);

        Play();
        // The results page was built while the HUD opened, not by a running frame at the finish.
        Assert.True(_r.Read(() => Scenes.IsLoaded(EndLevelMenu.scene)), "the results page was not built ahead");
        var driver = _r.Read(() => new RaceDriver(SceneManager.Instance!, _r.Session.Finger));
        Assert.True(_r.RunUntilDriven(driver, () => !GameManager.Instance.LevelStarted, 120), "the race did not end");
        // The race's coins as the player's racer counted them, before the results page pays them.
        int raced = _r.Read(() => SceneManager.Instance!.player!.nbGolds);
        int counted = _r.Game.nbGolds;
        _r.WaitPage<EndLevelMenu>(5);
        _r.Settle();

        // The results page paid the player's coins with the place bonus and the multiplier, raised the level and saved.
        var game = _r.Game;
        var playerLine = _r.Read(() => ((EndLevelMenu)MenuManager.Instance.CurrentMenu!).linesPlayer.Single(l => l.animPlayerSlot!.GetBool("IS_PLAYER")));
        int paid = int.Parse(playerLine.linePlayerCoins!.Text);
        int place = _r.Read(() => SceneManager.Instance!.GetPlayerPosition());
        int bonus = place switch { 1 => game.goldsForPos1, 2 => game.goldsForPos2, 3 => game.goldsForPos3, _ => 0 };
        Assert.Equal((int)MathF.Floor(game.endMultiplicator * (raced + bonus)), paid);
        Assert.Equal(counted, raced + bonus);
        Assert.True(game.endMultiplicator > 1f, "the blob did not land on a multiplier block");
        Assert.Equal(paid, game.saveDatas.coins);
        Assert.Equal(2, game.saveDatas.level);
        var stored = ProgressFile.Load(Path.Combine(_r.Host.DataPath, ProgressFile.FileName), _r.Engine.Log);
        Assert.Equal((2, paid), (stored.level, stored.coins));
        Assert.Equal(0f, _r.Engine.Time.TimeScale);

        // Quit: the main menu again, over a race scene built anew for level 2.
        _r.Tap("QuitButton");
        var menu = _r.WaitPage<MainMenu>();
        _r.Settle();
        Assert.Equal("LEVEL 2", menu.levelText!.Text);
        var secondRace = _r.Race!;
        Assert.NotSame(firstRace, secondRace);
        Assert.False(EngineObject.Live(firstRace));
        Assert.Equal(2, _r.Read(() => secondRace.CurrentLevel));
        Assert.Equal(1f, _r.Engine.Time.TimeScale);
        Assert.False(_r.Read(() => secondRace.player!.Enabled));
    }

    [Fact]
    public void A_race_lost_in_a_kill_zone_shows_the_lose_page_and_leads_back_to_the_same_level()
    {
        Play();
        _r.Step(30);
        // Drop the player's blob into the first hole's kill zone.
        _r.Read(() =>
        {
            var zone = SceneObject.FindAllOfType<KillZone>().First(z => z.SceneObject.ActiveInHierarchy);
            var centre = zone.GetComponent<Platform.Physics.Collider>()!.Bounds.Center;
            SceneManager.Instance!.player!.softBody!.SetPosition(centre + new Vector3(0, 0.5f, 0));
            return 0;
        });
        var lose = _r.WaitPage<LooseMenu>(5);
        Assert.Equal("LEVEL 1", lose.level!.Text);
        Assert.False(_r.Game.LevelStarted);

        _r.Press(KeyCode.Escape);
        var menu = _r.WaitPage<MainMenu>();
        // The results page built ahead for the race went with it.
        _r.Until(() => !Scenes.IsLoaded(EndLevelMenu.scene), 2, "the results page built ahead stayed loaded");
        Assert.Equal("LEVEL 1", menu.levelText!.Text);
        Assert.Equal(1, _r.Game.saveDatas.level);
        Assert.Equal(1, _r.Read(() => SceneManager.Instance!.CurrentLevel));
    }

    [Fact]
    public void Pausing_again_in_the_frame_the_resumed_popup_has_closed_still_resumes()
    {
        Play();
        _r.Step(20);
        _r.Tap("PauseButton");
        _r.Until(() => MenuManager.Instance.CurrentPopup is PausePopup { IsReady: true }, 3, "the pause popup did not open");
        Assert.Equal(0f, _r.Engine.Time.TimeScale);

        _r.Tap("ResumeButton");
        // Time comes back when the popup's close has completed: tap pause in that very frame.
        var pause = _r.Centre("PauseButton");
        _r.Until(() => Time.TimeScale == 1f, 3, "resume did not bring time back");
        _r.Engine.Input.ReportPointerPosition(pause);
        _r.Engine.Input.ReportPointerDown();
        _r.Step();
        _r.Engine.Input.ReportPointerUp();
        _r.Step();
        _r.Until(() => MenuManager.Instance.CurrentPopup is PausePopup { IsReady: true }, 3, "the second pause left no popup");
        Assert.Equal(0f, _r.Engine.Time.TimeScale);

        _r.Tap("ResumeButton");
        _r.Until(() => Time.TimeScale == 1f && MenuManager.Instance.CurrentPopup is null, 3, "the second resume did not bring time back");
        // The HUD takes input again: the race can be paused once more.
        _r.Step(5);
        _r.Tap("PauseButton");
        _r.Until(() => MenuManager.Instance.CurrentPopup is PausePopup { IsReady: true }, 3, "the HUD was left locked");
    }
}
