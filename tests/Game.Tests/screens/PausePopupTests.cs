/*
 * Checks pausing a race and leaving the pause by resume or quit. Time stands still from the moment
 * the popup is ready until it has fully closed, and the race display is locked for as long. The
 * tests tap through this and poll with Until, since opening and closing take several frames.
 */
using Platform;
using Tindral;

namespace Game.Tests.screens;

public sealed class PausePopupTests : IDisposable
{
    private readonly ScreensRig _r = new();

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// Needs a started race with its pause button on screen; returns once the popup is ready for
    /// taps.
    /// </summary>
    private PausePopup OpenPause()
    {
        _r.Tap("PauseButton");
        _r.Until(() => _r.Manager.CurrentPopup is PausePopup { IsReady: true }, what: "the pause popup did not open");
        Assert.Equal(0f, Time.TimeScale);
        return (PausePopup)_r.Manager.CurrentPopup!;
    }

    [Fact]
    public void Resume_keeps_the_game_frozen_until_the_popup_has_closed()
    {
        var hud = _r.StartRace();
        var popup = OpenPause();
        Assert.True(hud.isLocked());

        // The back key, even held, leaves the popup open.
        _r.HoldBack(20);
        Assert.Same(popup, _r.Manager.CurrentPopup);
        Assert.True(popup.IsOpen);

        _r.Tap("ResumeButton");
        bool frozenWhileClosing = true;
        _r.Until(() =>
        {
            // Looked at on each poll while the popup closes; a single moment of running time
            // before it is closed clears the flag for good.
            if (!popup.IsClosed && Time.TimeScale != 0f) frozenWhileClosing = false;
            return Time.TimeScale == 1f;
        });
        Assert.True(frozenWhileClosing);
        Assert.True(popup.IsClosed);
        Assert.Null(_r.Manager.CurrentPopup);
        Assert.False(hud.isLocked());
    }

    [Fact]
    public void Pausing_again_in_the_frame_the_resume_completes_opens_the_popup_and_resume_still_works()
    {
        var hud = _r.StartRace();
        OpenPause();
        _r.Tap("ResumeButton");
        // Frame by frame until the close's completion has resumed the game, then pause at once.
        _r.Until(() => Time.TimeScale == 1f);
        // Called directly, because a tap could take further frames and miss the moment right after
        // the close.
        hud.Pause();

        _r.Until(() => _r.Manager.CurrentPopup is PausePopup { IsReady: true }, what: "no pause popup: the game is frozen");
        Assert.Equal(0f, Time.TimeScale);
        _r.Tap("ResumeButton");
        _r.Until(() => Time.TimeScale == 1f && _r.Manager.CurrentPopup is null);
        // A few more frames let anything left over from the first close act, before the lock and
        // the popup stack are checked.
        _r.Host.Step(5);
        Assert.False(hud.isLocked());
        Assert.Empty(_r.Manager.PopupStack);
    }

    [Fact]
    public void Quit_closes_the_popup_and_returns_to_the_menu_with_the_level_unchanged()
    {
        _r.StartRace();
        OpenPause();
        _r.Tap("QuitButton");
        var menu = _r.WaitPage<MainMenu>(10);
        Assert.Empty(_r.Manager.PopupStack);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("LEVEL 1", menu.levelText!.Text);
        // Quitting is neither a win nor a loss for the save: the level stays at 1.
        Assert.Equal(1, _r.Save.level);
    }
}
