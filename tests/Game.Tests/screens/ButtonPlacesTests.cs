/*
 * Taps the screens' published button centres instead of looking buttons up by name, and takes the
 * page or popup that follows as proof of a hit. One test walks through play, pause, resume and
 * quit; the other leaves the results page and then the lose page.
 */
using Platform;
using Tindral;
using Tindral.Content;

namespace Game.Tests.screens;

/// <summary>The published button centres are where a bot taps: each must hit its button.</summary>
public sealed class ButtonPlacesTests : IDisposable
{
    private readonly ScreensRig _r = new();

    public void Dispose() => _r.Dispose();

    [Fact]
    public void Play_pause_resume_and_quit_answer_taps_at_their_published_centres()
    {
        _r.Tap(MainMenuScreen.PlayButtonCentre);
        _r.WaitPage<HeaderInGame>();
        _r.Until(() => _r.Game.LevelStarted);

        _r.Tap(HeaderInGameScreen.PauseButtonCentre);
        _r.Until(() => _r.Manager.CurrentPopup is PausePopup { IsReady: true });
        _r.Tap(PausePopupScreen.ResumeButtonCentre);
        // Both must hold before the next tap: time runs again and the popup is gone, so the second
        // pause starts from a plain race.
        _r.Until(() => Time.TimeScale == 1f && _r.Manager.CurrentPopup is null);

        _r.Tap(HeaderInGameScreen.PauseButtonCentre);
        _r.Until(() => _r.Manager.CurrentPopup is PausePopup { IsReady: true });
        _r.Tap(PausePopupScreen.QuitButtonCentre);
        _r.WaitPage<MainMenu>(10);
    }

    [Fact]
    public void Continue_and_try_again_answer_taps_at_their_published_centres()
    {
        _r.StartRace();
        _r.Race.PlayerFinish(_r.Race.player!);
        _r.Game.EndOfLevel();
        _r.WaitPage<EndLevelMenu>();
        _r.Tap(EndLevelMenuScreen.QuitButtonCentre);
        _r.WaitPage<MainMenu>(10);

        _r.StartRace();
        _r.Game.PlayerLoose();
        _r.Manager.ShowMenu(nameof(LooseMenu), null);
        _r.WaitPage<LooseMenu>();
        _r.Tap(LooseMenuScreen.BackButtonCentre);
        _r.WaitPage<MainMenu>(10);
        // The won race raised the level from 1 to 2; the lost one after it left the level alone.
        Assert.Equal(2, _r.Save.level);
    }
}
