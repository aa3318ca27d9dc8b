/*
 * Raises window events on the host's window and checks that pausing, resuming and page changes
 * still end in a consistent state. Most steps are a pair: an event through Window, then Until or
 * Step to let the game react, with the time scale and the current popup as evidence. Race brings
 * the game to a running level and is the starting point for the tests that leave or resize
 * mid-race. Host.Stall stands for time passing without frames, which is different from Step, where
 * frames do run.
 */
using Platform;
using Tindral;
using Vorlen;

namespace Game.Tests.boot;

/// <summary>
/// The window's faults as a player meets them, raised through the headless host's stand-in window
/// between frames stepped by hand: focus lost or the window minimised mid-race, a long gap while
/// minimised, and a resize while a screen opens or closes.
/// </summary>
public sealed class WindowEventsTests : IDisposable
{
    private readonly BootRig _r = new();

    public void Dispose() => _r.Dispose();

    private HostWindow Window => _r.Host.Window;

    private void Race()
    {
        _r.WaitPage<MainMenu>();
        _r.Tap("PlayButton");
        _r.WaitPage<HeaderInGame>();
        _r.Until(() => GameManager.Instance.LevelStarted, 1, "the race did not start");
        _r.Step(30);
    }

    /// <summary>
    /// A popup that is current but still opening reads as false, so waiting on this also waits
    /// until its buttons can be tapped.
    /// </summary>
    private bool PausePopupOpen => _r.Read(() => MenuManager.Instance.CurrentPopup is PausePopup { IsReady: true });

    /// <summary>
    /// The names select the event pair in Leave and ComeBack; there, any name other than "focus"
    /// takes the minimise branch.
    /// </summary>
    public static TheoryData<string> Leaving => new() { "focus", "minimise" };

    private void Leave(string how)
    {
        if (how == "focus") Window.SetFocused(false);
        else Window.SetMinimised(true);
    }

    private void ComeBack(string how)
    {
        if (how == "focus") Window.SetFocused(true);
        else Window.SetMinimised(false);
    }

    [Theory]
    [MemberData(nameof(Leaving))]
    public void Leaving_the_window_mid_race_pauses_it_and_coming_back_waits_for_resume(string how)
    {
        Race();
        int entered = 0;
        // Counting the log line catches a popup that is entered a second time, which a look at
        // CurrentPopup alone would miss. The handler is added before Leave so that the first entry
        // is counted too.
        _r.Engine.Log.Written += l => { if (l.Text == "Enter PausePopup") entered++; };
        Leave(how);
        // No frame has run since the event, so time has to be frozen by the event itself and not
        // by the popup once it is open.
        Assert.Equal(0f, _r.Engine.Time.TimeScale);
        _r.Until(() => PausePopupOpen, 3, "no pause popup");
        // The baselines are taken once the popup is ready; from here on neither game time nor the
        // count of physics steps may grow.
        double raceTime = _r.Engine.Time.Time;
        long steps = _r.Engine.Time.FixedStepCount;

        // Away for a minute, with the loop held; then back: nothing ran on and nothing resumes.
        _r.Host.Stall(60);
        ComeBack(how);
        _r.Step(120);
        Assert.Equal(1, entered);
        Assert.True(PausePopupOpen);
        Assert.Equal(0f, _r.Engine.Time.TimeScale);
        Assert.Equal(raceTime, _r.Engine.Time.Time);
        Assert.Equal(steps, _r.Engine.Time.FixedStepCount);

        _r.Tap("ResumeButton");
        _r.Until(() => Time.TimeScale == 1f && MenuManager.Instance.CurrentPopup is null, 3, "resume did not bring the race back");
        Assert.True(_r.Read(() => GameManager.Instance.LevelStarted));
    }

