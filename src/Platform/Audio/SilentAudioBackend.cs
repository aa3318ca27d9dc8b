namespace Platform;

/// <summary>
/// A backend without a sound device: nothing is heard, but every voice keeps time on the runtime's
/// real-time clock, so a voice reports playing for the clip's length divided by its pitch (and for
/// ever when looping) and game logic that waits for a sound behaves as with a device. It can also
/// render what its voices would sound like together (<see cref="Mix"/>), so tests can check the mix.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly IClock _clock;

    /// <summary>A silent backend timed by <paramref name="clock"/>.</summary>
    public SilentAudioBackend(IClock clock) => _clock = clock;

    /// <inheritdoc />
    public string Name => "silent";

    /// <inheritdoc />
    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = new Voice(clip, _clock, this);
        _voices.Add(voice);
        return voice;
    }

    private readonly List<Voice> _voices = new();

    /// <summary>
    /// Adds into <paramref name="mono"/> the next <c>mono.Length / sampleRate</c> seconds of every
    /// voice that plays now, from where each one is, at its volume and pitch, looping voices going on
    /// from their start: the sum a sound device would be given, before any limiting. Stereo clips are
    /// folded to mono. Nothing advances.
    /// </summary>
    public void Mix(Span<float> mono, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate is positive.");
        foreach (var v in _voices)
            if (v.IsPlaying) v.MixInto(mono, sampleRate);
    }

    /// <inheritdoc />
    public void Update() { }

    /// <inheritdoc />
    public void Dispose() { }

    private sealed class Voice(AudioClip clip, IClock clock, SilentAudioBackend owner) : IAudioVoice
    {
        private bool _started, _paused;
        private double _position;      // clip seconds reached at _since
        private double _since;         // clock seconds when _position was taken
        private float _pitch = 1f;

        public AudioClip Clip { get; } = clip;
        public float Volume { get; set; } = 1f;
        public bool Loop { get; set; }

        public float Pitch
        {
            get => _pitch;
            set { Settle(); _pitch = value; }
        }

        public bool IsPaused => _started && _paused;

        public bool IsPlaying => _started && !_paused && (Loop || RawPosition() < Clip.Length);

        public float Time
        {
            get
            {
                if (!_started) return 0;
                double p = RawPosition();
                if (Loop && Clip.Length > 0) return (float)(p % Clip.Length);
                return (float)Math.Min(p, Clip.Length);
            }
        }

        private double RawPosition() => _paused ? _position : _position + (clock.Seconds - _since) * Math.Abs(_pitch);

        private void Settle()
        {
            _position = RawPosition();
            _since = clock.Seconds;
        }

        public void Play()
        {
            _started = true;
            _paused = false;
            _position = 0;
            _since = clock.Seconds;
        }

        public void Pause()
        {
            if (!IsPlaying) return;
            Settle();
            _paused = true;
        }

        public void Resume()
        {
            if (!IsPaused) return;
            _since = clock.Seconds;
            _paused = false;
        }

        public void Stop()
        {
            _started = false;
            _paused = false;
            _position = 0;
        }

        public void Dispose()
        {
            Stop();
            owner._voices.Remove(this);
        }

        // The clip read from the voice's position on at its pitch (linear between samples).
        public void MixInto(Span<float> mono, int sampleRate)
        {
            var c = Clip;
            int channels = c.Channels, frames = c.Samples.Length / channels;
            if (frames == 0) return;
            double step = Math.Abs(_pitch) * c.SampleRate / sampleRate;
            double at = Time * (double)c.SampleRate;
            for (int i = 0; i < mono.Length; i++, at += step)
            {
                if (at >= frames)
                {
                    if (!Loop) break;
                    at %= frames;
                }
                int f0 = (int)at, f1 = f0 + 1 < frames ? f0 + 1 : (Loop ? 0 : f0);
                float u = (float)(at - f0), a = 0f, b = 0f;
                for (int ch = 0; ch < channels; ch++)
                {
                    a += c.Samples[f0 * channels + ch];
                    b += c.Samples[f1 * channels + ch];
                }
                mono[i] += Volume * (a + (b - a) * u) / channels;
            }
        }
    }
}
