/*
 * Drives a freshly booted game through simulated keys, pad, pointer and typed text, and checks how
 * pages, popups, panels and steering respond. Each test owns one BootRig and first waits for
 * MainMenu, directly or through StartRace, because input is only meaningful once a page is ready.
 * Input is reported to the engine and takes effect as frames are stepped, so every check follows a
 * Step, a Press or a timed wait. The Paused, Running and Open helpers read their state with the
 * rig's engine current.
 */
using Platform;
using Platform.UI;
using Tindral;
using Vorlen;

namespace Game.Tests.boot;

/// <summary>
/// Which key does what on each screen (Escape, P, the pad's Start and east buttons), the name field's
/// Enter, and remapped keys, on the booted game.
/// </summary>
public sealed class DesktopKeysTests : IDisposable
{
    private readonly BootRig _r = new();

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// Takes the keyboard road into a race, which also makes the keyboard the device used last; the
    /// steering hint test depends on that. The header page alone is not enough: the level must have
    /// started and time must run at full speed. Twenty more frames, a third of a second, then pass
    /// before the caller acts.
    /// </summary>
    private void StartRace()
    {
        _r.WaitPage<MainMenu>();
        _r.Press(KeyCode.Return);
        _r.WaitPage<HeaderInGame>();
        _r.Until(() => GameManager.Instance.LevelStarted && Time.TimeScale == 1f, 2, "Enter on the main menu did not start the race");
        _r.Step(20);
    }

    /// <summary>
    /// Needs both the ready popup and stopped time, so a popup still opening does not count as
    /// paused.
    /// </summary>
    private bool Paused => _r.Read(() => MenuManager.Instance.CurrentPopup is PausePopup { IsReady: true } && Time.TimeScale == 0f);

    private bool Running => _r.Read(() => MenuManager.Instance.CurrentPopup is null && Time.TimeScale == 1f);

    /// <summary>
    /// Single throws when no panel or more than one has a holder of this name, so a renamed or
    /// duplicated holder fails the test here.
    /// </summary>
    private ClosablePanel Panel(string holder) => _r.Read(() => SceneObject.FindAllOfType<ClosablePanel>(true).Single(p => p.SceneObject.Name == holder));

