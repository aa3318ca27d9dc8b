namespace Platform;

/// <summary>
/// Plays a clip: volume, pitch, loop, an output mixer group, play / pause / resume / stop and whether
/// it is playing. A source has one voice at a time; playing again restarts it. Sound goes through the
/// runtime's <see cref="AudioSystem"/>. Disabling the source or its object stops it.
/// </summary>
public class AudioSource : Behaviour
{
    private IAudioVoice? _voice;
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;

    /// <summary>The clip to play.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            ReleaseVoice();
            _clip = value;
        }
    }

    /// <summary>Loudness 0..1 before the mixer groups.</summary>
    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); ApplyVolume(); }
    }

    /// <summary>Playback speed; 1 plays the clip as made.</summary>
    public float Pitch
    {
        get => _pitch;
        set { _pitch = value; if (_voice is not null) _voice.Pitch = value; }
    }

    /// <summary>Restart at the end.</summary>
    public bool Loop
    {
        get => _loop;
        set { _loop = value; if (_voice is not null) _voice.Loop = value; }
    }

    /// <summary>Play the clip when the source is first enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The mixer group the source sends to, or null for the master output.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>True while the clip is being heard (or would be, on the silent backend).</summary>
    public bool IsPlaying => _voice?.IsPlaying ?? false;

    /// <summary>True while paused.</summary>
    public bool IsPaused => _voice?.IsPaused ?? false;

    /// <summary>Seconds into the clip.</summary>
    public float Time => _voice?.Time ?? 0f;

    /// <inheritdoc />
    public override void OnEnable()
    {
        if (PlayOnAwake && Stage == LifeStage.Created) Play();
    }

    /// <inheritdoc />
    public override void OnDisable() => Stop();

    /// <inheritdoc />
    public override void OnDestroy() => ReleaseVoice();

    /// <summary>Plays the clip from the start; nothing without a clip.</summary>
    public void Play()
    {
        if (_clip is null || !IsLive) return;
        var system = AudioSystem.Of(Engine);
        if (_voice is null)
        {
            _voice = system.RentVoice(_clip);
            system.Register(this);
        }
        _voice.Pitch = _pitch;
        _voice.Loop = _loop;
        ApplyVolume();
        _voice.Play();
    }

    /// <summary>Plays another clip once at a volume scale, keeping this source's clip (a voice of its own that ends by itself and is reused).</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsLive) return;
        var system = AudioSystem.Of(Engine);
        var voice = system.RentVoice(clip);
        voice.Loop = false;
        voice.Pitch = _pitch;
        voice.Volume = EffectiveVolume(system) * Math.Clamp(volumeScale, 0f, 1f);
        voice.Play();
        system.TrackOneShot(voice);
    }

    /// <summary>Holds the position.</summary>
    public void Pause() => _voice?.Pause();

    /// <summary>Continues after <see cref="Pause"/>.</summary>
    public void Resume() => _voice?.Resume();

    /// <summary>Stops and rewinds.</summary>
    public void Stop() => _voice?.Stop();

    private float EffectiveVolume(AudioSystem system) =>
        _volume * (OutputAudioMixerGroup?.EffectiveVolume ?? 1f) * Math.Clamp(system.MasterVolume, 0f, 1f);

    internal void ApplyVolume()
    {
        if (_voice is null || !Engine.IsRunning) return;
        _voice.Volume = EffectiveVolume(AudioSystem.Of(Engine));
    }

    internal void ReleaseVoice()
    {
        if (_voice is null) return;
        var voice = _voice;
        _voice = null;
        // The voice goes back to the audio system for the next source of its clip.
        var system = Engine.IsRunning ? Engine.GetSystem<AudioSystem>() : null;
        if (system is not null)
        {
            system.Unregister(this);
            system.ReturnVoice(voice);
        }
        else voice.Dispose();
    }
}
