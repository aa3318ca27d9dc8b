using Platform;

namespace Vorlen;

/// <summary>What the screens ask of the sound system: music for a screen and one-shot effects.</summary>
public interface IMenuSoundPlayer
{
    /// <summary>Plays a screen's music; a clip already playing keeps playing.</summary>
    void PlayMusic(AudioClip? clip, float volume);

    /// <summary>Plays an effect once (or looping).</summary>
    void PlaySingle(AudioClip? clip, float volume, bool loop);
}

/// <summary>
/// The one place where the screens' sound requests leave the menu framework. Screens call
/// <see cref="PlayMusic"/> and <see cref="PlaySingle"/>; whatever plays sound sets
/// <see cref="Player"/> (the sound manager does so when it is created). Until then, and for absent
/// clips, the requests do nothing.
/// </summary>
public static class MenuSounds
{
    /// <summary>The sound system the screens' requests go to, or null for silence.</summary>
    public static IMenuSoundPlayer? Player { get; set; }

    /// <summary>Asks for a screen's music.</summary>
    public static void PlayMusic(AudioClip? clip, float volume)
    {
        if (Player is { } p && (p is not EngineObject o || EngineObject.Live(o))) p.PlayMusic(clip, volume);
    }

    /// <summary>Asks for an effect; an absent clip plays nothing.</summary>
    public static void PlaySingle(AudioClip? clip, float volume, bool loop)
    {
        if (clip is null) return;
        if (Player is { } p && (p is not EngineObject o || EngineObject.Live(o))) p.PlaySingle(clip, volume, loop);
    }
}
