using Platform;
using Platform.UI;
using Vorlen;

namespace Tindral;

/// <summary>
/// The settings panel's two switches: sound effects and music. Each writes its preference ("SFX",
/// "BGM": 1 on, 0 off) and tells the sound manager at once: effects switched off stop where they
/// are, music switched off stops, switched on plays the current page's music (or the clip it stopped).
/// </summary>
public class SoundSettings : Behaviour
{
    /// <summary>The sound-effects switch.</summary>
    public Toggle? sfxToggle;

    /// <summary>The music switch.</summary>
    public Toggle? musicToggle;

    /// <inheritdoc />
    public override void Awake()
    {
        sfxToggle?.OnValueChanged.AddListener(SetSfx);
        musicToggle?.OnValueChanged.AddListener(SetMusic);
    }

    /// <summary>Shows the sound manager's current switches.</summary>
    public override void OnEnable()
    {
        var sound = SoundManager.Instance;
        sfxToggle?.SetIsOnWithoutNotify(sound.canPlaySFX);
        musicToggle?.SetIsOnWithoutNotify(sound.canPlayMusic);
    }

    /// <summary>Allows or silences the sound effects, and stores the choice.</summary>
    public void SetSfx(bool on)
    {
        Preferences.SetInt(SoundManager.SfxPreference, on ? 1 : 0);
        var sound = SoundManager.Instance;
        sound.canPlaySFX = on;
        // Off means silence now: a looping effect or a long jingle stops with the switch.
        if (!on) sound.StopCanals();
    }

    /// <summary>Allows or silences the music, and stores the choice.</summary>
    public void SetMusic(bool on)
    {
        Preferences.SetInt(SoundManager.MusicPreference, on ? 1 : 0);
        var sound = SoundManager.Instance;
        sound.canPlayMusic = on;
        if (!on)
        {
            sound.StopMusic();
            return;
        }
        // The page's own music, or what the channel held when it was switched off.
        var page = MenuManager.Instance.CurrentMenu;
        if (EngineObject.Live(page) && page.musicAmbiance is { } clip) sound.PlayMusic(clip, page.musicVolume);
        else if (sound.MusicChannel is { Clip: not null } music) sound.PlayMusic(null, music.Volume);
    }
}
