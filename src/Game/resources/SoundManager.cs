using Platform;
using Vorlen.Utility;

namespace Vorlen;

/// <summary>
/// All of the game's sound: <see cref="nbSfxCanal"/> effect channels, reused without allocation, and
/// one looping music channel, each an audio source on the manager's own object. The stored
/// preferences "SFX" and "BGM" (1 allows, anything else silences) are read once, at start; setting
/// <see cref="canPlaySFX"/> or <see cref="canPlayMusic"/> takes effect at once for later requests.
/// The screens' sound requests (<see cref="MenuSounds"/>) come here once the manager is created.
/// </summary>
public class SoundManager : Singleton<SoundManager>, IMenuSoundPlayer
{
    /// <summary>Preference key of the effects switch.</summary>
    public const string SfxPreference = "SFX";

    /// <summary>Preference key of the music switch.</summary>
    public const string MusicPreference = "BGM";

    /// <summary>Output group of every effect channel.</summary>
    public AudioMixerGroup? SFXAudioMixer;

    /// <summary>Output group of the music channel.</summary>
    public AudioMixerGroup? musicAudioMixer;

    private AudioSource[]? efxSource;
    private AudioSource? musicSource;

    /// <summary>Lowest pitch <see cref="RandomizeSfx"/> picks.</summary>
    public float lowPitchRange = 0.95f;

    /// <summary>Highest pitch <see cref="RandomizeSfx"/> picks.</summary>
    public float highPitchRange = 1.05f;

    /// <summary>Effects allowed; read from the stored preference "SFX" at start.</summary>
    public bool canPlaySFX = true;

    /// <summary>Music allowed; read from the stored preference "BGM" at start.</summary>
    public bool canPlayMusic = true;

    /// <summary>Number of effect channels.</summary>
    public int nbSfxCanal = 8;

    /// <summary>
    /// At most this many channels play the same clip at once: one more request for it restarts the
    /// channel that started it longest ago, so a run of coins rings as a run, not as a smear of noise,
    /// and a burst of one sound cannot take every channel. The same clip asked for twice in one frame
    /// plays once.
    /// </summary>
    public int maxVoicesPerClip = 2;

    // The order in which channels were last started (a count, never reset): the voice limit takes
    // the lowest among the channels of one clip. The audio backends cannot all report a position.
    private long[] startOrder = [];
    private long nextStart;

    // The frame each channel was last started in: the same clip asked for again in that frame (every
    // point of a blob reports its own entry into a zone) is the one sound, not a second voice in
    // step with the first, which would only double its loudness.
    private int[] startFrame = [];

    /// <summary>
    /// The effects synthesised and given their voices ahead of their first request, one a frame once
    /// the channels are made (a boot or a menu frame has the time; the start does not wait for all
    /// of them), so that the first coin or boost of a race allocates nothing. Others, and any asked
    /// for before their turn, are warmed at their first request.
    /// </summary>
    public AudioClip[] warmClips = [];

    // The next of warmClips to warm.
    private int warmNext;

    // Clips whose voices are made: each channel that takes a clip up takes one of its voices, and
    // warming a clip makes one per channel, so that later requests allocate nothing.
    private readonly HashSet<AudioClip> warmed = new(ReferenceEqualityComparer.Instance);

    // Channel take-over and pitch are effects, not game rules: they draw from the engine's effects
    // stream, so a sound never changes the track or the computer racers' rolls.
    private RandomGenerator Random => Engine.EffectsRandom;

    /// <summary>The effect channels once made (empty before).</summary>
    public IReadOnlyList<AudioSource> EffectChannels => efxSource ?? [];

    /// <summary>The music channel once made.</summary>
    public AudioSource? MusicChannel => musicSource;

    /// <inheritdoc />
    public override void Awake()
    {
        Log.Info("Awake Sound Manager");
        base.Awake();
        if (ReferenceEquals(instance, this))
        {
            MenuSounds.Player = this;
            Engine.ClearOnDispose(static engine => { if (MenuSounds.Player is EngineObject o && o.Engine == engine) MenuSounds.Player = null; });
        }
    }

    /// <inheritdoc />
    public override void Start() => MakeChannels();

    /// <inheritdoc />
    public override void OnDestroy()
    {
        if (ReferenceEquals(MenuSounds.Player, this)) MenuSounds.Player = null;
    }

    // Makes the channels and reads the switches, once: at start, or at the first request when one
    // arrives before the start (another component's code in the frame this manager was created).
    private void MakeChannels()
    {
        if (efxSource is not null || !IsLive) return;
        var channels = new AudioSource[Math.Max(0, nbSfxCanal)];
        for (int i = 0; i < channels.Length; i++)
        {
            var source = SceneObject.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Loop = false;
            source.OutputAudioMixerGroup = SFXAudioMixer;
            channels[i] = source;
        }
        efxSource = channels;
        startOrder = new long[channels.Length];
        startFrame = new int[channels.Length];
        Array.Fill(startFrame, -1);
        musicSource = SceneObject.AddComponent<AudioSource>();
        musicSource.OutputAudioMixerGroup = musicAudioMixer;
        musicSource.Loop = true;
        canPlaySFX = Preferences.GetInt(SfxPreference, 1) == 1;
        canPlayMusic = Preferences.GetInt(MusicPreference, 1) == 1;
    }

    /// <summary>Warms the next of <see cref="warmClips"/>, until all are.</summary>
    public override void Update()
    {
        if (efxSource is null || warmNext >= warmClips.Length) return;
        if (warmClips[warmNext++] is { } clip) Warm(clip);
    }

