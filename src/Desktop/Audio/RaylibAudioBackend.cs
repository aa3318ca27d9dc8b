using Platform;
using Raylib_cs;

namespace Tindral.Desktop.Audio;

/// <summary>
/// Plays clips through raylib's sound device. Each clip is loaded once; each voice is an alias of it
/// (shared samples, its own volume, pitch and position). A looping voice plays through an audio
/// stream of its own instead, which <see cref="Update"/> keeps filled and which goes on from the
/// clip's start within the same buffer, so music loops without a gap. The device's mix goes through
/// <see cref="OutputLimiter"/> before it is heard, so however many voices play at once it never
/// reaches full scale.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Sound> _sounds = new();
    private readonly List<Voice> _voices = new();

    /// <summary>The log line when no sound device opens.</summary>
    public const string NoDeviceMessage = "No audio device could be opened; the game runs silently.";

    /// <summary>
    /// Frames in each of a stream's two buffers: 8192 (0.19 s at 44.1 kHz), so a frame that takes
    /// that long can pass before the stream runs dry.
    /// </summary>
    public const int StreamFrames = 8192;

    private RaylibAudioBackend() { }

    /// <summary>Opens the sound device: the raylib backend, or the silent one (with one log line) when none opens.</summary>
    public static IAudioBackend Open(IClock clock, Action<string> info)
    {
        Native.QuietAlsa();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            OutputLimiter.ResetMeters();
            Raylib.AttachAudioMixedProcessor(&LimitMix);
            return new RaylibAudioBackend();
        }
        info(NoDeviceMessage);
        return new SilentAudioBackend(clock);
    }

    public string Name => "raylib";

    /// <summary>Frames per sample of raylib's device mix (it mixes in stereo).</summary>
    private const int DeviceChannels = 2;

    // raylib does not say the device's rate; the release time only needs to be about right.
    private const int DeviceRate = 48000;

    /// <summary>The limiter of the device's mix; its meters show the loudest frames before and after it.</summary>
    internal static AudioLimiter OutputLimiter { get; } = new();

    // Runs on raylib's audio thread with the summed voices (float frames), after mixing and
    // before the device: the only code there, touching only the limiter.
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void LimitMix(void* buffer, uint frames) =>
        OutputLimiter.Process(new Span<float>(buffer, (int)frames * DeviceChannels), DeviceChannels, DeviceRate);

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
            if (v.Streaming) v.Pump();
            else if (v.Loop && v.WantsPlaying && !v.IsPaused && !Raylib.IsSoundPlaying(v.Alias)) v.Restart();
        }
    }

    public void Dispose()
    {
        foreach (var v in _voices.ToArray()) v.Dispose();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.DetachAudioMixedProcessor(&LimitMix);
        Raylib.CloseAudioDevice();
    }

    private sealed class Voice : IAudioVoice
    {
        private readonly RaylibAudioBackend _owner;
        private float _volume = 1f, _pitch = 1f;
        private bool _disposed, _loop;
        private AudioStream _stream;
        private bool _hasStream;
        private short[]? _buffer;
        private int _position;     // next frame of the clip to feed
        private bool _drained;     // a clip that does not loop has been fed to its end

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

        /// <summary>True while the voice plays through its stream (it was looping when it started).</summary>
        public bool Streaming { get; private set; }

        public bool Loop
        {
            get => _loop;
            set
            {
                _loop = value;
                // Loop switched on just after the start (as the sound manager does): go on as a stream.
                if (value && Valid && WantsPlaying && !Streaming && !IsPaused && Raylib.IsSoundPlaying(Alias))
                {
                    Raylib.StopSound(Alias);
                    StartStream();
                }
            }
        }

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = value;
                if (!Valid) return;
                Raylib.SetSoundVolume(Alias, value);
                if (_hasStream) Raylib.SetAudioStreamVolume(_stream, value);
            }
        }

        public float Pitch
        {
            get => _pitch;
            set
            {
                _pitch = value;
                if (!Valid) return;
                Raylib.SetSoundPitch(Alias, Math.Max(0.01f, value));
                if (_hasStream) Raylib.SetAudioStreamPitch(_stream, Math.Max(0.01f, value));
            }
        }

        public bool IsPlaying => Valid && !IsPaused && WantsPlaying && (Streaming || Raylib.IsSoundPlaying(Alias) || Loop);

        public float Time => 0f;

        public void Play()
        {
            if (!Valid || _disposed) return;
            WantsPlaying = true;
            IsPaused = false;
            if (_loop) StartStream();
            else
            {
                StopStream();
                Raylib.PlaySound(Alias);
            }
        }

        private void StartStream()
        {
            if (!_hasStream)
            {
                Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
                _stream = Raylib.LoadAudioStream((uint)Clip.SampleRate, 16, (uint)Clip.Channels);
                Raylib.SetAudioStreamBufferSizeDefault(0);
                _hasStream = Raylib.IsAudioStreamValid(_stream);
                if (!_hasStream) { Raylib.PlaySound(Alias); return; }
                _buffer = new short[StreamFrames * Clip.Channels];
                Raylib.SetAudioStreamVolume(_stream, _volume);
                Raylib.SetAudioStreamPitch(_stream, Math.Max(0.01f, _pitch));
            }
            Raylib.StopAudioStream(_stream);
            _position = 0;
            _drained = false;
            Streaming = true;
            Pump(); // both buffers are free after a stop: fill them before the stream starts
            Raylib.PlayAudioStream(_stream);
        }

        /// <summary>Refills every buffer the stream has finished; a drained clip stops once its last buffer has played.</summary>
        internal void Pump()
        {
            if (!_hasStream || _buffer is null) return;
            // At most both buffers per call: a device that takes samples faster than real time
            // (a null sink) must not keep the frame waiting here.
            for (int refills = 0; refills < 2 && Raylib.IsAudioStreamProcessed(_stream); refills++)
            {
                if (_drained)
                {
                    StopStream();
                    WantsPlaying = false;
                    return;
                }
                int written = StreamFeed.Fill(Clip, ref _position, _loop, _buffer);
                fixed (short* data = _buffer) Raylib.UpdateAudioStream(_stream, data, StreamFrames);
                if (written < StreamFrames) _drained = true;
            }
        }

        private void StopStream()
        {
            if (!Streaming) return;
            Raylib.StopAudioStream(_stream);
            Streaming = false;
        }

        internal void Restart() => Raylib.PlaySound(Alias);

        public void Pause()
        {
            if (!IsPlaying) return;
            if (Streaming) Raylib.PauseAudioStream(_stream);
            else Raylib.PauseSound(Alias);
            IsPaused = true;
        }

        public void Resume()
        {
            if (!IsPaused) return;
            if (Streaming) Raylib.ResumeAudioStream(_stream);
            else Raylib.ResumeSound(Alias);
            IsPaused = false;
        }

        public void Stop()
        {
            if (!Valid) return;
            Raylib.StopSound(Alias);
            StopStream();
            WantsPlaying = false;
            IsPaused = false;
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            Stop();
            if (_hasStream) Raylib.UnloadAudioStream(_stream);
            _hasStream = false;
            if (Valid) Raylib.UnloadSoundAlias(Alias);
            _owner._voices.Remove(this);
        }
    }
}
