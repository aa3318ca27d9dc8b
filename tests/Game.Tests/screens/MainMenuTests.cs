/*
 * Drives the booted main menu with pointer taps and typed characters, then checks that the input
 * reaches the widgets, the preferences, the sound manager and the progress file. xUnit builds a
 * new instance of the class per test, so each test has its own rig, already stopped at a ready
 * main menu with level 3, 120 coins and the name "Zoë". The menu and the stored progress are
 * looked up afresh on each use, so an assertion sees the state at that moment.
 */
using Platform;
using Platform.UI;
using Tindral;
using Tindral.Content;
using Vorlen;

namespace Game.Tests.screens;

public sealed class MainMenuTests : IDisposable
{
    private readonly ScreensRig _r = new(progress: s => { s.level = 3; s.coins = 120; s.playerName = "Zoë"; });

    public void Dispose() => _r.Dispose();

    private MainMenu Menu => (MainMenu)_r.Manager.CurrentMenu!;

    /// <summary>
    /// Reads the progress back from disk instead of from the rig's live record, so an assertion on
    /// it shows that the value was written.
    /// </summary>
    private GameManager.SaveDatas Stored() => ProgressFile.Load(_r.Game.ProgressPath, _r.Engine.Log);

    [Fact]
    public void The_menu_shows_the_stored_level_coins_and_name_with_the_hat_panel_closed()
    {
        Assert.Equal("LEVEL 3", Menu.levelText!.Text);
        Assert.Equal("120", Menu.coinsText!.Text);
        Assert.Equal("Zoë", Menu.inputFieldName!.Text);
        Assert.False(Menu.customizeContainer!.SceneObject.ActiveSelf);
        // The race manager showed the stored name above the player's racer.
        Assert.Equal("Zoë", _r.Race.numberPosition[0].Text);
    }

    [Fact]
    public void The_settings_button_opens_and_closes_the_panel_on_every_press()
    {
        var panel = Menu.settings!.SceneObject.Transform.Find(ScreenAnimators.SettingsPanelPath)!.SceneObject;
        Assert.False(panel.ActiveSelf);
        // The third press shows that closing leaves the button working. The flag is checked right
        // after the tap, the panel's active state after the animation time plus 0.1 s.
        foreach (bool open in new[] { true, false, true })
        {
            _r.Tap("SettingsButton");
            Assert.Equal(open, Menu.settings.GetBool("OPEN"));
            _r.Host.StepSeconds(ScreenAnimators.SettingsSeconds + 0.1);
            Assert.Equal(open, panel.ActiveSelf);
        }
    }

    [Fact]
    public void The_sound_switches_write_the_preferences_and_tell_the_sound_manager_at_once()
    {
        _r.Tap("SettingsButton");
        _r.Host.StepSeconds(ScreenAnimators.SettingsSeconds + 0.1);
        var sound = SoundManager.Instance;
        Assert.True(sound.canPlaySFX && sound.canPlayMusic);

        _r.Tap("SfxToggle");
        // The fallback is the opposite of the expected value, here and below, so a key that was
        // never written fails the assertion.
        Assert.Equal(0, Preferences.GetInt("SFX", 1));
        Assert.False(sound.canPlaySFX);
        Assert.True(sound.canPlayMusic);

        Assert.True(sound.MusicChannel!.IsPlaying);
        _r.Tap("MusicToggle");
        Assert.Equal(0, Preferences.GetInt("BGM", 1));
        Assert.False(sound.canPlayMusic);
        Assert.False(sound.MusicChannel.IsPlaying);

        _r.Tap("SfxToggle");
        _r.Tap("MusicToggle");
        Assert.Equal(1, Preferences.GetInt("SFX", 0));
        Assert.Equal(1, Preferences.GetInt("BGM", 0));
        Assert.True(sound.canPlaySFX && sound.canPlayMusic);
        Assert.True(sound.MusicChannel.IsPlaying);
        Assert.Same(Menu.musicAmbiance, sound.MusicChannel.Clip);
        // Written to the file, not only kept in memory.
        Assert.Contains("\"BGM\"", File.ReadAllText(Path.Combine(_r.Host.DataPath, PreferenceStore.FileName)));
    }

    [Theory]
    [InlineData("  Blobby the Great  ")]
    [InlineData("")]
    public void A_typed_name_is_stored_as_typed_saved_and_shown_on_the_racer(string name)
    {
        var field = Menu.inputFieldName!;
        _r.Tap("NameField");
        Assert.True(field.IsFocused);
        // Erase "Zoë", type the new name, press Enter.
        _r.Engine.Input.ReportTyped("\b\b\b" + name + "\n");
        _r.Host.Step();
        Assert.False(field.IsFocused);
        Assert.Equal(name, _r.Save.playerName);
        Assert.Equal(name, Stored().playerName);
        // An emptied name is kept as typed, and the racer is labelled with the default name.
        Assert.Equal(name.Length > 0 ? name : GameManager.SaveDatas.DefaultName, _r.Race.numberPosition[0].Text);
    }

    [Fact]
    public void A_pasted_name_of_a_million_characters_is_cut_to_what_the_progress_file_takes()
    {
        _r.Tap("NameField");
        // The three backspaces erase "Zoë" first; otherwise the cut name would begin with those
        // letters and not match the run of "m" expected below.
        _r.Engine.Input.ReportTyped("\b\b\b" + new string('m', 1_000_000) + "\n");
        _r.Host.Step();
        var limited = new string('m', GameManager.SaveDatas.MaxNameLength);
        Assert.Equal(limited, _r.Save.playerName);
        Assert.Equal(limited, Stored().playerName);
    }
}