    /// <summary>Starts or continues the background music; <paramref name="musicClip"/> empty keeps the current clip.</summary>
    public void PlayMusic(AudioClip? musicClip, float _volume)
    {
        MakeChannels();
        if (!canPlayMusic || musicSource is null) return;
        if (musicClip is not null && !ReferenceEquals(musicClip, musicSource.Clip))
        {
            musicSource.Stop();
            musicSource.Clip = musicClip;
        }
        if (musicSource.IsPlaying) musicSource.Resume();
        else musicSource.Play();
        musicSource.Volume = _volume;
    }

    /// <summary>Stops the music channel if it plays.</summary>
    public void StopMusic()
    {
        if (musicSource is not null && musicSource.IsPlaying) musicSource.Stop();
    }

    /// <summary>Pauses the music channel if it plays.</summary>
    public void PauseMusic()
    {
        if (musicSource is not null && musicSource.IsPlaying) musicSource.Pause();
    }

    /// <summary>Plays an effect on a free channel (or takes one over); returns the channel index, or -1 when nothing played.</summary>
    public int PlaySingle(AudioClip? clip, float volume, bool loop)
    {
        MakeChannels();
        if (!canPlaySFX || clip is null) return -1;
        Warm(clip);
        int canal = ChooseCanal(clip);
        if (canal < 0) return -1;
        var source = efxSource![canal];
        source.Clip = clip;
        source.Volume = volume;
        source.Play();
        source.Loop = loop;
        return canal;
    }

    /// <summary>Plays a described sound; an absent description or an empty clip plays nothing (-1).</summary>
    public int PlaySound(AudioClipAttribute? audioClip) =>
        audioClip is null ? -1 : PlaySingle(audioClip.audioClip, audioClip.volume, audioClip.loop);

    /// <summary>
    /// Plays one of <paramref name="clips"/>, chosen at random, at a random pitch between
    /// <see cref="lowPitchRange"/> and <see cref="highPitchRange"/>; returns the channel index or -1.
    /// The pitch stays on that channel for later sounds. An empty list plays nothing.
    /// </summary>
    public int RandomizeSfx(float volume, params AudioClip[]? clips)
    {
        MakeChannels();
        if (!canPlaySFX || clips is null || clips.Length == 0) return -1;
        int index = Random.Range(0, clips.Length);
        Warm(clips[index]);
        int canal = ChooseCanal(clips[index]);
        if (canal < 0) return -1;
        float pitch = lowPitchRange + Random.Value * (highPitchRange - lowPitchRange);
        var source = efxSource![canal];
        source.Pitch = pitch;
        source.Clip = clips[index];
        source.Volume = volume;
        source.Loop = false;
        source.Play();
        return canal;
    }

    /// <summary>Pauses every looping effect that plays; one-shot effects go on.</summary>
    public void PauseCanals()
    {
        if (efxSource is null) return;
        foreach (var source in efxSource)
            if (source.IsPlaying && source.Loop) source.Pause();
    }

    /// <summary>Resumes every looping effect; one-shot effects are left alone.</summary>
    public void UnPauseCanals()
    {
        if (efxSource is null) return;
        foreach (var source in efxSource)
            if (source.Loop)
            {
                if (source.IsPaused) source.Resume();
                else if (!source.IsPlaying) source.Play();
            }
    }

    /// <summary>Stops every effect channel at once (the effects switch turned off).</summary>
    public void StopCanals()
    {
        if (efxSource is null) return;
        foreach (var source in efxSource)
        {
            source.Loop = false;
            source.Stop();
        }
    }

    /// <summary>Stops the channel an earlier play call returned; -1 (nothing played) and unknown channels are ignored.</summary>
    public void StopCanal(int canal)
    {
        if (canal == -1 || efxSource is null || (uint)canal >= (uint)efxSource.Length) return;
        efxSource[canal].Loop = false;
        efxSource[canal].Stop();
    }

    private void Warm(AudioClip clip)
    {
        if (efxSource is not { Length: > 0 } channels || !warmed.Add(clip)) return;
        _ = clip.Samples; // a clip made lazily is synthesised now, not when a voice first plays it
        AudioSystem.Of(Engine).Prewarm(clip, channels.Length);
    }

    // The channel for a new sound of clip: the channel that started it in this very frame, if any;
    // when the clip already plays on maxVoicesPerClip channels,
    // the one of them started longest ago (restarted); otherwise the first channel that is not
    // playing; when every one plays, a random one, whose sound is cut off.
    private int ChooseCanal(AudioClip clip)
    {
        var channels = efxSource;
        if (channels is null || channels.Length == 0) return -1;
        int canal = -1, same = 0, oldestSame = -1, free = -1;
        for (int i = 0; i < channels.Length; i++)
        {
            var source = channels[i];
            if (!source.IsPlaying)
            {
                if (free < 0) free = i;
                continue;
            }
            if (!ReferenceEquals(source.Clip, clip)) continue;
            if (startFrame[i] == Engine.Time.FrameCount) return i;
            same++;
            if (oldestSame < 0 || startOrder[i] < startOrder[oldestSame]) oldestSame = i;
        }
        if (maxVoicesPerClip > 0 && same >= maxVoicesPerClip) canal = oldestSame;
        else if (free >= 0) canal = free;
        else canal = Random.Range(0, channels.Length);
        startOrder[canal] = ++nextStart;
        startFrame[canal] = Engine.Time.FrameCount;
        return canal;
    }

    void IMenuSoundPlayer.PlaySingle(AudioClip? clip, float volume, bool loop) => PlaySingle(clip, volume, loop);
}