    [Fact]
    public void Focus_lost_at_the_main_menu_after_quitting_a_race_opens_no_pause_popup()
    {
        Race();
        _r.Tap("PauseButton");
        _r.Until(() => PausePopupOpen, 3, "no pause popup");
        _r.Tap("QuitButton");
        _r.WaitPage<MainMenu>();
        // Both events are raised, since either one would pause a running race; with the race quit,
        // neither may open a popup or stop time.
        Window.SetFocused(false);
        Window.SetMinimised(true);
        _r.Step(60);
        Assert.Null(_r.Read(() => MenuManager.Instance.CurrentPopup));
        Assert.Equal(1f, _r.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_race_started_while_the_window_has_no_focus_waits_behind_the_pause_popup()
    {
        _r.WaitPage<MainMenu>();
        _r.Tap("PlayButton");
        // Focus goes after the tap and before the HUD is ready, so no race is running yet that the
        // event itself could pause. The pause has to come later, when the race would begin.
        Window.SetFocused(false);
        _r.WaitPage<HeaderInGame>();
        _r.Until(() => PausePopupOpen, 3, "the race ran on without focus");
        Assert.Equal(0f, _r.Engine.Time.TimeScale);
    }

    [Fact]
    public void Paused_at_the_power_gauge_the_gauge_waits_and_resumes_in_slow_motion()
    {
        Race();
        // Starts the gauge directly instead of driving to the finish, then gives it ten frames, so
        // that the pause falls in the middle of it.
        _r.Read(() => { SceneManager.Instance!.PowerJaugeEnding(); return 0; });
        _r.Step(10);
        Window.SetFocused(false);
        _r.Until(() => PausePopupOpen, 3, "no pause popup");
        // Far longer than the gauge lasts, then the tap on RESUME: neither ends the gauge.
        _r.Step(600);
        Window.SetFocused(true);
        Assert.Equal(0f, _r.Engine.Time.TimeScale);
        _r.Tap("ResumeButton");
        // Waits for any scale other than 0, so that a resume to the full speed of 1 fails the next
        // check instead of timing out here.
        _r.Until(() => Time.TimeScale != 0f, 3, "resume did not bring time back");
        Assert.Equal(0.2f, _r.Engine.Time.TimeScale);
        Assert.True(_r.Read(() => SceneManager.Instance!.Ending));
    }

    [Fact]
    public void After_a_long_gap_a_frame_counts_at_most_the_maximum_delta_time()
    {
        _r.WaitPage<MainMenu>();
        var time = _r.Engine.Time;
        double before = time.UnscaledTime;
        _r.Host.Stall(30);
        _r.Step();
        // The stall lasts 30 seconds, but the frame after it reports the cap exactly, and the
        // unscaled clock moves on by that same amount.
        Assert.Equal(time.MaximumDeltaTime, time.UnscaledDeltaTime);
        Assert.Equal(before + time.MaximumDeltaTime, time.UnscaledTime, 5);
    }

    // A resize as the window system may deliver it: the loop held for a while, then a new size.
    private void ResizeWithGap(int width, int height)
    {
        _r.Host.Stall(1.5);
        Window.Resize(width, height);
    }

    [Fact]
    public void A_resize_while_a_page_opens_ends_with_the_page_open_and_the_screens_unlocked()
    {
        _r.WaitPage<MainMenu>();
        _r.Tap("PlayButton");
        // The first resize must fall inside the page change, so the test waits for the transition
        // to begin before it changes the size.
        _r.Until(() => MenuManager.Instance.IsInMenuTransition, 1, "no page change began");
        ResizeWithGap(1280, 720);
        _r.Step();
        ResizeWithGap(400, 900);
        var hud = _r.WaitPage<HeaderInGame>(3);
        _r.Until(() => GameManager.Instance.LevelStarted, 1, "the race did not start");
        Assert.False(_r.Read(() => hud.isLocked()));
        // The last size wins, and the count of 2 shows that both resizes reached the window and
        // were not merged.
        Assert.Equal((400, 900, 2), (Window.Width, Window.Height, Window.ResizeCount));
        _r.Tap("PauseButton");
        _r.Until(() => PausePopupOpen, 3, "the HUD does not take input after the resize");
    }

    [Fact]
    public void A_resize_while_the_pause_popup_closes_ends_with_it_closed_and_the_race_running()
    {
        Race();
        _r.Tap("PauseButton");
        _r.Until(() => PausePopupOpen, 3, "no pause popup");
        _r.Tap("ResumeButton");
        // Follows the tap with no wait for the popup to close, so the gap and the new size land
        // while the close is still pending.
        ResizeWithGap(900, 900);
        _r.Until(() => MenuManager.Instance.CurrentPopup is null && Time.TimeScale == 1f, 3, "the popup's close did not finish");
        Assert.Empty(_r.Read(() => MenuManager.Instance.PopupStack));
        Assert.False(_r.Read(() => MenuManager.Instance.CurrentMenu!.isLocked()));
    }
}
