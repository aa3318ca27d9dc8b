using Platform;
using Raylib_cs;

namespace Tindral.Desktop.Audio;

/// <summary>
/// Plays clips through raylib's sound device. Each clip is loaded once; each voice is an alias of it
/// (shared samples, its own volume, pitch and position). Looping voices are restarted by
/// <see cref="Update"/> when they reach the end.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Sound> _sounds = new();
    private readonly List<Voice> _voices = new();

    /// <summary>The log line when no sound device opens.</summary>
    public const string NoDeviceMessage = "No audio device could be opened; the game runs silently.";

    private RaylibAudioBackend() { }

    /// <summary>Opens the sound device: the raylib backend, or the silent one (with one log line) when none opens.</summary>
    public static IAudioBackend Open(IClock clock, Action<string> info)
    {
        Native.QuietAlsa();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        info(NoDeviceMessage);
        return new SilentAudioBackend(clock);
    }

    public string Name => "raylib";

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip.Id, out var sound))
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", Wav.Encode(clip));
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            _sounds[clip.Id] = sound;
        }
        var v = new Voice(this, clip, sound);
        _voices.Add(v);
        return v;
    }

    public void Update()
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Loop && v.WantsPlaying && !v.IsPaused && !Raylib.IsSoundPlaying(v.Alias)) v.Restart();
        }
    }

    public void Dispose()
    {
        foreach (var v in _voices.ToArray()) v.Dispose();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class Voice : IAudioVoice
    {
        private readonly RaylibAudioBackend _owner;
        private float _volume = 1f, _pitch = 1f;
        private bool _disposed;

        public Voice(RaylibAudioBackend owner, AudioClip clip, Sound sound)
        {
            _owner = owner;
            Clip = clip;
            Valid = Raylib.IsSoundValid(sound);
            // An alias of an invalid sound crashes raylib; such a voice stays silent.
            Alias = Valid ? Raylib.LoadSoundAlias(sound) : sound;
        }

        public Sound Alias { get; }
        private bool Valid { get; }
        public AudioClip Clip { get; }
        public bool WantsPlaying { get; private set; }
        public bool IsPaused { get; private set; }
        public bool Loop { get; set; }

        public float Volume
        {
            get => _volume;
            set { _volume = value; if (Valid) Raylib.SetSoundVolume(Alias, value); }
        }

        public float Pitch
        {
            get => _pitch;
            set { _pitch = value; if (Valid) Raylib.SetSoundPitch(Alias, Math.Max(0.01f, value)); }
        }

        public bool IsPlaying => Valid && !IsPaused && WantsPlaying && (Raylib.IsSoundPlaying(Alias) || Loop);

        public float Time => 0f;

        public void Play()
        {
            if (!Valid || _disposed) return;
            WantsPlaying = true;
            IsPaused = false;
            Raylib.PlaySound(Alias);
        }

        internal void Restart() => Raylib.PlaySound(Alias);

        public void Pause()
        {
            if (!IsPlaying) return;
            Raylib.PauseSound(Alias);
            IsPaused = true;
        }

        public void Resume()
        {
            if (!IsPaused) return;
            Raylib.ResumeSound(Alias);
            IsPaused = false;
        }

        public void Stop()
        {
            if (!Valid) return;
            Raylib.StopSound(Alias);
            WantsPlaying = false;
            IsPaused = false;
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            Stop();
            if (Valid) Raylib.UnloadSoundAlias(Alias);
            _owner._voices.Remove(this);
        }
    }
}
