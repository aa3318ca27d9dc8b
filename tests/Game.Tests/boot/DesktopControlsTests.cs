/*
 * Presses keys on the booted game's input state and watches the session's virtual finger, the
 * menus and the time scale for the effect. A steering key shows up as the finger going down and
 * dragging, so the finger is also what proves that a key was ignored. Tests that need a race call
 * StartRace first, which itself goes through the Space key on the main menu; the rig is shared by
 * the helpers and disposed after the test.
 */
using Platform;
using Platform.UI;
using Tindral;
using Tindral.Autoplay;
using Vorlen;

namespace Game.Tests.boot;

/// <summary>The desktop keys on the booted game: steering, the main buttons, pause and the power gauge.</summary>
public sealed class DesktopControlsTests : IDisposable
{
    private readonly BootRig _r = new();

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// The extra step after the release lets a frame see the key up, so a finger still down
    /// afterwards would be a real fault and not a pending lift.
    /// </summary>
    private void Hold(KeyCode key, int frames)
    {
        _r.Engine.Input.ReportKey(key, true);
        _r.Step(frames);
        _r.Engine.Input.ReportKey(key, false);
        _r.Step();
    }

    private void StartRace()
    {
        _r.WaitPage<MainMenu>();
        _r.Press(KeyCode.Space);
        _r.WaitPage<HeaderInGame>();
        _r.Until(() => GameManager.Instance.LevelStarted, 1, "Space on the main menu did not start the race");
    }

    private float PlayerX => _r.Read(() => SceneManager.Instance!.player!.Transform.Position.X);

    // Right on the screen is world −x.
    [Theory]
    [InlineData(KeyCode.RightArrow, -1)]
    [InlineData(KeyCode.D, -1)]
    [InlineData(KeyCode.LeftArrow, 1)]
    [InlineData(KeyCode.A, 1)]
    public void A_held_steering_key_drags_the_blob_to_its_side_and_letting_go_lifts_the_finger(KeyCode key, int side)
    {
        StartRace();
        _r.Step(30);
        float before = PlayerX;
        _r.Engine.Input.ReportKey(key, true);
        _r.Step(25);
        Assert.True(_r.Session.Finger.IsDown);
        _r.Engine.Input.ReportKey(key, false);
        _r.Step(2);
        Assert.False(_r.Session.Finger.IsDown);
        // Multiplying by side turns a move to the expected side positive: from x 0 to −2 with side
        // −1 gives 2, which passes, while a move the wrong way is negative.
        Assert.True((PlayerX - before) * side > 1f, $"the blob went from x {before} to {PlayerX}");
    }

    [Fact]
    public void P_pauses_Enter_resumes_and_keys_outside_a_race_do_not_steer()
    {
        // On the main menu the steering keys move nothing.
        _r.WaitPage<MainMenu>();
        Hold(KeyCode.LeftArrow, 10);
        Assert.False(_r.Session.Finger.IsDown);
        Assert.IsType<MainMenu>(_r.Menus.CurrentMenu);

        StartRace();
        _r.Step(20);
        _r.Press(KeyCode.P);
        _r.Until(() => MenuManager.Instance.CurrentPopup is PausePopup { IsReady: true }, 3, "P did not pause");
        Assert.Equal(0f, _r.Engine.Time.TimeScale);
        // The key is held for ten frames with the popup open; the finger has to stay up, or the
        // drag would carry over into the resumed race.
        Hold(KeyCode.RightArrow, 10);
        Assert.False(_r.Session.Finger.IsDown);

        _r.Press(KeyCode.Return);
        _r.Until(() => Time.TimeScale == 1f && MenuManager.Instance.CurrentPopup is null, 3, "Enter did not resume");
    }

    [Fact]
    public void Space_goes_to_the_name_field_while_it_has_the_focus()
    {
        _r.WaitPage<MainMenu>();
        _r.Tap("NameField");
        // Comparing with true turns a missing selection or a missing InputField into false, so the
        // test stops here if the tap did not give the field the focus.
        Assert.True(_r.Read(() => EventSystem.Current!.SelectedObject?.GetComponent<InputField>()?.IsFocused == true));
        _r.Press(KeyCode.Space);
        _r.Step(30);
        Assert.IsType<MainMenu>(_r.Menus.CurrentMenu);
        Assert.False(_r.Game.LevelStarted);
    }

    [Fact]
    public void Space_taps_the_power_gauge_at_the_finish()
    {
        StartRace();
        var driver = _r.Read(() => new RaceDriver(SceneManager.Instance!, _r.Session.Finger));
        // The driver steers through the same finger that Space uses, for at most 120 seconds, and
        // stops as soon as Ending is true.
        Assert.True(_r.RunUntilDriven(driver, () => SceneManager.Instance!.Ending, 120), "the player never reached the gauge");
        Assert.Equal(0.2f, _r.Engine.Time.TimeScale, 3);
        _r.Press(KeyCode.Space);
        // The driver's finger may still be down from its last drag: it lifts first, then taps.
        _r.Step(2);
        Assert.False(_r.Read(() => SceneManager.Instance!.Ending));
        Assert.Equal(1f, _r.Engine.Time.TimeScale);
    }
}