    private bool Open(string holder) => _r.Read(() => Panel(holder).IsOpen);

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.P)]
    [InlineData(KeyCode.JoystickStart)]
    public void In_a_race_the_key_pauses_and_on_the_pause_popup_it_resumes(KeyCode key)
    {
        StartRace();
        _r.Press(key);
        _r.Until(() => Paused, 3, key + " did not pause the race");
        _r.Press(key);
        _r.Until(() => Running, 3, key + " did not resume the race");
        // Held past the close, Escape is a back request again and pauses once more: one key, one step.
        Assert.True(_r.Read(() => GameManager.Instance.LevelStarted));
    }

    [Theory]
    [InlineData("Settings", KeyCode.Escape)]
    [InlineData("Settings", KeyCode.JoystickEast)]
    [InlineData("HatPanel", KeyCode.Escape)]
    [InlineData("HatPanel", KeyCode.JoystickEast)]
    public void On_the_main_menu_back_closes_the_open_panel_and_then_does_nothing(string panel, KeyCode key)
    {
        _r.WaitPage<MainMenu>();
        _r.Tap(panel == "Settings" ? "SettingsButton" : "HatsButton");
        _r.Step(30);
        Assert.True(Open(panel));
        _r.Press(key);
        _r.Step(30);
        Assert.False(Open(panel));
        // With the panel already closed, a second press must neither leave the page, open a popup
        // nor start a race.
        _r.Press(key);
        _r.Step(30);
        Assert.IsType<MainMenu>(_r.Menus.CurrentMenu);
        Assert.Null(_r.Menus.CurrentPopup);
        Assert.False(_r.Game.LevelStarted);
    }

    [Fact]
    public void The_pause_popup_opens_the_settings_and_Escape_closes_them_before_resuming()
    {
        StartRace();
        _r.Press(KeyCode.P);
        _r.Until(() => Paused, 3, "P did not pause");
        _r.Tap("SettingsButton");
        _r.Step(30);
        // Picked by its place under a PausePopup instead of by holder name. The reference is kept
        // so that the same panel can be asked again after it closes.
        var settings = _r.Read(() => SceneObject.FindAllOfType<ClosablePanel>().Single(p => p.SceneObject.Transform.Parent!.SceneObject.GetComponentInParent<PausePopup>() is not null));
        Assert.True(_r.Read(() => settings.IsOpen));
        // The panel takes the focus to its first control.
        Assert.Equal("CloseSettingsButton", _r.Read(() => EventSystem.Current!.SelectedObject?.Name));
        _r.Press(KeyCode.Escape);
        _r.Step(30);
        Assert.False(_r.Read(() => settings.IsOpen));
        // The first Escape is spent on the panel: the popup stays and time remains stopped until
        // the second.
        Assert.True(Paused);
        _r.Press(KeyCode.Escape);
        _r.Until(() => Running, 3, "Escape did not resume");
    }

    [Fact]
    public void Focusing_the_name_field_selects_it_Enter_commits_and_a_second_Enter_presses_PLAY()
    {
        _r.WaitPage<MainMenu>();
        // Two steps up from the menu's opening focus must land on the name field, so a change in
        // the order of the controls breaks this test.
        _r.Press(KeyCode.UpArrow);
        _r.Press(KeyCode.UpArrow);
        var field = _r.Read(() => EventSystem.Current!.SelectedObject!.GetComponent<InputField>());
        Assert.NotNull(field);
        Assert.True(field.IsFocused && field.IsAllSelected);
        // The whole text is selected, so typing replaces the old name and the result is exactly
        // Tess.
        _r.Engine.Input.ReportTyped("Tess");
        _r.Step();
        _r.Press(KeyCode.Return);
        _r.Step(5);
        Assert.Equal("Tess", _r.Game.saveDatas.playerName);
        // The committing Enter must not also press PLAY; it only moves the focus there, ready for
        // the next one.
        Assert.False(_r.Game.LevelStarted);
        Assert.Equal("PlayButton", _r.Read(() => EventSystem.Current!.SelectedObject?.Name));
        _r.Press(KeyCode.Return);
        _r.WaitPage<HeaderInGame>();
    }

    [Fact]
    public void A_remapped_key_steers_and_the_old_key_no_longer_does()
    {
        _r.Read(() => KeyBindings.Set(KeyAction.SteerRight, KeyCode.L));
        StartRace();
        float X() => _r.Read(() => SceneManager.Instance!.player!.Transform.Position.X);
        float before = X();
        // Reported directly because Press would release the key after one frame; here it is held
        // for 25, about 0.4 s.
        _r.Engine.Input.ReportKey(KeyCode.L, true);
        _r.Step(25);
        _r.Engine.Input.ReportKey(KeyCode.L, false);
        _r.Step(2);
        // Right on the screen is world −x.
        Assert.True(before - X() > 1f, $"L moved the blob from x {before} to {X()}");
        _r.Engine.Input.ReportKey(KeyCode.D, true);
        _r.Step(5);
        // Read while D is still down, since after the release it would prove nothing.
        Assert.False(_r.Session.Keyboard!.Steering);
        _r.Engine.Input.ReportKey(KeyCode.D, false);
        _r.Step();
    }

    [Fact]
    public void The_steering_hint_names_the_device_used_last()
    {
        StartRace();
        string Hint() => _r.Read(() => SceneObject.FindAllOfType<DeviceHint>().Single(h => h.SceneObject.Transform.Parent!.SceneObject.Name == "Tuto").text!.Text);
        // The race was started with Enter: the keyboard's words, with the keys as they are bound.
        Assert.Equal("\u2190 \u2192 OR A D TO STEER", Hint());
        bool HandShown() => _r.Read(() => ((HeaderInGame)MenuManager.Instance.CurrentMenu!).moveHand!.SceneObject.ActiveSelf);
        Assert.False(HandShown());
        _r.Engine.Input.ReportGamepadStick(new System.Numerics.Vector2(0.9f, 0));
        _r.Step(2);
        Assert.Equal("STICK OR D-PAD TO STEER", Hint());
        // The stick is centred first, so that the pointer is the only device in use when it goes
        // down.
        _r.Engine.Input.ReportGamepadStick(System.Numerics.Vector2.Zero);
        _r.Engine.Input.ReportPointerPosition(new System.Numerics.Vector2(100, 300));
        _r.Engine.Input.ReportPointerDown();
        _r.Step(2);
        _r.Engine.Input.ReportPointerUp();
        _r.Step();
        // The pointer is already up here: the hint stays with the last device after its input
        // ends.
        Assert.Equal("DRAG TO STEER", Hint());
        Assert.True(HandShown());
    }
}
