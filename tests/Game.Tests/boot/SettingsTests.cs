/*
 * Checks the settings from the panel's controls down to the engine, the sound groups and the key
 * bindings, and the effect of reduced motion on shakes and particles. The settings tests boot the
 * game on a temporary data folder; starting a second rig on the same folder stands for the next
 * start of the program, and a file written there beforehand stands for damaged preferences.
 * Changes are made inside the rig's Read, and panel tests open the settings first and step 30
 * frames before using them. The reduced motion test needs no game boot and uses a bare host.
 */
using System.Numerics;
using Platform;
using Platform.UI;
using Tindral;
using Vorlen;
using Vorlen.Utility;

namespace Game.Tests.boot;

/// <summary>The settings panel's choices: stored in preferences.json, read back at the next start, applied at once.</summary>
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so the folder is shared by the
    /// rigs of one test but not between tests.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tindral-settings-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its using statements have already disposed the
    /// rigs that worked in this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Looks a control up by type and object name, and keeps only one that sits under the main
    /// menu, so a control of the same name elsewhere is not picked. First throws when nothing
    /// matches, which fails the test at once.
    /// </summary>
    private static T Control<T>(BootRig r, string name) where T : Component =>
        r.Read(() => SceneObject.FindAllOfType<T>(true).First(c => c.SceneObject.Name == name && c.SceneObject.GetComponentInParent<MainMenu>() is not null));

    [Fact]
    public void Every_setting_is_stored_reloaded_and_applied()
    {
        using (var r = new BootRig(dataPath: _dir))
        {
            r.WaitPage<MainMenu>();
            r.Tap("SettingsButton");
            r.Step(30);
            r.Read(() =>
            {
                // The slider counts in percent: 40 here is read back as a mixer volume of 0.4
                // below.
                Control<Slider>(r, "SfxVolume").Value = 40;
                Control<Slider>(r, "MusicVolume").Value = 0;
                Control<Toggle>(r, "FullscreenToggle").IsOn = true;
                Control<Toggle>(r, "ReduceMotionToggle").IsOn = true;
                KeyBindings.Set(KeyAction.Pause, KeyCode.Q);
                return 0;
            });
            r.Tap("FrameRateButton");
            r.Tap("FrameRateButton");
            // 60 → 120 → 144.
            Assert.Equal(144, r.Engine.App.FrameRateCap);
            Assert.True(r.Engine.App.FullScreen && r.Engine.App.ReduceMotion);
            Assert.Equal(0.4f, r.Read(() => SoundManager.Instance.SFXAudioMixer!.Volume), 3);
            // Writes the file before this rig goes away, so the second rig has stored values to
            // read.
            r.Engine.Preferences.Save();
        }
        using (var r = new BootRig(dataPath: _dir))
        {
            r.WaitPage<MainMenu>();
            var app = r.Engine.App;
            Assert.Equal((144, true, true), (app.FrameRateCap, app.FullScreen, app.ReduceMotion));
            Assert.Equal(KeyCode.Q, r.Read(() => KeyBindings.Get(KeyAction.Pause)));
            r.Read(() =>
            {
                var sound = SoundManager.Instance;
                // The volume reaches the sources: what a channel sends is scaled by the player's group.
                Assert.Equal(0.4f, sound.SFXAudioMixer!.Volume, 3);
                Assert.Equal(0f, sound.MusicChannel!.OutputAudioMixerGroup!.EffectiveVolume);
                // A group's effective volume includes its parent's, so the expected value is the
                // player's 0.4 times the parent group's; with a parent at 0.5 it would be 0.2.
                Assert.Equal(0.4f * GameSoundsVolume(sound), sound.EffectChannels[0].OutputAudioMixerGroup!.EffectiveVolume, 3);
                return 0;
            });
            r.Tap("SettingsButton");
            r.Step(30);
            Assert.Equal(40, r.Read(() => Control<Slider>(r, "SfxVolume").Value));
            Assert.Equal("144 FPS", r.Read(() => Control<Button>(r, "FrameRateButton").GetComponentInChildren<UIText>()!.Text));
            Assert.Equal("Q", r.Read(() => Control<Button>(r, "KeyPause").GetComponentInChildren<UIText>()!.Text));
        }
    }

    private static float GameSoundsVolume(SoundManager sound) => sound.SFXAudioMixer!.Parent!.EffectiveVolume;

    [Fact]
    public void Bad_stored_values_fall_back_to_the_defaults_with_one_line_each()
    {
        // Five entries are bad in different ways: a volume of 300, text where a number belongs, a
        // frame rate of 75, a switch set to 2 and a key that may not be bound. ReduceMotion is
        // valid and must still load, so one bad entry does not discard the rest.
        File.WriteAllText(Path.Combine(_dir, PreferenceStore.FileName),
            """{"SFXVolume": {"int": 300}, "BGMVolume": {"string": "loud"}, "FrameRate": {"int": 75}, "Fullscreen": {"int": 2}, "ReduceMotion": {"int": 1}, "KeyTap": {"string": "Escape"}}""");
        using var r = new BootRig(dataPath: _dir);
        r.WaitPage<MainMenu>();
        var app = r.Engine.App;
        Assert.Equal((60, false, true), (app.FrameRateCap, app.FullScreen, app.ReduceMotion));
        Assert.Equal(KeyCode.Space, r.Read(() => KeyBindings.Get(KeyAction.Tap)));
        Assert.Equal(1f, r.Read(() => SoundManager.Instance.SFXAudioMixer!.Volume));
        var lines = r.Engine.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();
        // Single fails on none as well as on two, so each bad key must be reported exactly once,
        // by its quoted name.
        foreach (var key in new[] { "SFXVolume", "BGMVolume", "FrameRate", "Fullscreen", "KeyTap" })
            Assert.Single(lines, l => l.Contains($"\"{key}\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_remap_swaps_with_the_action_that_held_the_key_and_Escape_or_arrows_are_refused()
    {
        using var r = new BootRig(dataPath: _dir);
        r.Read(() =>
        {
            Assert.True(KeyBindings.Set(KeyAction.SteerLeft, KeyCode.D));
            // D belonged to SteerRight, so SteerRight receives A, the key SteerLeft gave up; no
            // action is left without a key.
            Assert.Equal((KeyCode.D, KeyCode.A), (KeyBindings.Get(KeyAction.SteerLeft), KeyBindings.Get(KeyAction.SteerRight)));
            Assert.False(KeyBindings.Set(KeyAction.Pause, KeyCode.Escape));
            Assert.False(KeyBindings.Set(KeyAction.Tap, KeyCode.LeftArrow));
            Assert.False(KeyBindings.Set(KeyAction.Tap, KeyCode.JoystickSouth));
            // A refused key must leave the earlier binding in place, not clear it.
            Assert.Equal(KeyCode.P, KeyBindings.Get(KeyAction.Pause));
            return 0;
        });
    }

    [Fact]
    public void The_remap_button_takes_the_next_key_and_Escape_cancels_without_closing_the_panel()
    {
        using var r = new BootRig(dataPath: _dir);
        r.WaitPage<MainMenu>();
        r.Tap("SettingsButton");
        r.Step(30);
        r.Tap("KeyTap");
        // Escape is pressed while the button waits for a key. It must end only that wait: the
        // label returns to SPACE and the panel behind it stays open.
        r.Press(KeyCode.Escape);
        r.Step(10);
        Assert.Equal("SPACE", r.Read(() => Control<Button>(r, "KeyTap").GetComponentInChildren<UIText>()!.Text));
        Assert.True(r.Read(() => SceneObject.FindAllOfType<ClosablePanel>().Any(p => p.SceneObject.Name == "Settings" && p.IsOpen)));
        r.Tap("KeyTap");
        r.Press(KeyCode.J);
        Assert.Equal(KeyCode.J, r.Read(() => KeyBindings.Get(KeyAction.Tap)));
        Assert.Equal("J", r.Read(() => Control<Button>(r, "KeyTap").GetComponentInChildren<UIText>()!.Text));
    }
}

/// <summary>Reduced motion on the effects it tames.</summary>
public sealed class ReducedMotionTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void No_shake_moves_anything_and_bursts_are_halved()
    {
        _host.Engine.App.ReduceMotion = true;
        var so = new SceneObject("sign");
        so.Transform.Position = new Vector3(3, 4, 5);
        var shake = so.AddComponent<ObjectShake>();
        var particles = new SceneObject("sparks").AddComponent<ParticleSystem>();
        _host.Step();
        // Clears particles the first step may have emitted, so that the count at the end comes
        // from Emit alone.
        particles.Stop(clear: true);
        shake.Shake(0.3f);
        for (int i = 0; i < 30; i++)
        {
            _host.Step();
            // Compared after every step, since a shake that returned to its start would pass a
            // single check at the end.
            Assert.Equal(new Vector3(3, 4, 5), so.Transform.Position);
        }
        Assert.False(shake.isShaken);
        particles.Emit(10);
        Assert.Equal(5, particles.ParticleCount);
    }
}
