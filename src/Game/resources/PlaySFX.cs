using Platform;

namespace Vorlen;

/// <summary>
/// Lets scene content (a button's click, an animation event) play a sound without code of its own.
/// Everything it plays uses <see cref="volume"/>.
/// </summary>
public class PlaySFX : Behaviour
{
    /// <summary>Volume of every sound this component plays.</summary>
    public float volume = 1f;

    /// <summary>Plays <paramref name="sfx"/> once on an effect channel.</summary>
    public void PlayAudioClip(AudioClip? sfx) => SoundManager.Instance.PlaySingle(sfx, volume, false);

    /// <summary>Starts or continues <paramref name="_music"/> as the background music.</summary>
    public void PlayMusic(AudioClip? _music) => SoundManager.Instance.PlayMusic(_music, volume);
}
