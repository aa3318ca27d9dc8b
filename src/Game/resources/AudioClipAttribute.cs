using Platform;

namespace Vorlen;

/// <summary>
/// A sound as scene content describes it: the clip, its channel volume and whether it loops. The
/// component that holds one hands it to <see cref="SoundManager.PlaySound"/>.
/// </summary>
public class AudioClipAttribute
{
    /// <summary>The sound to play; empty plays nothing.</summary>
    public AudioClip? audioClip;

    /// <summary>Channel volume, 0 to 1.</summary>
    public float volume = 1f;

    /// <summary>Play the sound in a loop until its channel is stopped.</summary>
    public bool loop = false;

    /// <summary>An empty description (no clip, volume 1, no loop).</summary>
    public AudioClipAttribute() { }

    /// <summary>A description of <paramref name="clip"/>.</summary>
    public AudioClipAttribute(AudioClip? clip, float volume = 1f, bool loop = false)
    {
        audioClip = clip;
        this.volume = volume;
        this.loop = loop;
    }
}
