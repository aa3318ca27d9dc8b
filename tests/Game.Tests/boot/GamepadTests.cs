/*
 * Drives the booted game with gamepad input reported to the engine's input state, and checks what
 * the race, the pause popup and the main menu make of it. Reports only take effect as frames are
 * stepped, so each helper pairs them with steps of the rig. Race tests go through StartRace, which
 * connects the pad and presses A on the main menu; the letter grid tests stay on the menu and
 * never start a race. Game state is read through the rig's Read, and waits carry a limit with a
 * message naming what failed to happen.
 */
using System.Numerics;
using Platform;
using Platform.UI;
using Tindral;
using Tindral.Autoplay;
using Vorlen;

namespace Game.Tests.boot;

/// <summary>A gamepad, driven through the engine's input state as the window's pump reports it: steer, press, pause, back, unplug.</summary>
public sealed class GamepadTests : IDisposable
{
    private readonly BootRig _r = new();

    public void Dispose() => _r.Dispose();

    private InputState Input => _r.Engine.Input;

    /// <summary>
    /// Holds the button for one step and leaves it up for another, so the game sees both edges and
    /// two calls with the same button count as two presses.
    /// </summary>
    private void Pad(KeyCode button)
    {
        Input.ReportKey(button, true);
        _r.Step();
        Input.ReportKey(button, false);
        _r.Step();
    }

    /// <summary>
    /// Reports the pad as connected before the first press, then waits for both the level flag and
    /// a time scale of 1, since time stands still while the HUD opens. The 20 extra steps let the
    /// race get moving before a test acts.
    /// </summary>
    private void StartRace()
    {
        Input.ReportGamepadConnected(true);
        _r.WaitPage<MainMenu>();
        Pad(KeyCode.JoystickSouth);
        _r.WaitPage<HeaderInGame>();
        _r.Until(() => GameManager.Instance.LevelStarted && Time.TimeScale == 1f, 2, "A on the main menu did not start the race");
        _r.Step(20);
    }

    private float PlayerX => _r.Read(() => SceneManager.Instance!.player!.Transform.Position.X);

    [Theory]
    [InlineData(1f, -1)]
    [InlineData(-0.5f, 1)]
    public void The_stick_steers_in_proportion_and_centred_it_lets_go(float stick, int side)
    {
        StartRace();
        float before = PlayerX;
        Input.ReportGamepadStick(new Vector2(stick, 0));
        _r.Step(25);
        Assert.True(_r.Session.Finger.IsDown);
        // Read while the stick is still held, because centring it lifts the finger.
        float finger = _r.Session.Finger.Position.X;
        Input.ReportGamepadStick(Vector2.Zero);
        _r.Step(2);
        Assert.False(_r.Session.Finger.IsDown);
        // About two dozen frames of steering at the stick's share of full speed.
        float perFrame = stick / 60f * Tindral.Controls.DesktopControls.SteerSpeed;
        // Dividing the finger's travel from x 320 by the travel of one frame gives the number of
        // frames that steered. Stick and travel share a sign, so the result is positive for both
        // cases; 25 steps may yield 22 to 25.
        Assert.InRange((finger - 320f) / perFrame, 22f, 25f);
        // Right on the screen is world −x.
        Assert.True((PlayerX - before) * side > 0.5f, $"the blob went from x {before} to {PlayerX}");
    }

    [Fact]
    public void Start_pauses_and_resumes_the_d_pad_and_A_work_the_popup_and_B_is_back()
    {
        StartRace();
        Pad(KeyCode.JoystickStart);
        _r.Until(() => MenuManager.Instance.CurrentPopup is PausePopup { IsReady: true }, 3, "Start did not pause");
        Assert.Equal("ResumeButton", _r.Read(() => EventSystem.Current!.SelectedObject?.Name));
        Pad(KeyCode.JoystickDpadDown);   // shows the focus
        Pad(KeyCode.JoystickDpadDown);   // MAIN MENU
        Assert.Equal("QuitButton", _r.Read(() => EventSystem.Current!.SelectedObject?.Name));
        // Moves the focus from QuitButton back to ResumeButton, so that A resumes rather than
        // quits.
        Pad(KeyCode.JoystickDpadUp);
        Pad(KeyCode.JoystickSouth);
        _r.Until(() => MenuManager.Instance.CurrentPopup is null && Time.TimeScale == 1f, 3, "A on RESUME did not resume");
        Pad(KeyCode.JoystickEast);
        _r.Until(() => MenuManager.Instance.CurrentPopup is PausePopup { IsReady: true }, 3, "B in a race did not pause");
        Pad(KeyCode.JoystickEast);
        _r.Until(() => MenuManager.Instance.CurrentPopup is null && Time.TimeScale == 1f, 3, "B on the pause popup did not resume");
    }

    [Fact]
    public void A_taps_the_power_gauge()
    {
        StartRace();
        // The driver steers with the session's finger until the race reaches its ending, where the
        // gauge waits for a tap.
        var driver = _r.Read(() => new RaceDriver(SceneManager.Instance!, _r.Session.Finger));
        Assert.True(_r.RunUntilDriven(driver, () => SceneManager.Instance!.Ending, 120), "the player never reached the gauge");
        Pad(KeyCode.JoystickSouth);
        _r.Step(2);
        Assert.False(_r.Read(() => SceneManager.Instance!.Ending));
    }

    [Fact]
    public void Unplugging_the_pad_in_use_pauses_the_race_and_plugging_one_in_needs_no_restart()
    {
        StartRace();
        Input.ReportGamepadStick(new Vector2(0.8f, 0));
        _r.Step(5);
        // The stick was last reported at 0.8 and is never centred, so the lifted finger checked
        // below must come from the disconnection itself.
        Input.ReportGamepadConnected(false);
        _r.Step(2);
        _r.Until(() => MenuManager.Instance.CurrentPopup is PausePopup { IsReady: true }, 3, "the race did not pause when the pad went");
        Assert.False(_r.Session.Finger.IsDown);
        Input.ReportGamepadConnected(true);
        Pad(KeyCode.JoystickStart);
        _r.Until(() => MenuManager.Instance.CurrentPopup is null && Time.TimeScale == 1f, 3, "a pad plugged in again did not resume");
    }
}

/// <summary>The name typed with a pad on the on-screen letter grid.</summary>
public sealed class LetterGridTests : IDisposable
{
    private readonly BootRig _r = new();

    public void Dispose() => _r.Dispose();

    private void Pad(KeyCode button)
    {
        _r.Engine.Input.ReportKey(button, true);
        _r.Step();
        _r.Engine.Input.ReportKey(button, false);
        _r.Step();
    }

    private string? Focused => _r.Read(() => EventSystem.Current!.SelectedObject?.Name);

    [Fact]
    public void A_on_the_name_field_opens_the_grid_whose_letters_replace_the_name_and_DONE_stores_it()
    {
        _r.WaitPage<MainMenu>();
        Pad(KeyCode.JoystickDpadUp);
        Pad(KeyCode.JoystickDpadUp);
        Assert.Equal("NameField", Focused);
        Pad(KeyCode.JoystickSouth);
        Assert.Equal("LetterA", Focused);
        Pad(KeyCode.JoystickDpadRight);   // B
        Pad(KeyCode.JoystickSouth);
        Pad(KeyCode.JoystickSouth);
        // Two presses give exactly two letters, which also shows that the first one replaced the
        // earlier name instead of adding to it.
        Assert.Equal("BB", _r.Read(() => ((MainMenu)MenuManager.Instance.CurrentMenu!).inputFieldName!.Text));
        Pad(KeyCode.JoystickEast);       // closes the grid, keeping the name
        _r.Step(2);
        Assert.Equal("BB", _r.Game.saveDatas.playerName);
        Assert.Equal("PlayButton", Focused);
        // The focus ends on PlayButton, so this guards against a press meant for the grid also
        // starting the race.
        Assert.False(_r.Game.LevelStarted);
    }
}
